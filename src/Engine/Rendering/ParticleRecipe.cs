namespace Stackfire.Engine.Rendering;

/// <summary>
/// How a particle effect emits and how its particles move and look, as one value: built once with the
/// settings that differ from the defaults (or from another recipe, with <c>with</c>) and applied to an
/// effect with <see cref="ParticleEffect.Apply"/>.
/// </summary>
public sealed record ParticleRecipe
{
    /// <summary>The settings an effect starts with.</summary>
    public static readonly ParticleRecipe Default = new();

    /// <summary>Length of one emission cycle in seconds (the main duration).</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Starts a new cycle when one ends instead of stopping emission.</summary>
    public bool Looping { get; init; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; init; } = 10f;

    /// <summary>Bursts in each cycle, by time into the cycle.</summary>
    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = [];

    /// <summary>Where particles are born and which way they fly.</summary>
    public EmitterShape Shape { get; init; } = EmitterShape.Cone;

    /// <summary>Radius of the sphere, or of the cone's base, that particles are born in.</summary>
    public float ShapeRadius { get; init; } = 0.1f;

    /// <summary>Half-angle of the cone shape in degrees.</summary>
    public float ShapeAngle { get; init; } = 25f;

    /// <summary>Seconds each particle lives; its <see cref="ValueRange.Max"/> is the longest a particle can live.</summary>
    public ValueRange StartLifetime { get; init; } = 1f;

    /// <summary>Speed in units per second at birth.</summary>
    public ValueRange StartSpeed { get; init; } = 2f;

    /// <summary>Size in world units at birth.</summary>
    public ValueRange StartSize { get; init; } = 0.2f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; init; } = Color.White;

    /// <summary>Factor on the start size from birth (<see cref="ValueRange.Min"/>) to death (<see cref="ValueRange.Max"/>).</summary>
    public ValueRange SizeOverLifetime { get; init; } = 1f;

    /// <summary>Factor on the start colour from birth to death.</summary>
    public ColorRange ColorOverLifetime { get; init; } = ColorRange.Constant(Color.White);

    /// <summary>Share of gravity (9.81 units/s² downwards) that pulls the particles.</summary>
    public float GravityModifier { get; init; }

    /// <summary>The most particles alive at once; further emission is dropped.</summary>
    public int MaxParticles { get; init; } = 1000;

    /// <summary>Sprite drawn for each particle; a soft disc when none.</summary>
    public Sprite? Sprite { get; init; }
}
