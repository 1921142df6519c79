namespace Pavran.Analytics;

/// <summary>Where analytics events go: the seam for a real analytics service.</summary>
public interface AnalyticsProviderInterface
{
    void Initialise();

    void SendEvent(InstantEvent instantEvent);
}
