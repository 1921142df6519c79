namespace Stackfire.Engine.Core;

/// <summary>
/// Game and real time of the running host. The game advances in simulation steps of
/// <see cref="StepDeltaTime"/> game seconds; inside each step, physics advances in steps of
/// <see cref="FixedDeltaTime"/> as game time allows.
/// </summary>
public sealed class Clock
{
    /// <summary>Simulation steps in a second of game time.</summary>
    public const int StepsPerSecond = 60;

    /// <summary>Physics steps in a second of game time.</summary>
    public const int PhysicsStepsPerSecond = 50;

    /// <summary>Game seconds of one simulation step, at any frame rate.</summary>
    public const float StepDeltaTime = 1f / StepsPerSecond;

    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 1f / PhysicsStepsPerSecond;

    private float _timeScale = 1f;

    /// <summary>Game seconds of this step (inside a physics step: the physics step's length; 0 while time is frozen).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this step, whatever the phase: <see cref="StepDeltaTime"/>, or 0 at time scale 0.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds this step stands for: a step's game seconds over the time scale, or a step at time scale 0.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the host started (inside a physics step: the step's time).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Game seconds at the start of this step.</summary>
    public double FrameTime { get; private set; }

    /// <summary>Game seconds at the start of the current or last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds the steps run so far stand for, ignoring the time scale.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>How fast game time runs against real time; 0 freezes it. Negative and NaN read as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the host aims for; -1 for the host's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Simulation steps run so far; also the number of the next step.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames the host has drawn (or run headless) so far; each runs none or more steps.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>
    /// How far real time has gone past the last step, in steps (0 to 1): drawing places moving things this far
    /// between their last two steps.
    /// </summary>
    public float StepFraction { get; internal set; }

    // The engine's one reading of the system clock (banned elsewhere): everything else asks this one.
#pragma warning disable RS0030
    /// <summary>Reads the local wall-clock time; the system's clock unless a host or test drives its own.</summary>
    public Func<DateTime> WallClock { get; set; } = static () => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>Whether a physics step is running now.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// Real seconds the next step takes from the host's time: a step's game seconds over the time scale, so
    /// 2× runs twice the steps; at time scale 0 a frozen step of the same real length, so screens still work.
    /// </summary>
    internal double NextStepRealSeconds => _timeScale > 0f ? 1.0 / StepsPerSecond / _timeScale : 1.0 / StepsPerSecond;

    /// <summary>Steps that moved game time on (not frozen ones): game time is counted in them, so it never drifts.</summary>
    internal long GameSteps { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    internal long PhysicsSteps { get; private set; }

    /// <summary>Whether a physics step starts before this step's game time ends (exact, in whole steps).</summary>
    internal bool PhysicsStepDue => PhysicsSteps * StepsPerSecond < GameSteps * PhysicsStepsPerSecond;

    internal void BeginDrawnFrame() => DrawnFrames++;

    internal void BeginStep()
    {
        double real = NextStepRealSeconds;
        bool frozen = _timeScale <= 0f;
        if (!frozen)
        {
            GameSteps++;
        }
        FrameDeltaTime = frozen ? 0f : StepDeltaTime;
        UnscaledDeltaTime = (float)real;
        FrameTime = GameSteps / (double)StepsPerSecond;
        UnscaledTime += real;
        FrameCount++;
    }

    internal void AdvanceFixedTime()
    {
        PhysicsSteps++;
        FixedTime = PhysicsSteps / (double)PhysicsStepsPerSecond;
    }
}
