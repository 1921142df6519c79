using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stackfire.Bench;

/// <summary>
/// Launch to the first drawn frame, as processes: the game with one frame against an empty Raylib-cs window (a
/// program of its own) in the same run, alternating, with the game's folders in a temporary folder (first launch,
/// then with its cache). Both are published as a player gets them, precompiled, into that folder first. The first
/// frame is when the process says it is on the screen; launch to exit, which adds closing down, is shown beside it.
/// </summary>
internal sealed class StartupBenchmark : IBenchmark
{
    private const int Runs = 15;
    private const int WarmLaunches = 3;

    public string Name => "startup";

    public string Description => "launch to first drawn frame of the published game against an empty Raylib-cs window, as processes (needs a display)";

    public void Run()
    {
        if (!Measure.HasDisplay())
        {
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), $"stackfire-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            string game = Path.Combine(Publish("src/Desktop/Stackfire.csproj", folder, "game"), "stackfire.dll");
            string emptyWindow = Path.Combine(Publish("bench/EmptyWindow/EmptyWindow.csproj", folder, "empty-window"), "empty-window.dll");
            string[] gameArgs = [game, "--frames", "1", "--settings", Path.Combine(folder, "settings.json")];
            var first = Launch(folder, gameArgs);
            // A few more untimed starts, as a player's machine has seen: the graphics driver writes its compiled
            // shaders to its cache as it goes, and a start that ends after one frame leaves some of them unwritten.
            for (int i = 0; i < WarmLaunches; i++)
            {
                Launch(folder, gameArgs);
                Launch(folder, [emptyWindow, Stackfire.Desktop.Launcher.FirstFrameMark]);
            }
            var empty = new List<(double FirstFrame, double Exit)>();
            var warm = new List<(double FirstFrame, double Exit)>();
            for (int i = 0; i < Runs; i++)
            {
                empty.Add(Launch(folder, [emptyWindow, Stackfire.Desktop.Launcher.FirstFrameMark]));
                warm.Add(Launch(folder, gameArgs));
            }
            double emptyFrame = Median(empty.Select(r => r.FirstFrame)), warmFrame = Median(warm.Select(r => r.FirstFrame));
            double emptyExit = Median(empty.Select(r => r.Exit)), warmExit = Median(warm.Select(r => r.Exit));
            Console.WriteLine($"launch to first frame: empty window {emptyFrame * 1000:0} ms; game {warmFrame * 1000:0} ms ({warmFrame / emptyFrame:0.00}x), " +
                $"its very first launch {first.FirstFrame * 1000:0} ms ({first.FirstFrame / emptyFrame:0.00}x); medians of {Runs}");
            Console.WriteLine($"launch to exit after the first frame: empty window {emptyExit * 1000:0} ms; game {warmExit * 1000:0} ms ({warmExit / emptyExit:0.00}x)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Publishes the project at <paramref name="project"/> (from the repository's root) as the README's release build does, into <paramref name="name"/> under <paramref name="folder"/>.</summary>
    private static string Publish(string project, string folder, string name)
    {
        string output = Path.Combine(folder, name);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in (string[])["publish", Path.Combine(RepositoryRoot(), project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
            "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output,
            // Built apart from the repository's own build folders, so no other build's leftovers get in.
            "--artifacts-path", Path.Combine(folder, "artifacts-" + name)])
        {
            info.ArgumentList.Add(arg);
        }
        Console.WriteLine($"publishing {project} ...");
        using var process = Process.Start(info)!;
        var said = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"publishing {project} failed:\n{said.Result}{errors}");
        }
        return output;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stackfire.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the start-up bench runs from the repository's build output, and no Stackfire.slnx is above it");
    }

    /// <summary>Seconds from launch to the line saying the first frame is drawn, and to the exit.</summary>
    private static (double FirstFrame, double Exit) Launch(string folder, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (string kind in (string[])["CONFIG", "DATA", "CACHE"])
        {
            info.Environment[$"XDG_{kind}_HOME"] = Path.Combine(folder, kind.ToLowerInvariant());
        }
        long firstFrame = 0;
        void Watch(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is not null && e.Data.Contains(Stackfire.Desktop.Launcher.FirstFrameMark, StringComparison.Ordinal))
            {
                Interlocked.CompareExchange(ref firstFrame, Stopwatch.GetTimestamp(), 0);
            }
        }
        long start = Stopwatch.GetTimestamp();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += Watch;
        process.ErrorDataReceived += Watch;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        double exit = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (firstFrame == 0)
        {
            throw new InvalidOperationException($"'{string.Join(' ', args)}' never said its first frame was drawn");
        }
        return (Stopwatch.GetElapsedTime(start, firstFrame).TotalSeconds, exit);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
