/*
 * Keeps pending calls in one list, in the order they were scheduled, each with an absolute due
 * time. RunDue first moves the due entries to a second list and only then invokes them, so a
 * called method can schedule or cancel without disturbing the loop; what it schedules waits for a
 * later RunDue, even with zero delay.
 */
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>Calls of a component's methods after some game time; cancelled when the component is destroyed.</summary>
internal sealed class DelayedCallScheduler(EngineContext context)
{
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private long _sequence;

    public void Schedule(Component owner, Action method, float seconds) =>
        _entries.Add(new Entry(owner, method, context.Clock.Time + Math.Max(0f, seconds), _sequence++));

    public void Cancel(Component owner, Action method) => Remove(owner, method);

    public void CancelAll(Component owner) => Remove(owner, null);

    /// <summary>
    /// Delegate equality compares target and method, so a newly made delegate of the same method
    /// matches.
    /// </summary>
    public bool IsPending(Component owner, Action method) =>
        _entries.Exists(e => ReferenceEquals(e.Owner, owner) && e.Method == method);

    /// <summary>Removes the owner's calls (of <paramref name="method"/>, or all), in place: every destroyed component comes here.</summary>
    private void Remove(Component owner, Action? method)
    {
        // Survivors slide down in order: removing A from A, B, A writes B to slot 0 and cuts the
        // last two.
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!ReferenceEquals(e.Owner, owner) || (method is not null && e.Method != method))
            {
                _entries[kept++] = e;
            }
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    public void RunDue()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        // The small margin lets a due time that rounding put just past the frame time still run
        // now.
        double now = context.Clock.FrameTime + 1e-9;
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Due <= now)
            {
                _due.Add(e);
            }
            else
            {
                _entries[kept++] = e;
            }
        }
        if (_due.Count == 0)
        {
            return;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
        // List.Sort is not stable, so the sequence number keeps equal due times in scheduling
        // order.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in _due)
        {
            // An earlier call in this pass may have destroyed the owner after its entry left the
            // pending list.
            if (e.Owner.IsDestroyed)
            {
                continue;
            }
            try
            {
                e.Method();
            }
            catch (Exception ex)
            {
                context.Loop.ReportFault(ex);
            }
        }
    }

    private readonly record struct Entry(Component Owner, Action Method, double Due, long Sequence);
}
