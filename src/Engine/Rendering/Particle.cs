using System.Numerics;

namespace Stackfire.Engine.Rendering;

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Size now, after the effect's size over lifetime.</summary>
    public float Size;

    /// <summary>Colour now, after the effect's colour over lifetime.</summary>
    public Color Color;
}
