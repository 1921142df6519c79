using System.Diagnostics;
using System.Globalization;
using Stackfire.Content.Scenes;
using Stackfire.Desktop.Commands;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;
using Stackfire.Tools.Editor;

namespace Stackfire.Desktop;

/// <summary>
/// Runs the editor in the window: the editor scene in a context of its own, and the level being edited played
/// in another one from its tap-to-play screen; Escape in play comes back to the editor as it was.
/// </summary>
internal static class EditorWindow
{
    /// <summary>A frame longer than this holds up the designer: the editor counts and reports them.</summary>
    private const double SlowFrameMilliseconds = 50;

    /// <summary>The setting that keeps the grid's snapping on or off between sessions.</summary>
    public const string SnapKey = "EditorSnap";

    public static int Run(EditOptions options)
    {
        string path = PathOf(options);
        if (options.Screenshot is string screenshot && Screenshot.Problem(screenshot) is string cannot)
        {
            Console.Error.WriteLine($"stackfire edit: {cannot}");
            return 2;
        }
        var document = LevelDocument.Open(path, out var level, out string? problem);
        if (document is null)
        {
            Console.Error.WriteLine($"stackfire edit: {path}: {problem}");
            return 1;
        }
        if (Display.Problem() is string noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return 2;
        }
        string settingsPath = options.Settings ?? SettingsStore.DefaultPath(Launcher.ApplicationName);
        var parts = HostParts.Prepare();
        var session = new EditorSession(document, level, options.Estimate);
        var catalog = new SceneCatalog().AddExtra(EditorScene.Definition(session));
        var editor = new EngineContext(catalog);
        editor.MakeCurrent();
        editor.Log.AddSink(new ConsoleLogSink(Console.Error, !Console.IsErrorRedirected));
        editor.Settings = SettingsStore.Open(editor.Log, settingsPath);
        using var window = DesktopWindow.Open(null, Launcher.Multisampling(editor.Settings));
        if (window is null)
        {
            Console.Error.WriteLine(Display.Missing);
            return 2;
        }
        session.Snap = editor.Settings.GetInt(SnapKey, 1) != 0;
        editor.Scenes.LoadNow(catalog.Extras.First(), -1);
        Console.WriteLine($"Editing {document.Path}{(File.Exists(document.Path) ? "" : " (a new level, not on disk until saved)")}.");

        using var host = new DesktopHost(editor, parts.GetAwaiter().GetResult());
        using var stop = new CancellationTokenSource();
        var frames = new FrameWatch();
        // No blocking full collection while the estimate's threads allocate: the window keeps its pace.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        EngineContext? playing = null;
        host.InputRead += input =>
        {
            var progress = session.Estimate.Progress;
            frames.Tick(progress is { Running: true });
            frames.Estimated(progress);
            if (playing is not null)
            {
                if (input.KeysPressed.Remove(Key.Escape))
                {
                    playing = null;
                    host.Switch(editor);
                    session.Status = "Back from play.";
                }
                return;
            }
            if (session.PlayRequested is { } toPlay)
            {
                session.PlayRequested = null;
                playing = PlayContext(document, toPlay, options);
                host.Switch(playing);
            }
            if (session.CloseRequested)
            {
                stop.Cancel();
            }
        };
        host.MayClose = () =>
        {
            // Closing while playing comes back to the editor first, where a warning about unsaved changes shows.
            if (playing is not null)
            {
                playing = null;
                host.Switch(editor);
            }
            return session.AskToClose();
        };
        int status = host.Run(options.Frames, options.Screenshot, stop.Token);
        editor.Settings.SetInt(SnapKey, session.Snap ? 1 : 0);
        session.Estimate.Cancel();
        Console.WriteLine(frames.Summary());
        return status;
    }

    /// <summary>The file the options name: FILE, in --levels DIR when given; without FILE, a free new name there.</summary>
    private static string PathOf(EditOptions options)
    {
        string folder = options.Levels ?? ".";
        if (options.File is string file)
        {
            return options.Levels is null || Path.IsPathRooted(file) ? file : Path.Combine(folder, file);
        }
        for (int n = 1; ; n++)
        {
            string candidate = Path.Combine(folder, n == 1 ? "new-level.json" : $"new-level-{n}.json");
            if (!File.Exists(candidate) && !File.Exists(candidate + LevelDocument.DraftExtension))
            {
                return candidate;
            }
        }
    }

    /// <summary>A run of the game with the edited level alone, from the loader to its tap-to-play screen, with settings in memory.</summary>
    private static EngineContext PlayContext(LevelDocument document, LevelFile level, EditOptions options)
    {
        var set = LevelSet.Of(Path.GetFileNameWithoutExtension(document.Path), document.FileName, level);
        var catalog = Stackfire.Content.GameScenes.CreateCatalog(set);
        var context = new EngineContext(catalog, seed: Random.Shared.Next());
        context.MakeCurrent();
        Launcher.Prepare(context, new PlayOptions { Data = options.Data });
        context.Settings.SetInt(LevelManager.CURRENT_LEVEL, 1);
        context.Scenes.LoadNow(catalog.BuildList[0], 0);
        return context;
    }

    /// <summary>The time between frames as the designer sees it: the longest, and how many went over the limit, with the estimate running and without.</summary>
    private sealed class FrameWatch
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly (int Frames, int Slow, double Longest)[] _by = new (int, int, double)[2];
        private readonly List<double> _estimates = [];
        private int _estimated = -1;
        private bool _first = true;

        /// <summary>Keeps how long each estimate that ran to its end took.</summary>
        public void Estimated(EstimateProgress? progress)
        {
            if (progress is { Finished: true, Failure: null } done && done.Version != _estimated)
            {
                _estimated = done.Version;
                _estimates.Add(done.Seconds);
            }
        }

        public void Tick(bool estimating)
        {
            double milliseconds = _clock.Elapsed.TotalMilliseconds;
            _clock.Restart();
            if (_first)
            {
                _first = false;
                return;
            }
            ref var entry = ref _by[estimating ? 1 : 0];
            entry.Frames++;
            entry.Slow += milliseconds > SlowFrameMilliseconds ? 1 : 0;
            entry.Longest = Math.Max(entry.Longest, milliseconds);
        }

        public string Summary()
        {
            string Part((int Frames, int Slow, double Longest) e) => e.Frames == 0 ? "none"
                : string.Format(CultureInfo.InvariantCulture, "{0} frames, longest {1:0.0} ms, {2} over {3:0} ms", e.Frames, e.Longest, e.Slow, SlowFrameMilliseconds);
            string estimates = _estimates.Count == 0 ? "none ended" : string.Join(", ", _estimates.Select(s => s.ToString("0.0 s", CultureInfo.InvariantCulture)));
            return $"Frames while the estimate ran: {Part(_by[1])}; otherwise: {Part(_by[0])}. Estimates: {estimates}.";
        }
    }
}
