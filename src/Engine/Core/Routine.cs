using System.Collections;

namespace Stackfire.Engine.Core;

/// <summary>
/// A timed routine: an iterator that yields <c>null</c> to wait one frame, a <see cref="WaitSeconds"/>
/// to wait game time, a <see cref="WaitRealSeconds"/> to wait real time, a <see cref="WaitUntil"/>,
/// or another routine to wait for its end.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator _steps;
    private bool _stepsDone;
    // The iterators yielded from the steps, innermost on top: made at the first, as most routines never nest.
    private Stack<IEnumerator>? _inner;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        _steps = steps;
    }

    /// <summary>The component that started the routine; its destruction ends the routine.</summary>
    public Component Owner { get; }

    /// <summary>Whether the routine has steps left and was not stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal object? Waiting;
    internal double WakeTime;
    internal int WakeFrame;

    /// <summary>Ends the routine before its next step.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Runs to the next wait. Returns false when the routine ended.</summary>
    internal bool Step(Clock clock)
    {
        while (IsRunning)
        {
            bool inside = _inner is { Count: > 0 };
            if (!inside && _stepsDone)
            {
                break;
            }
            var top = inside ? _inner!.Peek() : _steps;
            if (!top.MoveNext())
            {
                if (inside)
                {
                    _inner!.Pop();
                }
                else
                {
                    _stepsDone = true;
                }
                continue;
            }
            var current = top.Current;
            switch (current)
            {
                case null:
                    Waiting = null;
                    WakeFrame = clock.FrameCount + 1;
                    return true;
                case WaitSeconds wait:
                    Waiting = wait;
                    WakeTime = clock.FrameTime + wait.Seconds;
                    return true;
                case WaitRealSeconds wait:
                    Waiting = wait;
                    WakeTime = clock.UnscaledTime + wait.Seconds;
                    return true;
                case WaitUntil until:
                    Waiting = until;
                    if (until.Condition())
                    {
                        continue;
                    }
                    return true;
                case Routine nested:
                    Waiting = nested;
                    return true;
                case IEnumerator inner:
                    (_inner ??= new Stack<IEnumerator>()).Push(inner);
                    continue;
                default:
                    Waiting = null;
                    WakeFrame = clock.FrameCount + 1;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    internal bool IsDue(Clock clock) => Waiting switch
    {
        null => clock.FrameCount >= WakeFrame,
        WaitSeconds => clock.FrameTime + 1e-9 >= WakeTime,
        WaitRealSeconds => clock.UnscaledTime + 1e-9 >= WakeTime,
        WaitUntil until => until.Condition(),
        Routine nested => !nested.IsRunning,
        _ => true,
    };
}

/// <summary>Waits a number of seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>Game seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>Real seconds to wait, whatever the time scale.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>Checked once a frame; the routine goes on once it holds.</summary>
    public Func<bool> Condition { get; } = condition;
}
