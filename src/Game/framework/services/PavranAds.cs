using Stackfire.Engine.Core;

namespace Pavran;

/// <summary>The advertising facade. No ad is shown: a given callback runs at once, before the call returns.</summary>
public static class PavranAds
{
    private static readonly RunStatic<AdsManager> _adsManager = new();

    /// <summary>Keeps <paramref name="adsManager"/>; with none given, keeps the one it had.</summary>
    public static void InitialiseAds(AdsManager? adsManager)
    {
        if (adsManager is not null)
        {
            _adsManager.Value = adsManager;
        }
    }

    internal static AdsManager? Kept => _adsManager.Value;

    public static void ShowInterstitial(Action? finishCallback) => finishCallback?.Invoke();

    public static void ShowRewardedVideo(Action? finishCallback) => finishCallback?.Invoke();
}
