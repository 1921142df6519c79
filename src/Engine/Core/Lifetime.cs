using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>
/// Brings components to life and takes them out of it: creation, enable and disable calls as
/// objects become active or inactive, destroy calls, and destroys scheduled for the end of the frame
/// or for later game time. While a scene is being built the calls wait until it is complete.
/// </summary>
internal sealed class Lifetime(EngineContext context)
{
    // A release (of a pooled copy, for one use of it; -1 for a destroy) waits in the same lists as destroys, so both
    // happen in the order they were asked for.
    private readonly List<(EngineObject Target, int Use)> _endOfFrame = [];
    private readonly List<(EngineObject Target, int Use, double Due)> _timed = [];
    private readonly List<SceneObject> _suspended = [];
    private int _suspendDepth;

    public void Suspend() => _suspendDepth++;

    /// <summary>Ends a build: the waiting objects get their creation and enable calls, in hierarchy order.</summary>
    public void Resume()
    {
        if (--_suspendDepth > 0)
        {
            return;
        }
        var waiting = _suspended.ToArray();
        _suspended.Clear();
        var roots = new HashSet<SceneObject>();
        foreach (var obj in waiting)
        {
            var root = obj.Transform;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }
            if (!root.SceneObject.IsDestroyed && roots.Add(root.SceneObject))
            {
                RefreshHierarchy(root.SceneObject);
            }
        }
    }

    public void Activate(SceneObject obj) => RefreshHierarchy(obj);

    /// <summary>Brings every component of <paramref name="obj"/> and its descendants in line with the active flags.</summary>
    public void RefreshHierarchy(SceneObject obj)
    {
        if (_suspendDepth > 0)
        {
            _suspended.Add(obj);
            return;
        }
        if (obj.IsDestroyed)
        {
            return;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            RefreshComponent(components[i]);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RefreshHierarchy(children[i].SceneObject);
        }
    }

    public void RefreshComponent(Component c)
    {
        if (_suspendDepth > 0 || c.IsDestroyed)
        {
            return;
        }
        var obj = c.SceneObject;
        bool objectActive = obj.ActiveInHierarchy;
        if (objectActive && !c.Created)
        {
            c.Created = true;
            Guard(c, static x => x.OnCreate());
            if (c.IsDestroyed)
            {
                return;
            }
            objectActive = obj.ActiveInHierarchy;
        }
        bool shouldLive = objectActive && c.Enabled;
        if (shouldLive && !c.Live)
        {
            c.Live = true;
            context.Loop.Register(c);
            Guard(c, static x => x.OnEnable());
        }
        else if (!shouldLive && c.Live)
        {
            TakeOffLine(c);
        }
    }

    public void ComponentDestroyed(Component c)
    {
        if (c.Live)
        {
            TakeOffLine(c);
        }
        context.DelayedCalls.CancelAll(c);
        if (c.Created)
        {
            Guard(c, static x => x.OnDestroyed());
        }
    }

    public static void ObjectDestroyed(SceneObject obj)
    {
        var components = obj.Components.ToArray();
        foreach (var c in components)
        {
            c.DestroyCore();
        }
        var children = obj.Transform.Children.ToArray();
        foreach (var child in children)
        {
            child.SceneObject.DestroyCore();
        }
        if (obj.Transform.Parent is null)
        {
            obj.Scene?.RemoveRoot(obj);
        }
        else
        {
            obj.Transform.DetachForDestroy();
        }
        obj.Transform.MarkDestroyed();
    }

    public void ScheduleDestroy(EngineObject target, float delay) => Schedule(target, -1, delay);

    public void ScheduleRelease(SceneObject copy, float delay) => Schedule(copy, copy.PoolUse, delay);

    private void Schedule(EngineObject target, int use, float delay)
    {
        if (delay <= 0f)
        {
            _endOfFrame.Add((target, use));
        }
        else
        {
            _timed.Add((target, use, context.Clock.Time + delay));
        }
    }

    /// <summary>Carries out the destroys that are due at the end of this frame.</summary>
    public void EndOfFrame()
    {
        double now = context.Clock.Time;
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            if (_timed[i].Due <= now + 1e-9)
            {
                _endOfFrame.Add((_timed[i].Target, _timed[i].Use));
                _timed.RemoveAt(i);
            }
        }
        for (int i = 0; i < _endOfFrame.Count; i++)
        {
            var (target, use) = _endOfFrame[i];
            if (use >= 0)
            {
                context.ClonePool.ReleaseNow((SceneObject)target, use);
            }
            else
            {
                target.DestroyCore();
            }
        }
        _endOfFrame.Clear();
    }

    private void TakeOffLine(Component c)
    {
        c.Live = false;
        context.Loop.Unregister(c);
        context.Routines.StopAll(c);
        Guard(c, static x => x.OnDisable());
    }

    private void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            context.Loop.ReportFault(e);
        }
    }
}
