using Stackfire.Engine.Core;

namespace Stackfire.Engine.Rendering;

/// <summary>
/// An effect's own random numbers (xorshift32): particles are looks and never enter the game's state, so they
/// need no more than this, and seeding one for each effect's life costs no allocation.
/// </summary>
internal struct ParticleRandom
{
    // Never zero once seeded (xorshift stays at zero), so zero marks a generator not yet seeded.
    private uint _state;

    public ParticleRandom(int seed) => _state = (uint)RandomSource.Mix(seed, 0) | 1u;

    /// <summary>Whether this has been seeded.</summary>
    public readonly bool IsSeeded => _state != 0;

    /// <summary>A float in [0, 1), from the state's top 24 bits.</summary>
    public float NextFraction()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
