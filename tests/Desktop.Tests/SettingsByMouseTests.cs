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
    [SkippableFact]
    public void A_sound_choice_clicked_in_the_settings_is_the_one_the_next_start_begins_with()
    {
        Skip.If(DrivenWindow.Missing is not null, DrivenWindow.Missing);
        var (gear, sound) = PlacesAt1280By720();
        var folder = Directory.CreateTempSubdirectory("stackfire-settings-mouse-").FullName;
        try
        {
            string settings = Path.Combine(folder, "settings.json");
            // Music and effects, the default, becomes effects only...
            ClickThrough(folder, settings, gear, sound);
            Assert.Equal(1, AudioChoice(settings));
            // ...and the next start begins there: one more press turns the sound off.
            ClickThrough(folder, settings, gear, sound);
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

    private static void ClickThrough(string folder, string settings, Vector2 gear, Vector2 sound)
    {
        static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        // The pauses left are the game's own: a control takes no press for 0.75 s after it appears, and the popup slides in for 0.35 s.
        string script = $$"""
            dotnet "$0" --settings "$1" --data "$2" --size 1280x720 --verbose > "$log" 2>&1 &
            game=$!
            click() { xdotool mousemove $1 $2; sleep 0.1; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
            wait_until 120 level_loaded
            sleep 1
            click {{At(gear)}}
            sleep 1.5
            settings="$1"
            before=$(cat "$settings" 2>/dev/null)
            changed() { [ "$(cat "$settings" 2>/dev/null)" != "$before" ]; }
            click {{At(sound)}}
            wait_until 60 changed
            kill $game
            wait $game
            exit 0
            """;
        DrivenWindow.Run(folder, script, settings, Path.Combine(folder, "data"));
    }

    /// <summary>
    /// The fallback of -1 is neither expected choice, so a setting that was never saved fails the
    /// test.
    /// </summary>
    private static int AudioChoice(string settings) => SettingsStore.Open(new EngineLog(), settings).GetInt(SoundManager.SETTINGS_AUDIO, -1);
}
