using System.Diagnostics;

namespace Stackfire.Desktop.Tests;

/// <summary>Runs the real executable: under a virtual screen for the window, and without a display.</summary>
public sealed class WindowSmokeTests
{
    private static string Executable => Path.Combine(AppContext.BaseDirectory, "stackfire.dll");

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static (int Code, string Output) Run(string fileName, IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null)
    {
        var info = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        adjust?.Invoke(info);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} did not finish in 2 minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static IEnumerable<object[]> Scenes() => [["demo"], ["gallery"], ["physics-demo"], ["1"]];

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void The_window_draws_a_scene_that_is_not_one_flat_colour(string scene)
    {
        string? xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed, so no virtual screen can be opened");
        string png = Path.Combine(Path.GetTempPath(), $"stackfire-smoke-{scene}-{Environment.ProcessId}.png");
        var settings = Path.Combine(Path.GetTempPath(), $"stackfire-smoke-{Environment.ProcessId}.json");
        var (code, output) = Run(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", "dotnet", Executable, "--scene", scene, "--frames", "30", "--screenshot", png, "--settings", settings]);
        Assert.True(code == 0, output);
        var image = Png.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 50, $"the picture has only {image.DistinctColours()} colours");
        File.Delete(png);
        File.Delete(settings);
    }

    [Fact]
    public void Without_a_display_it_says_so_and_exits_with_status_2()
    {
        var (code, output) = Run("dotnet", [Executable, "--frames", "1"], info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(2, code);
        Assert.Contains("no display", output, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_the_given_frames_without_a_display()
    {
        var settings = Path.Combine(Path.GetTempPath(), $"stackfire-headless-{Environment.ProcessId}.json");
        var (code, output) = Run("dotnet", [Executable, "--headless", "--frames", "20", "--settings", settings], info => info.Environment.Remove("DISPLAY"));
        Assert.True(code == 0, output);
        File.Delete(settings);
    }

    [Fact]
    public void A_refused_level_in_the_levels_folder_stops_the_start_with_every_problem_and_status_1()
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-levels").FullName;
        try
        {
            string good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "01-meadow-road.json"));
            File.WriteAllText(Path.Combine(folder, "01-good.json"), good);
            File.WriteAllText(Path.Combine(folder, "02-bad.json"), good.Replace("\"stack\": [0]", "\"stack\": null", StringComparison.Ordinal));
            var (code, output) = Run("dotnet", [Executable, "--headless", "--frames", "20", "--levels", folder, "--settings", Path.Combine(folder, "settings")]);
            Assert.True(code == 1, output);
            string bad = Path.Combine(folder, "02-bad.json");
            Assert.Contains($"stackfire: level file refused: {bad}: poles[0].stack: is null", output, StringComparison.Ordinal);
            Assert.Contains($"{bad}: poles[4].stack: is null", output, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(folder, "settings")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
