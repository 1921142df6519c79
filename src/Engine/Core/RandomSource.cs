// The one place that may make a System.Random: every draw goes through a seedable source.
#pragma warning disable RS0030

namespace Stackfire.Engine.Core;

/// <summary>Seedable pseudo-random numbers: integer ranges exclude the top, float ranges include it.</summary>
public sealed class RandomSource
{
    private Random _random;
    private int? _seed;

    /// <summary>A source seeded by <paramref name="seed"/>, or unseeded when none.</summary>
    public RandomSource(int? seed = null)
    {
        _seed = seed;
        _random = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>Restarts the source from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
    }

    /// <summary>
    /// A source of its own for <paramref name="stream"/>, seeded from this one's seed without drawing from it,
    /// so a cosmetic choice never shifts the game's sequence; unseeded when this one is.
    /// </summary>
    public RandomSource Derive(int stream) => new(_seed is int s ? Mix(s, stream) : null);

    /// <summary>A seed made from <paramref name="seed"/> and <paramref name="stream"/>, the same in every process (unlike <see cref="HashCode"/>).</summary>
    public static int Mix(int seed, int stream)
    {
        ulong z = ((ulong)(uint)seed << 32 | (uint)stream) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }

    /// <summary>An integer in [min, max); min itself when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max)
    {
        double t = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, t));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
