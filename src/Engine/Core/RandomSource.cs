// The one place that may make a System.Random: every draw goes through a seedable source.
#pragma warning disable RS0030

namespace Stackfire.Engine.Core;

/// <summary>Seedable pseudo-random numbers: integer ranges exclude the top, float ranges include it.</summary>
public sealed class RandomSource
{
    // A seeded source runs its own copy of the seeded sequence, so reseeding it allocates nothing; an unseeded one
    // draws from the system's generator.
    private SeededSequence? _seeded;
    private Random? _unseeded;
    private int? _seed;

    /// <summary>A source seeded by <paramref name="seed"/>, or unseeded when none.</summary>
    public RandomSource(int? seed = null)
    {
        _seed = seed;
        if (seed is int s)
        {
            _seeded = new SeededSequence(s);
        }
        else
        {
            _unseeded = new Random();
        }
    }

    /// <summary>Restarts the source from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        _seed = seed;
        _unseeded = null;
        if (_seeded is null)
        {
            _seeded = new SeededSequence(seed);
        }
        else
        {
            _seeded.Seed(seed);
        }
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
    public int Range(int min, int max) => max <= min ? min : Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max)
    {
        double t = Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, t));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A float in [0, 1), the top left out.</summary>
    public float NextFraction() => _seeded is { } seeded ? seeded.NextSingle() : _unseeded!.NextSingle();

    private int Next(int min, int max) => _seeded is { } seeded ? seeded.Next(min, max) : _unseeded!.Next(min, max);
}
