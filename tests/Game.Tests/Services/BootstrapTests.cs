/*
 * Checks the start-up object PavranMain and the services for ads, logging and analytics. The
 * bootstrap tests load scenes or add the component by hand, then look at the static Instance and
 * Kept. The service tests call the static fronts and observe callbacks, log lines or a recording
 * Provider. Because these fronts hold static state, a new HeadlessHost marks the start of a new
 * run.
 */
using Pavran;
using Pavran.Analytics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Services;

[Collection("Engine")]
public sealed class BootstrapTests
{
    [Fact]
    public void The_first_bootstrap_of_a_run_makes_the_managers_and_a_later_one_removes_itself()
    {
        // The scene's factory runs on each load, so loading "level" twice produces a second
        // bootstrap to compete with the first.
        var catalog = new SceneCatalog().AddExtra(new SceneDefinition("level", _ => new SceneObject("Bootstrap").AddComponent<PavranMain>()));
        var host = new HeadlessHost(catalog);
        host.LoadScene("level");
        var first = PavranMain.Instance;
        var ads = PavranAds.Kept;
        Assert.NotNull(ads);

        host.LoadScene("level");
        // Gives the later bootstrap a frame in which to be removed before the count.
        host.Step();
        Assert.Same(first, PavranMain.Instance);
        Assert.Same(ads, PavranAds.Kept);
        Assert.True(EngineObject.IsAlive(first));
        // Both the active scene and the kept scene are searched, so a leftover bootstrap is found
        // wherever it lives.
        var bootstraps = SceneDirector.Current.Active.GetRootObjects().Concat(SceneDirector.Current.KeptScene.GetRootObjects())
            .Where(o => o.GetComponent<PavranMain>() is not null);
        Assert.Single(bootstraps);
    }

    [Fact]
    public void A_new_run_starts_without_managers()
    {
        new HeadlessHost();
        new SceneObject("Bootstrap").AddComponent<PavranMain>();
        Assert.NotNull(PavranAds.Kept);
        // Creating another host begins a new run, which must clear the static references left by
        // the previous one.
        new HeadlessHost();
        Assert.Null(PavranMain.Instance);
        Assert.Null(PavranAds.Kept);
    }

    [Fact]
    public void Ad_callbacks_run_once_before_the_call_returns()
    {
        int interstitial = 0, rewarded = 0;
        PavranAds.ShowInterstitial(() => interstitial++);
        // Checked straight after the call with no stepping, so the callback must have run before
        // ShowInterstitial returned.
        Assert.Equal(1, interstitial);
        PavranAds.ShowRewardedVideo(() => rewarded++);
        Assert.Equal(1, rewarded);
        // A missing callback is allowed and must not throw.
        PavranAds.ShowRewardedVideo(null);
        var manager = new AdsManager();
        manager.ShowInterstitial(() => interstitial++);
        manager.ShowRewardedVideo(() => rewarded++);
        // The counts are still 1 and 1 after the calls on AdsManager: its own methods do not
        // invoke the callback, or this would read 2 and 2.
        Assert.Equal((1, 1), (interstitial, rewarded));
    }

    [Fact]
    public void The_logger_writes_unchanged_and_asserts_only_on_false()
    {
        var host = new HeadlessHost();
        var logger = new LoggerManager();
        PavranLogger.InitialiseLogger(logger);
        // Passing null after a logger must not silence the messages that follow.
        PavranLogger.InitialiseLogger(null);
        PavranLogger.Info("hello");
        PavranLogger.Warning("careful");
        PavranLogger.Assert(true, "never");
        PavranLogger.Assert(false, "broken");
        // The full list is compared, so the passed assertion must leave no line, and the failed
        // one appears as an error with its text unchanged.
        Assert.Equal([(LogLevel.Info, "hello"), (LogLevel.Warning, "careful"), (LogLevel.Error, "broken")], host.Log.Lines);
    }

    [Fact]
    public void Events_fan_out_to_the_providers_in_order_and_a_failing_one_stops_it()
    {
        new HeadlessHost();
        var manager = new AnalyticsManager();
        // Sent before this test hands over a manager, and again after that with none of its own
        // providers added: neither call may throw.
        PavranAnalytics.SendEvent(new HighScoreEvent(1, 2));
        PavranAnalytics.InitialiseAnalytics(manager);
        PavranAnalytics.SendEvent(new HighScoreEvent(1, 2));

        var seen = new List<string>();
        manager._providers.Add(new Provider("a", seen, fail: false));
        manager._providers.Add(new Provider("b", seen, fail: true));
        manager._providers.Add(new Provider("c", seen, fail: false));
        // Provider "b" throws, the exception reaches the caller, and "c" is not called.
        Assert.Throws<InvalidOperationException>(() => PavranAnalytics.SendEvent(new HighScoreEvent(1, 2)));
        Assert.Equal(["a high_score", "b high_score"], seen);
        Assert.Null(PavranAnalytics.GetOrCreateOpenEventWithKey("any"));
    }

    [Fact]
    public void Pause_reaches_the_bootstrap_without_error()
    {
        var host = new HeadlessHost();
        new SceneObject("Bootstrap").AddComponent<PavranMain>();
        // Pausing and resuming must both pass through without a log line of any level.
        host.Context.Loop.SetAppPaused(true);
        host.Context.Loop.SetAppPaused(false);
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>
    /// Records the event before it may throw, so a failing provider still shows up in the list.
    /// Sharing one list between providers is what reveals their order.
    /// </summary>
    private sealed class Provider(string name, List<string> seen, bool fail) : AnalyticsProviderInterface
    {
        public void Initialise()
        {
        }

        public void SendEvent(InstantEvent instantEvent)
        {
            seen.Add(name + " " + instantEvent.EventName);
            if (fail)
            {
                throw new InvalidOperationException("provider down");
            }
        }
    }
}
