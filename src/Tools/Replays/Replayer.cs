using System.Globalization;
using Stackfire.Content.Scenes;
using Stackfire.Demos;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Storage;

namespace Stackfire.Tools.Replays;

/// <summary>Plays a recording back on the headless host, frame by frame as it was recorded.</summary>
internal static class Replayer
{
    public static int Run(string path)
    {
        var replay = ReplayReader.Read(path, out string? problem);
        if (replay is null)
        {
            Console.Error.WriteLine($"stackfire replay: {problem}");
            return 1;
        }
        var host = Play(replay, out problem);
        if (host is null)
        {
            Console.Error.WriteLine($"stackfire replay: {path}: {problem}");
            return 1;
        }
        double seconds = replay.Frames.Sum(f => (double)f.Seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Replayed {replay.Frames.Count} frames ({seconds:0.0} s) of seed {replay.Start.Seed}."));
        Console.WriteLine($"state hash: {StateHash.Of(host.Context.Scenes)}");
        return 0;
    }

    /// <summary>
    /// Runs the recording and returns the host at its end; none, with the reason, when its start scene is
    /// unknown. Settings start from the recorded text in a folder of their own, which is removed after.
    /// </summary>
    public static HeadlessHost? Play(ReplayFile replay, out string? problem)
    {
        string folder = Directory.CreateTempSubdirectory("stackfire-replay-").FullName;
        try
        {
            var levels = LevelSet.BuiltIn();
            if (replay.Start.Levels is { } texts)
            {
                string levelFolder = Directory.CreateDirectory(Path.Combine(folder, "levels")).FullName;
                foreach (var (name, level) in texts)
                {
                    File.WriteAllText(Path.Combine(levelFolder, name), level);
                }
                levels = LevelSet.FromFolder(levelFolder);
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
            var host = new HeadlessHost(catalog, null, replay.Start.Seed);
            host.Context.DeveloperMode = replay.Start.Developer;
            host.Context.Log.AddSink(new ErrorsOnly(new ConsoleLogSink(Console.Error, !Console.IsErrorRedirected)));
            string settings = Path.Combine(folder, "settings.json");
            if (replay.Start.Settings is string text)
            {
                File.WriteAllText(settings, text);
            }
            host.Context.Settings = SettingsStore.Open(host.Context.Log, settings);
            host.Context.Scenes.LoadNow(scene, index);
            var input = new InputFrame();
            bool paused = false;
            foreach (var frame in replay.Frames)
            {
                if (frame.Paused != paused)
                {
                    paused = frame.Paused;
                    host.Context.Loop.SetAppPaused(paused);
                }
                frame.CopyTo(input);
                host.RunFrame(input, frame.Seconds);
            }
            return host;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A replay shows what went wrong in it, not the game's running commentary.</summary>
    private sealed class ErrorsOnly(ILogSink sink) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Error)
            {
                sink.Write(level, message);
            }
        }
    }
}
