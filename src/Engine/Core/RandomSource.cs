namespace Stackfire.Engine.Core;

/// <summary>Seedable pseudo-random numbers: integer ranges exclude the top, float ranges include it.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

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
