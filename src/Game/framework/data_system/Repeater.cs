using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

/// <summary>Passes every raise of a parameterless channel on to a scene event while enabled.</summary>
public abstract class Repeater : Component
{
    [EditorHint("Event to register with.")]
    protected internal SubscribableSO? _eventSO;

    internal readonly SceneEvent _onEventRaised = new();

    protected override void OnEnable()
    {
        if (EngineObject.IsAlive(_eventSO))
        {
            _eventSO.Subscribe(OnEventRaised);
        }
    }

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(_eventSO))
        {
            _eventSO.Unsubscribe(OnEventRaised);
        }
    }

    private void OnEventRaised() => _onEventRaised.Invoke();
}
