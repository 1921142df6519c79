using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>The running host's clock, for component code.</summary>
public static class Time
{
    private static Clock Clock => EngineContext.Current.Clock;

    /// <summary>Game seconds of this simulation step (inside a physics step: the physics step's length).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds this simulation step stands for, whatever the time scale.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Game seconds of one physics step.</summary>
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Game seconds since the host started.</summary>
    public static float GameTime => (float)Clock.Time;

    /// <summary>Real seconds the simulation steps run so far stand for.</summary>
    public static float UnscaledTime => (float)Clock.UnscaledTime;

    /// <summary>Simulation steps run so far.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>The local wall-clock time, as the host's clock reads it.</summary>
    public static DateTime Now => Clock.WallClock();

    /// <summary>How fast game time runs; 0 freezes it.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Frames per second the host aims for; -1 for the host's default.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
