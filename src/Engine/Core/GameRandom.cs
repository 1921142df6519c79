using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>The running host's random numbers, for component code.</summary>
public static class GameRandom
{
    /// <summary>An integer in [min, max) from the run's random numbers; min itself when max is not above it.</summary>
    public static int Range(int min, int max) => EngineContext.Current.Random.Range(min, max);

    /// <summary>A float in [min, max] from the run's random numbers.</summary>
    public static float Range(float min, float max) => EngineContext.Current.Random.Range(min, max);

    /// <summary>A float in [0, 1] from the run's random numbers.</summary>
    public static float Value => EngineContext.Current.Random.Value;

    /// <summary>Restarts the run's random numbers from <paramref name="seed"/>.</summary>
    public static void Reseed(int seed) => EngineContext.Current.Random.Reseed(seed);
}
