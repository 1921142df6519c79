using System.Numerics;

namespace Stackfire.Engine.UI;

/// <summary>A rectangle on screen in pixels, origin top-left, y down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    /// <summary>The top-left corner in pixels.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The middle in pixels.</summary>
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>True for points inside or on the left and top edges.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
