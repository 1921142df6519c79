namespace Stackfire.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle on each side, in canvas units; negative values reach outside it.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom);
