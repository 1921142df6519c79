using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// A scripted player. It looks at the screen (a <see cref="BoardView"/>) now and then, at a human pace, and
/// answers with at most one tap at a screen point; it never calls the game. A move is two taps: the pole
/// to lift from, then, a reaction time later, the pole to fly to. This class does the taps that start the
/// level, the second tap of a move and putting back a cannon left up; a bot chooses its moves.
/// </summary>
public abstract class AutoplayBot(RandomSource random)
{
    /// <summary>How long a lifted cannon may wait for a busy destination before it is put back.</summary>
    private const double GiveUpWaiting = 1.5;

    private double? _startAt;
    private Move? _pending;
    private double _pendingSince;

    public abstract string Name { get; }

    /// <summary>Real seconds at which the bot looks at the screen again.</summary>
    public double NextLook { get; private set; }

    /// <summary>The bot's own random numbers, apart from the game's.</summary>
    protected RandomSource Random { get; } = random;

    /// <summary>Looks at the screen; the answer is the point to tap now, or none.</summary>
    public Vector2? Look(BoardView view)
    {
        double now = view.Seconds;
        if (view.TapToPlay)
        {
            _startAt ??= now + Between(0.6, 1.2);
            if (now < _startAt)
            {
                return Wait(_startAt.Value);
            }
            NextLook = now + 0.5;
            return view.ScreenCentre;
        }
        if (_pending is Move move)
        {
            return FinishMove(view, move);
        }
        if (view.Holding is PoleView held)
        {
            NextLook = now + Reaction();
            return held.Screen;
        }
        if (Choose(view) is Move next)
        {
            _pending = next;
            _pendingSince = now;
            NextLook = now + Reaction();
            return view.Poles[next.From].Screen;
        }
        return Wait(now + LookInterval());
    }

    /// <summary>The move to make now, or none.</summary>
    protected abstract Move? Choose(BoardView view);

    /// <summary>Seconds until the next look when nothing was done.</summary>
    protected abstract double LookInterval();

    /// <summary>Seconds between the two taps of a move.</summary>
    protected virtual double Reaction() => Between(0.3, 0.5);

    protected double Between(double low, double high) => low + (high - low) * Random.Value;

    private Vector2? FinishMove(BoardView view, Move move)
    {
        double now = view.Seconds;
        var source = view.Poles[move.From];
        var target = view.Poles[move.To];
        if (source.Activity != PoleActivity.Holding)
        {
            // The lift did not happen (the pole was busy, or a reward snapped it back): think again.
            _pending = null;
            return Wait(now + Reaction());
        }
        if (target.CanReceive)
        {
            _pending = null;
            NextLook = now + Reaction() + 0.3;
            return target.Screen;
        }
        if (now - _pendingSince < GiveUpWaiting)
        {
            return Wait(now + 0.2);
        }
        _pending = null;
        NextLook = now + Reaction();
        return source.Screen;
    }

    private Vector2? Wait(double until)
    {
        NextLook = until;
        return null;
    }
}
