namespace Stackfire.Engine.Core;

/// <summary>The running host's clock, for component code.</summary>
public static class Time
{
    private static Clock Clock => EngineContext.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float GameTime => (float)Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static int FrameCount => Clock.FrameCount;

    /// <summary>The local wall-clock time, as the host's clock reads it.</summary>
    public static DateTime Now => Clock.WallClock();

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }
}
