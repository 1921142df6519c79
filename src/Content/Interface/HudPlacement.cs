using System.Numerics;

namespace Stackfire.Content.Interface;

/// <summary>Where a HUD element sits for one screen shape: its anchor (also its pivot), size and offset in canvas units, and a font size for text (0 keeps it).</summary>
public readonly record struct HudPlacement(Vector2 Anchor, Vector2 Size, Vector2 Position, float FontSize = 0f);
