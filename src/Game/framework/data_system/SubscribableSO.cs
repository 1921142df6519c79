namespace Pavran.DataSystem;

/// <summary>A channel without payload.</summary>
public abstract class SubscribableSO : BaseSubscribableScriptableObject
{
    private Action[] _subscribers = [];

    public void Subscribe(Action? handler) => _subscribers = Handlers.Add(_subscribers, handler);

    /// <summary>Removes the last subscription equal to <paramref name="handler"/> (same owner, same method).</summary>
    public void Unsubscribe(Action? handler) => _subscribers = Handlers.RemoveLast(_subscribers, handler);

    /// <summary>Calls every handler in subscription order; changes made during the raise count from the next one.</summary>
    public void Invoke()
    {
        foreach (var handler in _subscribers)
        {
            handler();
        }
    }

    /// <inheritdoc/>
    public override Delegate[]? GetSubscribers() => _subscribers.Length == 0 ? null : [.. _subscribers];

    /// <inheritdoc/>
    public override void EditorDebugInvoke() => Invoke();
}
