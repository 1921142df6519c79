using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>
/// A static value that belongs to one run of the engine (one <see cref="EngineContext"/>): each context
/// keeps its own copy, so singletons and facades start fresh with every host and hosts on different
/// threads never see each other's values. A value type reads as its default in a run that has not set it.
/// </summary>
public sealed class RunStatic<T>
{
    private readonly int _slot = RunValues.NewSlot();

    /// <summary>The value set during the running host, or none (the default); without a running host there is no value to keep.</summary>
    public T? Value
    {
        get => EngineContext.HasCurrent ? EngineContext.Current.RunValues.Get<T>(_slot) : default;
        set
        {
            if (EngineContext.HasCurrent)
            {
                EngineContext.Current.RunValues.Set(_slot, value);
            }
        }
    }
}
