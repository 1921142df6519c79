namespace Pavran.Analytics;

/// <summary>The kind of event the analytics facade sends.</summary>
public abstract class InstantEvent : BaseEvent
{
    protected InstantEvent(string eventName) : base(eventName)
    {
    }
}
