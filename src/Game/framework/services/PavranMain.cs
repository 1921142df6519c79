using Pavran.Analytics;
using Stackfire.Engine.Core;

namespace Pavran;

/// <summary>
/// The bootstrap: the first one of a run makes the logger, analytics and ads managers, hands them
/// to the facades and stays across scene loads; any later one removes its own scene object.
/// </summary>
public sealed class PavranMain : Component
{
    private static readonly RunStatic<PavranMain> _instance = new();

    private LoggerManager? _loggerManager;
    private AnalyticsManager? _analyticsManager;
    private AdsManager? _adsManager;

    internal static PavranMain? Instance => _instance.Value;

    protected override void OnCreate()
    {
        if (EngineObject.IsAlive(_instance.Value))
        {
            Destroy(SceneObject);
            return;
        }
        _instance.Value = this;
        SceneObject.KeepAcrossLoads();
        AwakeOnce();
    }

    protected override void OnAppPause(bool paused)
    {
        _adsManager?.DoOnApplicationPause(paused);
        _analyticsManager?.DoOnApplicationPause(paused);
    }

    private void AwakeOnce()
    {
        InitLogger();
        InitAnalytics();
        InitAds();
    }

    private void InitLogger()
    {
        _loggerManager = new LoggerManager();
        PavranLogger.InitialiseLogger(_loggerManager);
    }

    private void InitAnalytics()
    {
        _analyticsManager = new AnalyticsManager();
        _analyticsManager.Initialise();
        PavranAnalytics.InitialiseAnalytics(_analyticsManager);
    }

    private void InitAds()
    {
        _adsManager = new AdsManager();
        _adsManager.Initialise();
        PavranAds.InitialiseAds(_adsManager);
    }
}
