using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;

namespace Stackfire.Engine.Tests.Input;

[Collection("Engine")]
public sealed class OrientationTests
{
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
}
