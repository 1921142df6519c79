using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

/// <summary>Passes every raise of a typed channel, with its payload, on to a scene event while enabled.</summary>
public abstract class TRepeater<T> : Component
{
    [EditorHidden]
    internal readonly SceneEvent<T> _onEventRaised = new();

    /// <summary>The channel to listen to, read again at every enable and disable.</summary>
    protected abstract TSubscribableSO<T>? _tSubscribableSO { get; }

    protected override void OnEnable()
    {
        var channel = _tSubscribableSO;
        if (EngineObject.IsAlive(channel))
        {
            channel.Subscribe(OnEventRaised);
        }
    }

    protected override void OnDisable()
    {
        var channel = _tSubscribableSO;
        if (EngineObject.IsAlive(channel))
        {
            channel.Unsubscribe(OnEventRaised);
        }
    }

    private void OnEventRaised(T value) => _onEventRaised.Invoke(value);
}
