using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

/// <summary>A channel with one payload of type <typeparamref name="T"/>.</summary>
public abstract class TSubscribableSO<T> : BaseSubscribableScriptableObject
{
    /// <summary>The payload of a raise by hand.</summary>
    [EditorHidden]
    protected internal T _editorDebugValue = default!;

    private Action<T>[] _subscribers = [];

    public void Subscribe(Action<T>? handler) => _subscribers = Handlers.Add(_subscribers, handler);

    /// <summary>Removes the last subscription equal to <paramref name="handler"/> (same owner, same method).</summary>
    public void Unsubscribe(Action<T>? handler) => _subscribers = Handlers.RemoveLast(_subscribers, handler);

    /// <summary>Calls every handler in subscription order with <paramref name="arg"/>; changes made during the raise count from the next one.</summary>
    public virtual void Invoke(T arg)
    {
        foreach (var handler in _subscribers)
        {
            handler(arg);
        }
    }

    /// <inheritdoc/>
    public override Delegate[]? GetSubscribers() => _subscribers.Length == 0 ? null : [.. _subscribers];

    /// <inheritdoc/>
    public override void EditorDebugInvoke() => Invoke(_editorDebugValue);
}
