using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>
/// The engine's loop, driven by a host that owns the clock. Each drawn frame adds its real seconds to an
/// accumulator and runs the simulation steps due (at most <see cref="MaximumStepsPerFrame"/>), each
/// <see cref="Clock.StepDeltaTime"/> of game time: the step's input, start calls, physics steps (component
/// steps, then systems, then contacts), every-step calls, due routines and delayed calls, system frames,
/// late calls, end-of-step destroys and scene loads.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>
    /// The most steps one drawn frame runs: after a longer stall game time falls behind real time rather than
    /// spending the next frames catching up.
    /// </summary>
    public const int MaximumStepsPerFrame = 8;

    private static readonly Action<Component, int> SetFrameSlot = static (c, s) => c.FrameSlot = s;
    private static readonly Action<Component, int> SetLateSlot = static (c, s) => c.LateFrameSlot = s;
    private static readonly Action<Component, int> SetFixedSlot = static (c, s) => c.FixedSlot = s;

    private readonly EngineContext _context;
    private readonly RepeatedFaultLog _faults;
    private readonly CallList _frame = new();
    private readonly CallList _lateFrame = new();
    private readonly CallList _fixed = new();
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _starting = [];
    private readonly List<EngineSystem> _systems = [];
    private double _stepAccumulator;
    private bool _stopped;
    private int _passCursor;

    internal FrameLoop(EngineContext context)
    {
        _context = context;
        _faults = new RepeatedFaultLog(context.Log, context.Clock);
    }

    /// <summary>
    /// Called before each simulation step with the step's number, before the step takes its input: what is
    /// handed to <see cref="Input.InputState.Enqueue"/> now reaches this step.
    /// </summary>
    public event Action<int>? StepStarting;

    /// <summary>
    /// Runs no more steps in this drawn frame; called from <see cref="StepStarting"/>, not even the one starting. A run
    /// that has ended stops here, so what it reads afterwards is the state it ended in, at any frame rate.
    /// </summary>
    public void StopSteps() => _stopped = true;

    /// <summary>
    /// Runs one drawn frame that took <paramref name="realSeconds"/> of real time: the simulation steps due, at most
    /// <paramref name="stepLimit"/> (and never more than <see cref="MaximumStepsPerFrame"/>). Returns the steps run.
    /// </summary>
    public int RunFrame(float realSeconds, int stepLimit = MaximumStepsPerFrame)
    {
        var clock = _context.Clock;
        clock.BeginDrawnFrame();
        _stepAccumulator += float.IsFinite(realSeconds) ? Math.Max(0f, realSeconds) : 0f;
        int limit = Math.Min(stepLimit, MaximumStepsPerFrame);
        int steps = 0;
        _stopped = false;
        while (steps < limit && _stepAccumulator >= clock.NextStepRealSeconds - 1e-7)
        {
            StepStarting?.Invoke(clock.FrameCount);
            if (_stopped)
            {
                break;
            }
            _stepAccumulator -= clock.NextStepRealSeconds;
            RunStep(clock);
            steps++;
        }
        double step = clock.NextStepRealSeconds;
        if (steps == MaximumStepsPerFrame && _stepAccumulator >= step)
        {
            // A stall: drop the backlog but keep the fraction, so drawing stays where the steps are.
            _stepAccumulator = Math.Max(0, _stepAccumulator - Math.Floor(_stepAccumulator / step + 1e-6) * step);
        }
        clock.StepFraction = (float)Math.Clamp(_stepAccumulator / step, 0, 1);
        return steps;
    }

    private void RunStep(Clock clock)
    {
        _context.Input.BeginStep();
        clock.BeginStep();
        RunStarts();
        RunFixedSteps(clock);
        RunStarts();
        RunPass<FrameCall>(_frame, SetFrameSlot);
        _context.Routines.Advance();
        _context.DelayedCalls.RunDue();
        for (int i = 0; i < _systems.Count; i++)
        {
            Guarded(_systems[i], static s => s.Frame());
        }
        RunPass<LateFrameCall>(_lateFrame, SetLateSlot);
        for (int i = 0; i < _systems.Count; i++)
        {
            Guarded(_systems[i], static s => s.LateFrame());
        }
        _context.Lifetime.EndOfFrame();
        _context.Scenes.EndOfFrame();
        for (int i = 0; i < _systems.Count; i++)
        {
            Guarded(_systems[i], static s => s.FrameEnded());
        }
        _faults.WriteDueCounts();
    }

    /// <summary>Tells every live component that the app was paused or resumed.</summary>
    public void SetAppPaused(bool paused)
    {
        foreach (var scene in _context.Scenes.LoadedScenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                foreach (var c in root.GetComponentsInChildren<Component>())
                {
                    if (c.Live)
                    {
                        Guard(c, paused ? static x => x.OnAppPause(true) : static x => x.OnAppPause(false));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Logs a fault the engine caught from component code and went on: the first time with its stack,
    /// a repeat as a count now and then (<see cref="RepeatedFaultLog"/>).
    /// </summary>
    internal void ReportFault(Exception fault) => _faults.Report(fault);

    internal void AddSystem(EngineSystem system)
    {
        int rank = SystemOrder.RankOf(system.GetType());
        int at = _systems.Count;
        while (at > 0 && SystemOrder.RankOf(_systems[at - 1].GetType()) > rank)
        {
            at--;
        }
        _systems.Insert(at, system);
    }

    /// <summary>The engine systems in the order they run within each phase.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    internal void Register(Component c)
    {
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasFrame)
        {
            c.FrameSlot = _frame.Add(c);
        }
        if (info.HasLateFrame)
        {
            c.LateFrameSlot = _lateFrame.Add(c);
        }
        if (info.HasFixedStep)
        {
            c.FixedSlot = _fixed.Add(c);
        }
        if (!c.Started)
        {
            _startQueue.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.FrameSlot >= 0)
        {
            _frame.RemoveAt(c.FrameSlot);
            c.FrameSlot = -1;
        }
        if (c.LateFrameSlot >= 0)
        {
            _lateFrame.RemoveAt(c.LateFrameSlot);
            c.LateFrameSlot = -1;
        }
        if (c.FixedSlot >= 0)
        {
            _fixed.RemoveAt(c.FixedSlot);
            c.FixedSlot = -1;
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _starting.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _starting)
            {
                if (c.Live && !c.Started)
                {
                    c.Started = true;
                    Guard(c, static x => x.OnStart());
                }
            }
            _starting.Clear();
        }
    }

    private void RunFixedSteps(Clock clock)
    {
        // Physics keeps its own step inside the simulation step: each physics step runs in the step whose game time
        // it starts in, 5 to every 6 simulation steps.
        while (clock.PhysicsStepDue)
        {
            clock.InFixedStep = true;
            RunPass<FixedStepCall>(_fixed, SetFixedSlot);
            for (int i = 0; i < _systems.Count; i++)
            {
                Guarded(_systems[i], static s => s.FixedStep());
            }
            clock.AdvanceFixedTime();
            clock.InFixedStep = false;
        }
    }

    // Generic over a struct call so the JIT emits a direct virtual call per component. The loop
    // itself has no exception guard (a guarded loop costs about a third more); a failing component
    // is logged and the pass resumes after it.
    private void RunPass<TCall>(CallList list, Action<Component, int> setSlot) where TCall : struct, IComponentCall
    {
        int count = list.Count;
        var items = list.BeginPass();
        int next = 0;
        while (next < count)
        {
            try
            {
                next = RunFrom<TCall>(items, next, count);
            }
            catch (Exception e)
            {
                _faults.Report(e);
                next = _passCursor + 1;
            }
        }
        list.EndPass();
        list.Compact(setSlot);
    }

    private int RunFrom<TCall>(Component?[] items, int start, int count) where TCall : struct, IComponentCall
    {
        for (int i = start; i < count; i++)
        {
            var c = items[i];
            if (c is not null)
            {
                _passCursor = i;
                default(TCall).Invoke(c);
            }
        }
        return count;
    }

    private void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _faults.Report(e);
        }
    }

    private void Guarded(EngineSystem s, Action<EngineSystem> call)
    {
        try
        {
            call(s);
        }
        catch (Exception e)
        {
            _faults.Report(e);
        }
    }

    private interface IComponentCall
    {
        void Invoke(Component c);
    }

    private readonly struct FrameCall : IComponentCall
    {
        public void Invoke(Component c) => c.OnFrame();
    }

    private readonly struct LateFrameCall : IComponentCall
    {
        public void Invoke(Component c) => c.OnLateFrame();
    }

    private readonly struct FixedStepCall : IComponentCall
    {
        public void Invoke(Component c) => c.OnFixedStep();
    }
}
