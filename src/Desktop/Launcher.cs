using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Content.Sounds;
using Stackfire.Demos;
using Stackfire.Desktop.Commands;
using Stackfire.Engine.Core;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Desktop;

/// <summary>Starts the game as the play command's options ask: sounds exported, headless, or in a window.</summary>
internal static class Launcher
{
    /// <summary>The name of the game's folders for settings and data in the user's home.</summary>
    private const string ApplicationName = "stackfire";

    public static int Play(PlayOptions options)
    {
        if (options.ExportSounds is not null)
        {
            return ExportSounds(options.ExportSounds);
        }
        // The sound bank, the level files and the first scene are made ready on other threads while the window opens.
        SoundBank.BuildInBackground(UserFolders.Cache(ApplicationName));
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink(Console.Error, !Console.IsErrorRedirected));
        var settings = SettingsStore.Open(log, options.Settings ?? SettingsStore.DefaultPath(ApplicationName));
        bool windowed = !options.Headless && DisplayAvailable();
        var preparing = Task.Run(() => Prepare(options, settings, loadScene: options.Headless || windowed));
        var (width, height) = options.Size ?? (DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);
        using var window = windowed ? new DesktopWindow(width, height, DesktopWindow.WantsMultisampling(settings)) : null;

        var (levels, context, problem) = preparing.GetAwaiter().GetResult();
        if (!levels.IsPlayable)
        {
            ReportRefused(levels);
            return 1;
        }
        if (!options.Headless && !windowed)
        {
            Console.Error.WriteLine("stackfire: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run under a virtual screen with 'xvfb-run -a stackfire' or use --headless.");
            return 2;
        }
        if (problem is not null || context is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        context.MakeCurrent();
        if (options.Headless)
        {
            return HeadlessRun.Run(context, options.Frames);
        }
        using var host = new DesktopHost(context);
        return host.Run(options.Frames, options.Screenshot);
    }

    /// <summary>Reads the level files and, when they are playable and <paramref name="loadScene"/>, builds the start scene in a new context.</summary>
    private static (LevelSet Levels, EngineContext? Context, string? Problem) Prepare(PlayOptions options, SettingsStore settings, bool loadScene)
    {
        var levels = LevelSet.Load(options.Levels);
        if (!levels.IsPlayable || !loadScene)
        {
            return (levels, null, null);
        }
        var catalog = GameScenes.CreateCatalog(levels);
        DemoScenes.AddTo(catalog);
        var context = new EngineContext(catalog, settings, options.Seed);
        context.MakeCurrent();
        context.Log.AddSink(new ConsoleLogSink(Console.Error, !Console.IsErrorRedirected));
        context.GetSystem<AnalyticsPackage>().FilePath = AnalyticsPackage.DefaultPath(ApplicationName);
        if (!TryFindStartScene(catalog, options.Scene, out var scene, out int index))
        {
            return (levels, null, $"stackfire: no scene '{options.Scene}'. Scenes: {string.Join(", ", SceneNames(catalog))}.");
        }
        context.Scenes.LoadNow(scene, index);
        return (levels, context, null);
    }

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

    /// <summary>A refused level stops the start: playing the rest would shift every later level's build number.</summary>
    private static void ReportRefused(LevelSet levels)
    {
        foreach (var problem in levels.Problems)
        {
            Console.Error.WriteLine($"stackfire: {problem}");
        }
        Console.Error.WriteLine("stackfire: no level to play until the level files above are fixed ('stackfire validate' checks them).");
    }

    private static bool DisplayAvailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The scene named or numbered on the command line, else the loader scene, else the demo.</summary>
    private static bool TryFindStartScene(SceneCatalog catalog, string? requested, out SceneDefinition scene, out int index)
    {
        if (requested is null)
        {
            if (catalog.BuildList.Count > 0)
            {
                scene = catalog.BuildList[0];
                index = 0;
                return true;
            }
            requested = "demo";
        }
        if (int.TryParse(requested, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index))
        {
            if (index < catalog.BuildList.Count)
            {
                scene = catalog.BuildList[index];
                return true;
            }
            scene = null!;
            return false;
        }
        return catalog.TryFind(requested, out scene, out index);
    }

    private static IEnumerable<string> SceneNames(SceneCatalog catalog) =>
        catalog.BuildList.Select((s, i) => $"{i} {s.Name}").Concat(catalog.Extras.Select(s => s.Name));
}
