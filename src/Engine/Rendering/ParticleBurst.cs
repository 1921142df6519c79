namespace Stackfire.Engine.Rendering;

/// <summary><paramref name="Count"/> particles emitted at once, <paramref name="Time"/> seconds into each cycle of an effect.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
