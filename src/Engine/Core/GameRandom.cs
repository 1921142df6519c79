namespace Stackfire.Engine.Core;

/// <summary>The running host's random numbers, for component code.</summary>
public static class GameRandom
{
    public static int Range(int min, int max) => EngineContext.Current.Random.Range(min, max);

    public static float Range(float min, float max) => EngineContext.Current.Random.Range(min, max);

    public static float Value => EngineContext.Current.Random.Value;

    public static void Reseed(int seed) => EngineContext.Current.Random.Reseed(seed);
}
