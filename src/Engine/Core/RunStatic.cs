namespace Stackfire.Engine.Core;

/// <summary>
/// A static value that belongs to one run of the engine (one <see cref="EngineContext"/>).
/// Read from another run it is empty, so singletons and facades start fresh with every host
/// instead of seeing objects left behind by an earlier one. A value type reads as its default in another run.
/// </summary>
public sealed class RunStatic<T>
{
    private EngineContext? _owner;
    private T? _value;

    /// <summary>The value set during the running host, or none (the default).</summary>
    public T? Value
    {
        get => EngineContext.HasCurrent && ReferenceEquals(_owner, EngineContext.Current) ? _value : default;
        set
        {
            _owner = EngineContext.HasCurrent ? EngineContext.Current : null;
            _value = value;
        }
    }
}
