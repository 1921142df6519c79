/*
 * Checks the interface by itself: its labels, the progress bar, line wrapping and the tap screen's
 * hold on time. A scene containing only the interface is registered and loaded in a headless host,
 * so no level or game manager takes part.
 */
using Stackfire.Content.Interface;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Level;

[Collection("Engine")]
public sealed class ScreenTests
{
    /// <summary>
    /// The one step after loading lets the new interface run a frame before a test uses it.
    /// </summary>
    private static UserInterfaceManager Screens()
    {
        var catalog = new SceneCatalog();
        catalog.AddExtra(new SceneDefinition("screens", _ => GameInterface.Create()));
        var host = new HeadlessHost(catalog);
        host.LoadScene("screens");
        host.Step();
        return UserInterfaceManager.Instance!;
    }

    [Fact]
    public void Labels_and_bar_show_level_wave_and_reward_progress()
    {
        var ui = Screens();
        Assert.Equal(0f, ui.progressBar!.FillAmount);
        ui.UpdateLevelText(1);
        Assert.Equal("LEVEL 1", ui._levelText!.Text);
        Assert.Equal("Level 2", ui._nextLevelText!.Text);
        // The wave index counts from zero, while the label counts from one.
        ui.UpdateWaveText(0, 3);
        Assert.Equal("Wave 1 / 3", ui._waveText!.Text);
        ui.UpdateProgressBar(3, 5);
        Assert.Equal(0.6f, ui.progressBar.FillAmount, 5);
    }

    /// <summary>
    /// Length and middle are measured on the shown text, without tags. "one two three four" has 18
    /// characters, so its middle is 9, and the space at 7 beats the one at 13. The third case shows
    /// 25 characters and stays whole although its raw text is over 30. Text without a space is left
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("Hold the line.", 20, "Hold the line.")]
    [InlineData("one two three four", 10, "one two\nthree four")]
    [InlineData("Merge: <color=#FFC040>lift a cannon</color> now.", 30, "Merge: <color=#FFC040>lift a cannon</color> now.")]
    [InlineData("Merge them: <color=#FFC040>lift a cannon onto</color> its equal.", 30, "Merge them: <color=#FFC040>lift a\ncannon onto</color> its equal.")]
    [InlineData("unbroken", 3, "unbroken")]
    public void A_long_line_breaks_at_the_space_nearest_its_shown_middle_never_inside_a_tag(string text, int length, string expected) =>
        Assert.Equal(expected, UserInterfaceManager.Wrapped(text, length));

    [Fact]
    public void The_tap_screen_freezes_time_until_it_is_tapped()
    {
        var ui = Screens();
        ui.ShowTapScreen();
        Assert.True(ui._tapToPlayScreen!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        ui.HideTapScreen();
        Assert.False(ui._tapToPlayScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
