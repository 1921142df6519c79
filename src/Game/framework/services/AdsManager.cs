/// <summary>The advertising service's seam: there are no ads, so every operation does nothing.</summary>
public sealed class AdsManager
{
    public void Initialise()
    {
    }

    public void DoOnApplicationPause(bool pauseStatus)
    {
    }

    /// <summary>Shows nothing and does not call <paramref name="finishCallback"/>.</summary>
    public void ShowInterstitial(Action? finishCallback)
    {
    }

    /// <summary>Shows nothing and does not call <paramref name="finishCallback"/>.</summary>
    public void ShowRewardedVideo(Action? finishCallback)
    {
    }
}
