using System.Numerics;
using System.Text.Json;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class PlatformTests
{
    [Fact]
    public void A_vibration_shakes_the_main_camera_briefly_then_puts_it_back()
    {
        var host = new HeadlessHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        int heard = 0;
        // The handler is added before the call because the event is raised inside Vibrate: the
        // value is checked before any frame has run.
        Vibration.Current.Vibrated += ms => heard = ms;
        Vibration.Current.Vibrate(50);
        Assert.Equal(50, heard);

        var offsets = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            offsets.Add(camera.ShakeOffset);
        }
        // The lower bound rules out a frame without shake. The last of the eight offsets must be
        // exactly zero, so the camera is not left slightly displaced.
        Assert.All(offsets.Take(3), o => Assert.InRange(o.Length(), 1e-4f, Vibration.Amplitude * 1.3f));
        Assert.Equal(Vector3.Zero, offsets[^1]);
        Assert.False(Vibration.Current.IsVibrating);
    }

    [Fact]
    public void Analytics_calls_become_json_lines_in_the_file()
    {
        var host = new HeadlessHost();
        // The folder does not exist yet, so the first analytics call has to create it as well as
        // the file. The random name keeps runs apart.
        string path = Path.Combine(Path.GetTempPath(), "stackfire-analytics-" + Guid.NewGuid().ToString("N"), "analytics.jsonl");
        var analytics = AnalyticsPackage.Current;
        Assert.Null(analytics.FilePath);
        analytics.FilePath = path;
        analytics.GameStarted("Level 1");
        analytics.GameFinished(true, 1250.5f, "Level 1");
        // The lines are read and the folder deleted before the assertions about them, so a failure
        // there leaves nothing on disk.
        var lines = File.ReadAllLines(path);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);

        Assert.Equal(2, lines.Length);
        using var started = JsonDocument.Parse(lines[0]);
        Assert.Equal("game_started", started.RootElement.GetProperty("event").GetString());
        Assert.Equal("Level 1", started.RootElement.GetProperty("level").GetString());
        using var finished = JsonDocument.Parse(lines[1]);
        Assert.True(finished.RootElement.GetProperty("completed").GetBoolean());
        Assert.Equal(1250.5f, finished.RootElement.GetProperty("score").GetSingle());
        // The history in memory holds the very same text as the file, in the same order.
        Assert.Equal(lines, analytics.Sent);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void The_analytics_history_and_the_captured_log_keep_only_their_latest_lines()
    {
        var host = new HeadlessHost();
        // Five calls more than the history can hold push out levels 0 to 4, which leaves level 5
        // as the oldest and capacity + 4 as the newest.
        for (int i = 0; i < AnalyticsPackage.SentCapacity + 5; i++)
        {
            AnalyticsPackage.Current.GameStarted($"Level {i}");
            host.Context.Log.Info($"line {i}");
        }
        var sent = AnalyticsPackage.Current.Sent;
        Assert.Equal(AnalyticsPackage.SentCapacity, sent.Count);
        Assert.Contains("\"Level 5\"", sent[0], StringComparison.Ordinal);
        Assert.Contains($"\"Level {AnalyticsPackage.SentCapacity + 4}\"", sent[^1], StringComparison.Ordinal);

        var log = new CapturedLog(capacity: 3);
        foreach (string line in new[] { "a", "b", "c", "d", "e" })
        {
            log.Write(LogLevel.Info, line);
        }
        Assert.Equal(["c", "d", "e"], log.Lines.Select(l => l.Message));
        // The host's log has a larger limit than the analytics history, so here it still holds all
        // the lines.
        Assert.Equal(AnalyticsPackage.SentCapacity + 5, host.Log.Lines.Count);
    }

    [Fact]
    public void An_unwritable_analytics_file_costs_an_error_line_not_the_game()
    {
        var host = new HeadlessHost();
        // An ordinary file stands where the path needs a folder, so the analytics file cannot be
        // created below it.
        string blocker = Path.GetTempFileName();
        AnalyticsPackage.Current.FilePath = Path.Combine(blocker, "analytics.jsonl");
        AnalyticsPackage.Current.GameStarted("Level 2");
        File.Delete(blocker);
        Assert.Single(host.Log.Messages(LogLevel.Error));
        // The event is kept in the history although writing it failed.
        Assert.Single(AnalyticsPackage.Current.Sent);
    }

    /// <summary>
    /// Only the end of the path is checked, because its beginning depends on the user's account.
    /// </summary>
    [Fact]
    public void The_default_analytics_file_is_in_the_applications_data_folder() =>
        Assert.EndsWith(Path.Combine("share", "probe-app", "analytics.jsonl"), AnalyticsPackage.DefaultPath("probe-app"), StringComparison.Ordinal);

    [Fact]
    public void The_java_bridge_opens_classes_but_reading_fails_on_the_desktop()
    {
        var version = JavaClass.Open("android.os.Build$VERSION");
        Assert.Throws<PlatformNotSupportedException>(() => version.GetStaticInt("SDK_INT"));
        version.Dispose();
        Assert.True(version.IsReleased);
        // The same call that failed for the platform now fails for the released object, so the
        // check for release has to come first.
        Assert.Throws<ObjectDisposedException>(() => version.GetStaticInt("SDK_INT"));
    }

    [Fact]
    public void The_running_platform_follows_the_editor_flag()
    {
        var host = new HeadlessHost();
        var player = PlatformInfo.Current;
        // The flag changes after the host was made and after Current was read once, so the
        // platform must be worked out again on each read.
        host.Context.IsEditor = true;
        Assert.NotEqual(player, PlatformInfo.Current);
        Assert.Contains("Editor", PlatformInfo.Current.ToString(), StringComparison.Ordinal);
    }
}
