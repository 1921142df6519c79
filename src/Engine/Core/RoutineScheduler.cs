/*
 * Keeps started routines in one list and resumes those whose wait is over. Start runs a routine to
 * its first wait at once, and Advance takes it on from there. Stopping only clears the running
 * flag; Advance drops ended routines after its steps.
 */
using System.Collections;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>Runs the timed routines of live components, once per frame after the every-frame calls.</summary>
internal sealed class RoutineScheduler(EngineContext context)
{
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Kept apart because a step may call Start, which adds to _routines and would break a loop
    /// over it.
    /// </summary>
    private readonly List<Routine> _due = [];

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.Live)
        {
            context.Log.Warning($"Routine not started: '{owner.Name}' is inactive or disabled.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        RunStep(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    public void Advance()
    {
        var clock = context.Clock;
        _due.Clear();
        foreach (var r in _routines)
        {
            if (r.IsRunning && r.IsDue(clock))
            {
                _due.Add(r);
            }
        }
        foreach (var r in _due)
        {
            // An earlier step in this pass may have stopped it.
            if (r.IsRunning)
            {
                RunStep(r);
            }
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void RunStep(Routine routine)
    {
        try
        {
            routine.Step(context.Clock);
        }
        catch (Exception e)
        {
            // A throw leaves IsRunning true, so without this the routine would be stepped again
            // and one waiting on it would stay held.
            routine.Stop();
            context.Loop.ReportFault(e);
        }
    }
}
