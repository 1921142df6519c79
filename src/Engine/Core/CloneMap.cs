namespace Stackfire.Engine.Core;

/// <summary>Maps the objects of a template's hierarchy to their copies in a clone.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each original component with its copy, in hierarchy order, while the clone is made.</summary>
    internal List<(Component Original, Component Copy)> Pairs { get; } = [];

    internal void Clear()
    {
        _map.Clear();
        Pairs.Clear();
    }

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it belongs to the cloned hierarchy, else the original.</summary>
    public T Remap<T>(T original) where T : class =>
        _map.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>Rebinds a delegate whose target lies inside the cloned hierarchy to the target's copy.</summary>
    public TDelegate RemapCallback<TDelegate>(TDelegate callback) where TDelegate : Delegate
    {
        if (callback.Target is null || !_map.TryGetValue(callback.Target, out var copy))
        {
            return callback;
        }
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, callback.Method);
    }
}
