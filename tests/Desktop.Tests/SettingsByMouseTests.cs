using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using pavran;
using Stackfire.Content.Scenes;
using Stackfire.Demos;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Storage;
using Stackfire.Engine.UI;

namespace Stackfire.Desktop.Tests;

/// <summary>
/// Plays the real executable under a virtual screen with a real mouse: the sound choice made in the
/// settings popup is kept, and the next start begins with it.
/// </summary>
[Trait("Category", "Slow")]
public sealed class SettingsByMouseTests
{
    private static string Executable => Path.Combine(AppContext.BaseDirectory, "stackfire.dll");

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    [SkippableFact]
    public void A_sound_choice_clicked_in_the_settings_is_the_one_the_next_start_begins_with()
    {
        string? xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null || FindOnPath("xdotool") is null, "xvfb-run or xdotool is not installed, so the window cannot be driven");
        var (gear, sound) = PlacesAt1280By720();
        var folder = Directory.CreateTempSubdirectory("stackfire-settings-mouse-").FullName;
        try
        {
            string settings = Path.Combine(folder, "settings.json");
            // Music and effects, the default, becomes effects only...
            ClickThrough(xvfb!, folder, settings, gear, sound);
            Assert.Equal(1, AudioChoice(settings));
            // ...and the next start begins there: one more press turns the sound off.
            ClickThrough(xvfb!, folder, settings, gear, sound);
            Assert.Equal(0, AudioChoice(settings));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Where the gear and the sound row are on a 1280 × 720 window, read off the same screens headless.</summary>
    private static (Vector2 Gear, Vector2 Sound) PlacesAt1280By720()
    {
        var host = new HeadlessHost(StartScenes.CreateCatalog(LevelSet.BuiltIn()), SettingsStore.InMemory(new EngineLog()));
        host.LoadScene("Loading");
        host.StepSeconds(2f);
        var gear = UserInterfaceManager.Instance!.GetComponentsInChildren<UIButton>().Single(b => b.SceneObject.Name == "Settings button");
        var gearAt = gear.GetComponent<UiImage>()!.Rect.ScreenRect.Center;
        GamePause.OpenSettings();
        host.StepSeconds(1f);
        var row = Popups.Get<PopupSettings>()!.GetComponentsInChildren<UIButton>().Single(b => b.SceneObject.Name == "Sound");
        return (gearAt, row.GetComponent<UiImage>()!.Rect.ScreenRect.Center);
    }

    private static void ClickThrough(string xvfb, string folder, string settings, Vector2 gear, Vector2 sound)
    {
        static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        string script = $$"""
            dotnet "$0" --settings "$1" --data "$2" --size 1280x720 &
            game=$!
            xdotool search --sync --name Stackfire >/dev/null
            click() { xdotool mousemove $1 $2; sleep 0.1; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
            sleep 5
            click {{At(gear)}}
            sleep 1.5
            click {{At(sound)}}
            sleep 1
            kill $game
            wait $game
            exit 0
            """;
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[.. VirtualScreen.FreeDisplay(folder), "-s", "-screen 0 1280x720x24", "bash", "-c", script, Executable, settings, Path.Combine(folder, "data")])
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game under the virtual screen did not finish in 2 minutes");
        }
        Assert.True(process.ExitCode == 0, output.Result + errors.Result);
    }

    private static int AudioChoice(string settings) => SettingsStore.Open(new EngineLog(), settings).GetInt(SoundManager.SETTINGS_AUDIO, -1);
}
