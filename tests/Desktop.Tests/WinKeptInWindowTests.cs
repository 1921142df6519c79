/*
 * Wins level 1 in a real window, kills the game while the win screen is up and then reads the
 * settings file it left. The shell script does the playing through DrivenWindow.Run, and the
 * checks open the same file with SettingsStore.
 */
using Stackfire.Engine.Core;
using Stackfire.Engine.Storage;

namespace Stackfire.Desktop.Tests;

/// <summary>The real executable under a virtual screen, closed on the win screen: the win is kept all the same.</summary>
public sealed class WinKeptInWindowTests
{
    [SkippableFact]
    [Trait("Category", "Slow")]
    public void A_game_closed_on_the_win_screen_starts_next_time_on_the_level_after()
    {
        // Missing gives the reason when the window cannot be driven here, and null when it can.
        Skip.If(DrivenWindow.Missing is not null, DrivenWindow.Missing);
        var folder = Directory.CreateTempSubdirectory("stackfire-win-kept-").FullName;
        try
        {
            string settings = Path.Combine(folder, "settings.json");
            // Click to play, win with the developer key, and close the window with the win screen up.
            string script = """
                dotnet "$0" --dev --settings "$1" --data "$2" --size 1280x720 --verbose > "$log" 2>&1 &
                game=$!
                wait_until 120 level_loaded
                # The tap-to-play screen takes no tap for its first 0.75 s, and W wins only once the level is in play: on a
                # loaded machine either may come too soon, so both go again until the win is saved.
                play_and_win() {
                    xdotool mousemove 640 360; sleep 0.1; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1
                    sleep 1
                    xdotool key w
                    sleep 1
                    grep -q '"CompletedLevels": 1' "$1"
                }
                wait_until 90 play_and_win "$1"
                kill $game
                wait $game
                exit 0
                """;
            // The script sees the settings file as $1 and the data folder as $2, in the order
            // given here.
            DrivenWindow.Run(folder, script, settings, Path.Combine(folder, "data"));
            var store = SettingsStore.Open(new EngineLog(), settings);
            // The fallback of -1 tells a value that was never saved from a real one.
            Assert.Equal(1, store.GetInt(LevelManager.COMPLETED_LEVELS, -1));
            // Level 1 is completed, so the next start must be on level 2.
            Assert.Equal(2, store.GetInt(LevelManager.CURRENT_LEVEL, -1));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
