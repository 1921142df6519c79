using System.Diagnostics;
using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Content.Sounds;
using Stackfire.Demos;
using Stackfire.Desktop.Commands;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;
using Stackfire.Tools.Commands;
using Stackfire.Tools.Replays;

namespace Stackfire.Desktop;

/// <summary>Starts the game as the play command's options ask: sounds exported, headless, or in a window.</summary>
internal static class Launcher
{
    /// <summary>The name of the game's folders for settings and data in the user's home.</summary>
    public const string ApplicationName = "stackfire";

    public static int Play(PlayOptions options)
    {
        if (options.ExportSounds is not null)
        {
            return ExportSounds(options.ExportSounds);
        }
        if (Problem(options) is string problem)
        {
            Console.Error.WriteLine($"stackfire: {problem}");
            return 2;
        }
        // The sound bank, the level files and the first scene are made ready on other threads while the window
        // opens; a refused level file closes the window again.
        string cache = options.Data ?? UserFolders.Cache(ApplicationName);
        SoundBank.BuildInBackground(cache);
        var loadingLevels = Task.Run(() => LevelSet.Load(options.Levels, cache));
        string settings = options.Settings ?? SettingsStore.DefaultPath(ApplicationName);
        string? noWindow = options.Headless ? null : Display.Problem();
        // A recording needs the seed, so one is always chosen here; it keeps the settings as they were before the
        // first scene loads.
        int seed = options.Seed ?? Random.Shared.Next();
        string? recordedSettings = options.Record is null ? null : SettingsText(settings);
        bool windowed = !options.Headless && noWindow is null;
        // The window opens by one of the settings, so the store is read first, on another thread.
        var store = windowed ? Task.Run(() => OpeningScene.ReadSettings(settings)) : null;
        var opening = windowed ? OpeningScene.Prepare(loadingLevels, store!, seed, options) : null;
        var hostParts = windowed ? HostParts.Prepare() : null;
        using var window = windowed ? DesktopWindow.Open(options.Size, Multisampling(store!.GetAwaiter().GetResult())) : null;
        var levels = loadingLevels.GetAwaiter().GetResult();
        if (!levels.IsPlayable)
        {
            ReportRefused(levels);
            return 1;
        }
        if (!options.Headless && window is null)
        {
            Console.Error.WriteLine(noWindow ?? Display.Missing);
            return 2;
        }
        var start = opening is null ? OpeningScene.Find(levels, options.Scene) : opening.GetAwaiter().GetResult()!;
        if (start.Scene is not { } scene)
        {
            Console.Error.WriteLine($"stackfire: no scene '{options.Scene}'. Scenes: {string.Join(", ", SceneNames(start.Catalog))}.");
            return 2;
        }

        ReplayWriter? recorder = null;
        if (options.Record is string record)
        {
            var begin = new ReplayStart(seed, options.Scene, recordedSettings, LevelTexts(options.Levels), options.Developer);
            recorder = ReplayWriter.Create(record, begin, out string? cannot);
            if (recorder is null)
            {
                Console.Error.WriteLine($"stackfire: {cannot}");
                return 2;
            }
        }
        using (recorder)
        {
            // Ctrl+C while recording ends the run after the frame, so the recording is whole.
            using var interrupted = new CancellationTokenSource();
            ConsoleCancelEventHandler stop = (_, e) =>
            {
                e.Cancel = true;
                interrupted.Cancel();
            };
            if (recorder is not null)
            {
                Console.CancelKeyPress += stop;
            }
            int Play()
            {
                int status = options.Headless
                    ? PlayHeadless(start.Catalog, scene, start.Index, seed, settings, options, recorder, interrupted.Token)
                    : PlayInWindow(start.Context!, hostParts!.GetAwaiter().GetResult(), options, recorder, interrupted.Token);
                if (recorder is not null && status == 0)
                {
                    Console.WriteLine($"Recorded to {options.Record}.");
                    Console.WriteLine($"state hash: {recorder.Hash!.Finish()}");
                }
                return status;
            }
            int status = Play();
            Console.CancelKeyPress -= stop;
            return status;
        }
    }

    /// <summary>The window's multisampling setting; none when the settings hold none.</summary>
    public static int? Multisampling(SettingsStore store) =>
        store.HasKey(DesktopWindow.MultisamplingKey) ? store.GetInt(DesktopWindow.MultisamplingKey) : null;

    /// <summary>A refused level stops the start: playing the rest would shift every later level's build number.</summary>
    private static void ReportRefused(LevelSet levels)
    {
        foreach (var problem in levels.Problems)
        {
            Console.Error.WriteLine($"stackfire: {problem}");
        }
        Console.Error.WriteLine("stackfire: no level to play until the level files above are fixed ('stackfire validate' checks them).");
    }

    private static int PlayHeadless(SceneCatalog catalog, SceneDefinition scene, int index, int seed, string settings, PlayOptions options, ReplayWriter? recorder, CancellationToken stop)
    {
        var host = new HeadlessHost(catalog, null, seed);
        Prepare(host.Context, options);
        host.Context.Settings = SettingsStore.Open(host.Context.Log, settings);
        Record(host.Context, recorder, () => false);
        host.Context.Scenes.LoadNow(scene, index);
        return HeadlessRun.Run(host, options.Frames, stop);
    }

    /// <summary>How the line begins that a start writes once its first frame is on the screen, which the start-up bench waits for.</summary>
    public const string FirstFrameMark = "First frame drawn";

    private static string FirstFrameLine(TimeSpan sinceLaunch) => $"{FirstFrameMark} {sinceLaunch.TotalMilliseconds:0} ms after launch";

    /// <summary>Runs the context <see cref="OpeningScene"/> made, on this thread, the window's.</summary>
    private static int PlayInWindow(EngineContext context, HostParts parts, PlayOptions options, ReplayWriter? recorder, CancellationToken stop)
    {
        context.MakeCurrent();
        using var host = new DesktopHost(context, parts);
        host.FirstFrameDrawn += StartupJit.Finish;
        host.FirstFrameDrawn += () => context.Log.Info(FirstFrameLine(DateTime.Now - Process.GetCurrentProcess().StartTime));
        Record(context, recorder, () => host.Minimised);
        return host.Run(options.Frames, options.Screenshot, stop);
    }

    /// <summary>Keeps every read of the input the run hands over, with the step it reaches, and the run's hash.</summary>
    private static void Record(EngineContext context, ReplayWriter? recorder, Func<bool> minimised)
    {
        if (recorder is null)
        {
            return;
        }
        context.Input.Received += (input, step) => recorder.Write(ReplayFrame.Of(input, step, minimised()));
        recorder.Hash = new RunHash(context);
        recorder.Clock = context.Clock;
    }

    /// <summary>The log on the terminal (warnings and errors, or every line with --verbose), the analytics file and the developer keys of a run.</summary>
    public static void Prepare(EngineContext context, PlayOptions options)
    {
        string? data = options.Data;
        context.DeveloperMode = options.Developer;
        // The log keeps every line; the terminal shows warnings and errors unless asked for all.
        var terminal = new ConsoleLogSink(Console.Error, !Console.IsErrorRedirected);
        context.Log.AddSink(options.Verbose ? terminal : new LevelFilterSink(terminal, LogLevel.Warning));
        context.GetSystem<AnalyticsPackage>().FilePath = data is null ? AnalyticsPackage.DefaultPath(ApplicationName) : Path.Combine(data, AnalyticsPackage.FileName);
    }

    /// <summary>What is wrong with the files the options name, found before anything runs.</summary>
    private static string? Problem(PlayOptions options)
    {
        if (options.Screenshot is string screenshot && Screenshot.Problem(screenshot) is string cannot)
        {
            return cannot;
        }
        if (options.Data is string data)
        {
            if (File.Exists(data))
            {
                return $"--data needs a folder; {Path.GetFullPath(data)} is a file.";
            }
            string analytics = Path.Combine(Path.GetFullPath(data), AnalyticsPackage.FileName);
            if (RegularFile.Problem(analytics) is string kind)
            {
                return $"--data holds {analytics}, which is not a file to write to: {kind}.";
            }
        }
        return OutputFiles.Problem(("--record", options.Record));
    }

    /// <summary>The settings file's text as the run starts, kept in a recording; none when there is no readable file.</summary>
    private static string? SettingsText(string path)
    {
        try
        {
            return RegularFile.Problem(path) is null && File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A designer's level files by name, kept in a recording so it replays anywhere; none for the built-in levels.</summary>
    private static Dictionary<string, string>? LevelTexts(string? folder) =>
        folder is null ? null : LevelFileReader.FilesIn(folder).ToDictionary(path => Path.GetFileName(path), File.ReadAllText);

    private static int ExportSounds(string directory)
    {
        try
        {
            var files = SoundExport.WriteAll(directory);
            Console.WriteLine($"Wrote {files.Count} sound files to {Path.GetFullPath(directory)}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stackfire: cannot write the sounds to {directory}: {e.Message}");
            return 1;
        }
    }

    private static IEnumerable<string> SceneNames(SceneCatalog catalog) =>
        catalog.BuildList.Select((s, i) => $"{i} {s.Name}").Concat(catalog.Extras.Select(s => s.Name));
}
