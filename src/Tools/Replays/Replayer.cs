using System.Globalization;
using Stackfire.Content.Scenes;
using Stackfire.Demos;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Tools.Replays;

/// <summary>Plays a recording back on the headless host, each frame's input at the simulation step it reached.</summary>
internal static class Replayer
{
    public static int Run(string path, FrameSchedule schedule)
    {
        var replay = ReplayReader.Read(path, out string? problem);
        if (replay is null)
        {
            Console.Error.WriteLine($"stackfire replay: {problem}");
            return 1;
        }
        if (replay.Start.Build != ReplayFile.ThisBuild)
        {
            Console.WriteLine($"Recorded by build {replay.Start.Build}; this is build {ReplayFile.ThisBuild}: the replay may play differently.");
        }
        var played = Play(replay, schedule, out problem);
        if (played is not var (host, hash))
        {
            Console.Error.WriteLine($"stackfire replay: {path}: {problem}");
            return 1;
        }
        var clock = host.Context.Clock;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Replayed {replay.Steps} steps ({clock.UnscaledTime:0.0} s) of seed {replay.Start.Seed} in {clock.DrawnFrames} frames, {schedule.Description}."));
        Console.WriteLine($"state hash: {hash}");
        return 0;
    }

    /// <summary>
    /// Runs the recording, its frames <paramref name="schedule"/> long, and returns the host at its end with the run's
    /// hash; none, with the reason, when its start scene is unknown or its files cannot be written. The recorded level
    /// files and settings go into a folder of their own under <paramref name="temporaryRoot"/> (the system's temporary
    /// folder unless given), which is removed after, also when writing them fails half-way.
    /// </summary>
    public static (HeadlessHost Host, string Hash)? Play(ReplayFile replay, FrameSchedule schedule, out string? problem, string? temporaryRoot = null)
    {
        string root = temporaryRoot ?? Path.GetTempPath();
        string? folder = null;
        try
        {
            LevelSet levels;
            string settings;
            try
            {
                folder = CreateFolder(root);
                levels = WriteLevels(replay, folder);
                settings = Path.Combine(folder, "settings.json");
                if (replay.Start.Settings is string text)
                {
                    File.WriteAllText(settings, text);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot write the replay's temporary files under {root}: {e.Message}";
                return null;
            }
            if (!levels.IsPlayable)
            {
                problem = $"the recorded level files are refused: {string.Join("; ", levels.Problems)}";
                return null;
            }
            var catalog = StartScenes.CreateCatalog(levels);
            if (!StartScenes.TryFindStartScene(catalog, replay.Start.Scene, out var scene, out int index))
            {
                problem = $"the recording starts in scene '{replay.Start.Scene}', which this build does not have.";
                return null;
            }
            problem = null;
            return Run(replay, schedule, catalog, scene, index, settings);
        }
        finally
        {
            Remove(folder);
        }
    }

    private static void Remove(string? folder)
    {
        try
        {
            if (folder is not null && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stackfire replay: cannot remove the temporary folder {folder}: {e.Message}");
        }
    }

    /// <summary>A new folder of its own under <paramref name="root"/>, named at random so runs side by side do not meet.</summary>
    private static string CreateFolder(string root)
    {
        string folder = Path.Combine(root, "stackfire-replay-" + Path.GetRandomFileName());
        // A name already taken is someone else's: fail rather than write into it.
        if (Path.Exists(folder))
        {
            throw new IOException($"{folder} exists already.");
        }
        return Directory.CreateDirectory(folder).FullName;
    }

    /// <summary>The built-in levels, or the recorded level files written into <paramref name="folder"/> and read from there.</summary>
    private static LevelSet WriteLevels(ReplayFile replay, string folder)
    {
        if (replay.Start.Levels is not { } texts)
        {
            return LevelSet.BuiltIn();
        }
        string levelFolder = Directory.CreateDirectory(Path.Combine(folder, "levels")).FullName;
        foreach (var (name, level) in texts)
        {
            File.WriteAllText(Path.Combine(levelFolder, name), level);
        }
        return LevelSet.FromFolder(levelFolder);
    }

    private static (HeadlessHost Host, string Hash) Run(ReplayFile replay, FrameSchedule schedule, SceneCatalog catalog, SceneDefinition scene, int index, string settings)
    {
        var host = new HeadlessHost(catalog, null, replay.Start.Seed);
        host.Context.DeveloperMode = replay.Start.Developer;
        // A replay shows what went wrong in it, not the game's running commentary.
        host.Context.Log.AddSink(new LevelFilterSink(new ConsoleLogSink(Console.Error, !Console.IsErrorRedirected), LogLevel.Error));
        host.Context.Settings = SettingsStore.Open(host.Context.Log, settings);
        host.Context.Scenes.LoadNow(scene, index);
        var hash = new RunHash(host.Context);
        var input = new InputFrame();
        bool paused = false;
        int next = 0;
        host.Context.Loop.StepStarting += step =>
        {
            for (; next < replay.Frames.Count && replay.Frames[next].Step <= step; next++)
            {
                var frame = replay.Frames[next];
                if (frame.Paused != paused)
                {
                    paused = frame.Paused;
                    host.Context.Loop.SetAppPaused(paused);
                }
                frame.CopyTo(input);
                host.Context.Input.Enqueue(input);
            }
        };
        var frames = schedule.ForRun(replay.Start.Seed);
        var clock = host.Context.Clock;
        while (clock.FrameCount < replay.Steps)
        {
            host.Context.Loop.RunFrame(frames.Next(), replay.Steps - clock.FrameCount);
        }
        return (host, hash.Finish());
    }
}
