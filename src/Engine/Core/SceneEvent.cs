using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>A list of callbacks wired at authoring time, invoked in order with no argument.</summary>
public sealed class SceneEvent : ICloneRemappable
{
    private readonly List<Action> _callbacks = [];

    /// <summary>How many callbacks are listening.</summary>
    public int Count => _callbacks.Count;

    /// <summary>Adds <paramref name="callback"/> to the calls.</summary>
    public void AddListener(Action callback) => _callbacks.Add(callback);

    /// <summary>Removes one <paramref name="callback"/> that was added.</summary>
    public void RemoveListener(Action callback) => _callbacks.Remove(callback);

    /// <summary>Removes every callback.</summary>
    public void RemoveAllListeners() => _callbacks.Clear();

    /// <summary>Calls every callback; one that fails is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var callback in _callbacks.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                EngineContext.Current.Loop.ReportFault(e);
            }
        }
    }

    /// <summary>A copy whose callbacks on objects inside a clone call the copies.</summary>
    public object CloneInto(CloneMap map)
    {
        var copy = new SceneEvent();
        foreach (var c in _callbacks)
        {
            copy._callbacks.Add(map.RemapCallback(c));
        }
        return copy;
    }
}

/// <summary>A list of callbacks wired at authoring time, invoked in order with one argument.</summary>
public sealed class SceneEvent<T> : ICloneRemappable
{
    private readonly List<Action<T>> _callbacks = [];

    /// <summary>How many callbacks are listening.</summary>
    public int Count => _callbacks.Count;

    /// <summary>Adds <paramref name="callback"/> to the calls.</summary>
    public void AddListener(Action<T> callback) => _callbacks.Add(callback);

    /// <summary>Removes one <paramref name="callback"/> that was added.</summary>
    public void RemoveListener(Action<T> callback) => _callbacks.Remove(callback);

    /// <summary>Removes every callback.</summary>
    public void RemoveAllListeners() => _callbacks.Clear();

    /// <summary>Calls every callback with <paramref name="argument"/>, in the order they were added.</summary>
    public void Invoke(T argument)
    {
        foreach (var callback in _callbacks.ToArray())
        {
            try
            {
                callback(argument);
            }
            catch (Exception e)
            {
                EngineContext.Current.Loop.ReportFault(e);
            }
        }
    }

    /// <summary>A copy whose callbacks on objects inside a clone call the copies.</summary>
    public object CloneInto(CloneMap map)
    {
        var copy = new SceneEvent<T>();
        foreach (var c in _callbacks)
        {
            copy._callbacks.Add(map.RemapCallback(c));
        }
        return copy;
    }
}
