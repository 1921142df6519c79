namespace Pavran.Analytics;

/// <summary>Hands every event to each provider in turn; there are none in this game.</summary>
public sealed class AnalyticsManager
{
    internal readonly List<AnalyticsProviderInterface> _providers = [];

    public void Initialise()
    {
    }

    public void DoOnApplicationPause(bool pauseStatus)
    {
    }

    /// <summary>Sends the event to every provider in list order; a failing provider stops the fan-out.</summary>
    public void SendEvent(InstantEvent instantEvent)
    {
        foreach (var provider in _providers)
        {
            provider.SendEvent(instantEvent);
        }
    }
}
