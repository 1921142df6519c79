using System.Numerics;

namespace Stackfire.Engine.Rendering;

/// <summary>
/// One live particle of an effect, in world space. It keeps where, when and how fast it was launched; where it
/// is, its age, size and colour are worked out from those only when something asks (drawing), so a frame that
/// draws nothing spends nothing on particles in flight.
/// </summary>
public struct Particle
{
    internal Vector3 Origin;
    internal Vector3 Launch;
    /// <summary>Its effect's clock at its launch.</summary>
    internal double Birth;

    /// <summary>Where the particle is, in world space.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Seconds since birth.</summary>
    public float Age { get; set; }

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime { get; set; }

    /// <summary>Size at birth.</summary>
    public float StartSize { get; set; }

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; }

    /// <summary>Size now, after the effect's size over lifetime.</summary>
    public float Size { get; set; }

    /// <summary>Colour now, after the effect's colour over lifetime.</summary>
    public Color Color { get; set; }
}
