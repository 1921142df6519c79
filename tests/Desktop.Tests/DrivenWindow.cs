using System.Diagnostics;

namespace Stackfire.Desktop.Tests;

/// <summary>Runs a bash script that starts and drives the real executable under a virtual screen of its own, in a folder of its own.</summary>
internal static class DrivenWindow
{
    /// <summary>The executable the scripts start, passed to them as $0.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "stackfire.dll");

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Why a driven window cannot run here, or none when xvfb-run and xdotool are both installed.</summary>
    public static string? Missing => FindOnPath("xvfb-run") is null || FindOnPath("xdotool") is null
        ? "xvfb-run or xdotool is not installed, so the window cannot be driven"
        : null;

    /// <summary>
    /// What every script may use: <c>$log</c>, the file to start the game's output into (with <c>--verbose</c>), and
    /// <c>wait_until SECONDS COMMAND...</c>, which waits until the command succeeds and fails the script, showing the
    /// game's log, when it has not within that many seconds. Conditions, not fixed pauses: a loaded machine is slow.
    /// </summary>
    private const string Prelude = """
        log="$GAME_LOG"
        wait_until() {
            local deadline=$((SECONDS + $1)); shift
            until "$@"; do
                if ((SECONDS >= deadline)); then echo "waited in vain for: $*"; cat "$log"; kill $game 2>/dev/null; exit 1; fi
                sleep 0.1
            done
        }
        # The first level is on screen once its scene has loaded: what the game logs then.
        level_loaded() { grep -q "Scene loaded." "$log"; }

        """;

    /// <summary>Runs <paramref name="script"/> with the executable as $0 and <paramref name="arguments"/> after it; fails the test unless it exits with 0 within 3 minutes.</summary>
    public static void Run(string folder, string script, params string[] arguments)
    {
        var info = new ProcessStartInfo(FindOnPath("xvfb-run")!) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["GAME_LOG"] = Path.Combine(folder, "game.log");
        foreach (var a in (string[])[.. VirtualScreen.FreeDisplay(folder), "-s", "-screen 0 1280x720x24", "bash", "-c", Prelude + script, Executable, .. arguments])
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game under the virtual screen did not finish in 3 minutes");
        }
        Assert.True(process.ExitCode == 0, output.Result + errors.Result);
    }
}
