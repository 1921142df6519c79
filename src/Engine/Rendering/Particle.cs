using System.Numerics;

namespace Stackfire.Engine.Rendering;

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    public Vector3 Position { get; set; }
    public Vector3 Velocity { get; set; }
    public float Age { get; set; }
    public float Lifetime { get; set; }
    public float StartSize { get; set; }
    public Color StartColor { get; set; }

    /// <summary>Size now, after the effect's size over lifetime.</summary>
    public float Size { get; set; }

    /// <summary>Colour now, after the effect's colour over lifetime.</summary>
    public Color Color { get; set; }
}
