using Pavran.Analytics;
using Stackfire.Engine.Core;

namespace Pavran;

/// <summary>The analytics facade.</summary>
public static class PavranAnalytics
{
    private static readonly RunStatic<AnalyticsManager> _analyticsManager = new();

    /// <summary>Keeps <paramref name="analyticsManager"/>; with none given, keeps the one it had.</summary>
    public static void InitialiseAnalytics(AnalyticsManager? analyticsManager)
    {
        if (analyticsManager is not null)
        {
            _analyticsManager.Value = analyticsManager;
        }
    }

    /// <summary>Hands the event to the kept manager; nothing happens before one was kept.</summary>
    public static void SendEvent(InstantEvent instantEvent) => _analyticsManager.Value?.SendEvent(instantEvent);

    /// <summary>Open events are not offered: always none.</summary>
    public static InstantEvent? GetOrCreateOpenEventWithKey(string key) => null;
}
