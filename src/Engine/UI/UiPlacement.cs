using System.Numerics;

namespace Stackfire.Engine.UI;

/// <summary>Where a UI rectangle lies: its top-left corner in pixels, its size in its parent's units and the pixels per unit inside it.</summary>
internal readonly record struct UiPlacement(Vector2 PixelMin, Vector2 UnitSize, Vector2 PixelsPerUnit)
{
    public PixelRect ScreenRect => new(PixelMin.X, PixelMin.Y, UnitSize.X * PixelsPerUnit.X, UnitSize.Y * PixelsPerUnit.Y);
}
