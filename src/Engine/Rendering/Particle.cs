using System.Numerics;

namespace Stackfire.Engine.Rendering;

/// <summary>
/// One live particle of an effect, in world space, as its effect gives it out to be drawn. It keeps where, when and
/// how fast it was launched; where it is, its age, size and colour are worked out from those by
/// <see cref="ParticleEffect.UpdateParticles"/>, so a frame that draws nothing spends nothing on particles in flight.
/// </summary>
public struct Particle
{
    internal Vector3 Origin;
    internal Vector3 Launch;
    /// <summary>Its effect's clock at its launch.</summary>
    internal double Birth;

    /// <summary>Where the particle is, in world space.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Seconds since birth.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Size at birth.</summary>
    public float StartSize { get; internal set; }

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; internal set; }

    /// <summary>Size now, after the effect's size over lifetime.</summary>
    public float Size { get; internal set; }

    /// <summary>Colour now, after the effect's colour over lifetime.</summary>
    public Color Color { get; internal set; }
}
