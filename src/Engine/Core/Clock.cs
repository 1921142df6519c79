namespace Stackfire.Engine.Core;

/// <summary>Game and real time of the running host.</summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Game seconds of this frame (inside a physics step: the step's length).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, whatever the phase.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the host started (inside a physics step: the step's time).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Game seconds at the start of this frame.</summary>
    public double FrameTime { get; private set; }

    /// <summary>Game seconds at the start of the current or last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds the loop has advanced, ignoring the time scale.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>How fast game time runs against real time; 0 freezes it. Negative and NaN read as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The longest frame the game advances by; longer frames are slowed down.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the host aims for; -1 for the host's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    // The engine's one reading of the system clock (banned elsewhere): everything else asks this one.
#pragma warning disable RS0030
    /// <summary>Reads the local wall-clock time; the system's clock unless a host or test drives its own.</summary>
    public Func<DateTime> WallClock { get; set; } = static () => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>Whether a physics step is running now.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        FrameTime += FrameDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    internal void AdvanceFixedTime() => FixedTime += FixedDeltaTime;
}
