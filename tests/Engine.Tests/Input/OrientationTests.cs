/*
 * Checks how a host's window size and reported orientation reach the input state. Each test sets
 * them on a HeadlessHost, steps it and then reads InputState.Current. A reported orientation comes
 * first, and while it is null the window's shape decides.
 */
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;

namespace Stackfire.Engine.Tests.Input;

[Collection("Engine")]
public sealed class OrientationTests
{
    /// <summary>
    /// Landscape needs a width greater than the height, so the square 800 by 800 window counts as
    /// portrait.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, DeviceOrientation.LandscapeLeft)]
    [InlineData(720, 1280, DeviceOrientation.Portrait)]
    [InlineData(800, 800, DeviceOrientation.Portrait)]
    public void Orientation_follows_the_window_shape(int width, int height, DeviceOrientation expected)
    {
        var host = new HeadlessHost { ScreenWidth = width, ScreenHeight = height };
        host.Step();

        Assert.Equal(expected, InputState.Current.Orientation);
        Assert.Equal((width, height), (InputState.Current.ScreenWidth, InputState.Current.ScreenHeight));
    }

    /// <summary>
    /// Each report disagrees with its window's shape, so a host that ignored the report would fail
    /// both rows.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, DeviceOrientation.FaceUp)]
    [InlineData(1280, 720, DeviceOrientation.Portrait)]
    public void A_reported_orientation_wins_over_the_window_shape_until_it_is_withdrawn(int width, int height, DeviceOrientation reported)
    {
        var host = new HeadlessHost { ScreenWidth = width, ScreenHeight = height, Orientation = reported };
        host.Step();
        Assert.Equal(reported, InputState.Current.Orientation);

        host.Orientation = null;
        host.Step();
        Assert.Equal(width > height ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait, InputState.Current.Orientation);
    }
}
