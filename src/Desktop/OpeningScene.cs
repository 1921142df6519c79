using Stackfire.Content.Scenes;
using Stackfire.Demos;
using Stackfire.Desktop.Commands;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Desktop;

/// <summary>
/// The build list of a run's levels and the scene it starts in; for a window, also the engine context with that
/// scene loaded, made on a thread of its own while the window opens and then run on the window's thread.
/// </summary>
internal sealed class OpeningScene
{
    private OpeningScene(SceneCatalog catalog, SceneDefinition? scene, int index)
    {
        Catalog = catalog;
        Scene = scene;
        Index = index;
    }

    public SceneCatalog Catalog { get; }

    /// <summary>The scene the run starts in; none when the command line named one that is not there.</summary>
    public SceneDefinition? Scene { get; }

    public int Index { get; }

    /// <summary>The context with <see cref="Scene"/> loaded (made by <see cref="Prepare"/> only), current on no thread yet.</summary>
    public EngineContext? Context { get; private set; }

    /// <summary>The build list of <paramref name="levels"/> and the scene <paramref name="requested"/> names.</summary>
    public static OpeningScene Find(LevelSet levels, string? requested)
    {
        var catalog = StartScenes.CreateCatalog(levels);
        return StartScenes.TryFindStartScene(catalog, requested, out var scene, out int index)
            ? new OpeningScene(catalog, scene, index)
            : new OpeningScene(catalog, null, 0);
    }

    /// <summary>
    /// Starts finding the scene of <paramref name="options"/> once <paramref name="levels"/> are read and checked, and
    /// loading it with <paramref name="store"/> in a context of its own; none for a set with a refused level, which
    /// must not be played.
    /// </summary>
    public static Task<OpeningScene?> Prepare(Task<LevelSet> levels, Task<SettingsStore> store, int seed, PlayOptions options) =>
        // A thread of its own, which ends with the work, so the context made current there goes with it.
        Task.Factory.StartNew(() =>
        {
            var settings = store.GetAwaiter().GetResult();
            var set = levels.GetAwaiter().GetResult();
            if (!set.IsPlayable)
            {
                return null;
            }
            var opening = Find(set, options.Scene);
            if (opening.Scene is { } scene)
            {
                var context = new EngineContext(opening.Catalog, settings, seed);
                context.MakeCurrent();
                Launcher.Prepare(context, options);
                context.Scenes.LoadNow(scene, opening.Index);
                opening.Context = context;
            }
            return opening;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The run's settings, read before any context exists; their lines go to the terminal.</summary>
    public static SettingsStore ReadSettings(string path)
    {
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink(Console.Error, !Console.IsErrorRedirected));
        return SettingsStore.Open(log, path);
    }
}
