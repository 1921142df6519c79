using System.Diagnostics;

namespace Stackfire.Bench;

/// <summary>
/// Launch to the end of the first drawn frame, as processes: the game with one frame against an empty Raylib-cs
/// window in the same run, alternating, with the game's folders in a temporary folder (first launch, then with its cache).
/// </summary>
internal sealed class StartupBenchmark : IBenchmark
{
    private const int Runs = 7;

    public string Name => "startup";

    public string Description => "launch to first drawn frame of the game against an empty Raylib-cs window, as processes (needs a display)";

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
            string bench = typeof(StartupBenchmark).Assembly.Location;
            string game = Path.Combine(AppContext.BaseDirectory, "stackfire.dll");
            string[] gameArgs = [game, "--frames", "1", "--settings", Path.Combine(folder, "settings.json")];
            double first = Launch(folder, gameArgs);
            var empty = new List<double>();
            var warm = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                empty.Add(Launch(folder, [bench, "empty-window"]));
                warm.Add(Launch(folder, gameArgs));
            }
            double emptyMedian = Median(empty), warmMedian = Median(warm);
            Console.WriteLine($"empty window {emptyMedian * 1000:0} ms; game {warmMedian * 1000:0} ms ({warmMedian / emptyMedian:0.00}x), " +
                $"its very first launch {first * 1000:0} ms ({first / emptyMedian:0.00}x); medians of {Runs}, launch to exit after the first frame");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Launch(string folder, string[] args)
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
        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
