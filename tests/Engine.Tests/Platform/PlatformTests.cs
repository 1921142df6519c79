/*
 * Exercises the engine's platform services through a headless host: vibration, the analytics file,
 * the captured log, the Java bridge and the running platform. Tests of host-bound services build a
 * HeadlessHost first, then reach the service through its static Current property. The analytics
 * tests point FilePath at a temporary location, send records and read the file straight back, so
 * they rely on a record being on disk when the call returns. Failures are judged by the host's
 * log: an empty log means the write went through, and one error line means it was given up.
 */
using System.Numerics;
using System.Text.Json;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.Tests.Platform;

/// <summary>
/// xunit runs the classes of one collection one after another, so tests that go through the Current
/// properties do not overlap with others in this collection.
/// </summary>
[Collection("Engine")]
public sealed class PlatformTests
{
    [Fact]
    public void A_vibration_shakes_the_main_camera_briefly_then_puts_it_back()
    {
        var host = new HeadlessHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        int heard = 0;
        // The handler has to run inside Vibrate itself, because the value is checked before the
        // host takes a step.
        Vibration.Current.Vibrated += ms => heard = ms;
        Vibration.Current.Vibrate(50);
        Assert.Equal(50, heard);

        // One offset is kept for each of eight steps. The first three must be visibly off zero,
        // hence the lower bound of 1e-4, and the last must be exactly zero. The steps between are
        // left open, so the shake may end at any of them.
        var offsets = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            offsets.Add(camera.ShakeOffset);
        }
        Assert.All(offsets.Take(3), o => Assert.InRange(o.Length(), 1e-4f, Vibration.Amplitude * 1.3f));
        Assert.Equal(Vector3.Zero, offsets[^1]);
        Assert.False(Vibration.Current.IsVibrating);
    }

    [Fact]
    public void Analytics_calls_become_json_lines_in_the_file()
    {
        var host = new HeadlessHost();
        // The folder with the fresh GUID does not exist yet, so setting the path and sending a
        // record also has to create the folder.
        string path = Path.Combine(Path.GetTempPath(), "stackfire-analytics-" + Guid.NewGuid().ToString("N"), "analytics.jsonl");
        var analytics = AnalyticsPackage.Current;
        // No file is set under a headless host until a test chooses one.
        Assert.Null(analytics.FilePath);
        analytics.FilePath = path;
        analytics.GameStarted("Level 1");
        analytics.GameFinished(true, 1250.5f, "Level 1");
        var lines = File.ReadAllLines(path);
        // The folder goes before the asserts on the lines, so a failing one leaves nothing behind.
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);

        Assert.Equal(2, lines.Length);
        using var started = JsonDocument.Parse(lines[0]);
        Assert.Equal("game_started", started.RootElement.GetProperty("event").GetString());
        Assert.Equal("Level 1", started.RootElement.GetProperty("level").GetString());
        using var finished = JsonDocument.Parse(lines[1]);
        Assert.True(finished.RootElement.GetProperty("completed").GetBoolean());
        Assert.Equal(1250.5f, finished.RootElement.GetProperty("score").GetSingle());
        // Sent holds the same text as the file, record for record, without the line ends.
        Assert.Equal(lines, analytics.Sent);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void The_analytics_history_and_the_captured_log_keep_only_their_latest_lines()
    {
        var host = new HeadlessHost();
        // Five more than the history holds: records 0 to 4 drop out, so the oldest left is Level 5
        // and the newest is capacity + 4. The quotes in the searched text keep "Level 5" from
        // matching "Level 50".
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
        // The host's own log got as many lines and still has them all, so its capacity is larger
        // than that of the analytics history.
        Assert.Equal(AnalyticsPackage.SentCapacity + 5, host.Log.Lines.Count);
    }

    [Fact]
    public void An_unwritable_analytics_file_costs_an_error_line_not_the_game()
    {
        var host = new HeadlessHost();
        // A file stands where the path needs a folder, so the write fails whatever the user's
        // rights. The record must still reach Sent.
        string blocker = Path.GetTempFileName();
        AnalyticsPackage.Current.FilePath = Path.Combine(blocker, "analytics.jsonl");
        AnalyticsPackage.Current.GameStarted("Level 2");
        File.Delete(blocker);
        Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Single(AnalyticsPackage.Current.Sent);
    }

    [Fact]
    public void The_default_analytics_file_is_in_the_applications_data_folder()
    {
        // The expected path follows the same fallback: XDG_DATA_HOME when it is set and not empty,
        // otherwise .local/share under the user's home.
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(data) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : data;
        Assert.Equal(Path.Combine(root, "probe-app", "analytics.jsonl"), AnalyticsPackage.DefaultPath("probe-app"));
    }

    [Fact]
    public void An_append_starts_on_a_fresh_line_after_a_torn_one()
    {
        var host = new HeadlessHost();
        string folder = Directory.CreateTempSubdirectory("stackfire-analytics-").FullName;
        try
        {
            string path = Path.Combine(folder, AnalyticsPackage.FileName);
            string whole = """{"time":"2026-01-01T00:00:00Z","event":"game_started","level":"1"}""";
            // A full disk cut the second line short.
            File.WriteAllText(path, whole + "\n" + """{"time":"2026-01-01T00:00:05Z","ev""");
            AnalyticsPackage.Current.FilePath = path;
            AnalyticsPackage.Current.GameStarted("2");
            AnalyticsPackage.Current.GameStarted("3");

            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            Assert.Equal(whole, lines[0]);
            // Every line has to parse, so the torn text must be gone and not merely ended with a
            // line break. Keeping it would give four lines instead of three.
            Assert.Equal(["1", "2", "3"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetString()));
            Assert.Empty(host.Log.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_analytics_file_is_rotated_at_its_size_and_only_the_newest_files_are_kept()
    {
        var host = new HeadlessHost();
        string folder = Directory.CreateTempSubdirectory("stackfire-analytics-").FullName;
        try
        {
            string path = Path.Combine(folder, AnalyticsPackage.FileName);
            AnalyticsPackage.Current.FilePath = path;
            // The file names expected below fit two rotated files, so four rounds run. Afterwards
            // ".1" holds round 4 and ".2" round 3, while rounds 1 and 2 are deleted.
            for (int round = 1; round <= AnalyticsPackage.RotatedFilesKept + 2; round++)
            {
                // A file ten bytes short of the size: the next record does not fit, so it moves the file aside.
                string head = $"{{\"round\":{round},\"filler\":\"";
                // The 3 counts the closing quote, the brace and the line end. The text is all
                // ASCII, so its characters count as bytes.
                File.WriteAllText(path, head + new string('x', (int)AnalyticsPackage.RotateAtBytes - 10 - head.Length - 3) + "\"}\n");
                AnalyticsPackage.Current.GameStarted("1");
                // The new record stands alone, so the full file was moved and not copied.
                Assert.Single(File.ReadAllLines(path));
                Assert.Contains($"\"round\":{round},", File.ReadLines(path + ".1").First(), StringComparison.Ordinal);
            }
            var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
            Assert.Equal(["analytics.jsonl", "analytics.jsonl.1", "analytics.jsonl.2"], files);
            Assert.Contains($"\"round\":{AnalyticsPackage.RotatedFilesKept + 1},", File.ReadLines(path + ".2").First(), StringComparison.Ordinal);
            Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 1, AnalyticsPackage.RotateAtBytes));
            Assert.Empty(host.Log.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task An_analytics_path_that_is_not_a_regular_file_is_not_opened()
    {
        var host = new HeadlessHost();
        string folder = Directory.CreateTempSubdirectory("stackfire-analytics-").FullName;
        try
        {
            string path = Path.Combine(folder, AnalyticsPackage.FileName);
            System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit();
            AnalyticsPackage.Current.FilePath = path;
            // Sent from a worker, so that a blocked open fails the test by timeout instead of
            // hanging it. The context is made current there before Current is used.
            var sending = Task.Run(() =>
            {
                host.Context.MakeCurrent();
                AnalyticsPackage.Current.GameStarted("1");
            });
            // Opening the pipe would wait for a reader that never comes.
            Assert.Same(sending, await Task.WhenAny(sending, Task.Delay(TimeSpan.FromSeconds(30))));
            var error = Assert.Single(host.Log.Messages(LogLevel.Error));
            Assert.Contains("it is a named pipe", error, StringComparison.Ordinal);
            // Read through the host's context, which does not depend on which thread continues
            // after the await.
            Assert.Single(host.Context.GetSystem<AnalyticsPackage>().Sent);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_java_bridge_opens_classes_but_reading_fails_on_the_desktop()
    {
        // Opening a class works without a Java runtime, and only the read needs one. After Dispose
        // the same read reports the disposal instead, so that check comes before the one for the
        // platform.
        var version = JavaClass.Open("android.os.Build$VERSION");
        Assert.Throws<PlatformNotSupportedException>(() => version.GetStaticInt("SDK_INT"));
        version.Dispose();
        Assert.True(version.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => version.GetStaticInt("SDK_INT"));
    }

    [Fact]
    public void The_running_platform_follows_the_editor_flag()
    {
        var host = new HeadlessHost();
        var player = PlatformInfo.Current;
        // The flag changes after Current was already read once, so the platform must be worked out
        // on each read and not remembered.
        host.Context.IsEditor = true;
        Assert.NotEqual(player, PlatformInfo.Current);
        Assert.Contains("Editor", PlatformInfo.Current.ToString(), StringComparison.Ordinal);
    }
}
