/*
 * Checks how FixAspectRatio adapts a canvas to the window and the device orientation. Each test
 * builds a canvas through the Fitter helper, changes the host's screen or orientation, and steps
 * frames, since the component reacts only as frames run. An adjustment sets the scaler's design
 * size and the layout's padding, raises the change event, and enables the layout for a short count
 * of frames.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.UI;

namespace Stackfire.Game.Tests.UI;

/// <summary>
/// Keeps these tests from running in parallel with others that use the engine.
/// </summary>
[Collection("Engine")]
public sealed class CanvasFitterTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Only a window wider than it is high gets the landscape size, so the square one takes the
    /// portrait size and padding.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, -100)]
    [InlineData(720, 1280, 1080, 1920, -50)]
    [InlineData(800, 800, 1080, 1920, -50)]
    public void The_screen_shape_picks_the_design_size_and_the_side_padding(int width, int height, float refWidth, float refHeight, float side)
    {
        (_host.ScreenWidth, _host.ScreenHeight) = (width, height);
        var (fitter, layout, changes) = Fitter(withLayout: true);
        _host.Step();

        Assert.Equal(new Vector2(refWidth, refHeight), fitter.scaler!.ReferenceResolution);
        Assert.Equal(new UiPadding(side, side, 0, 0), layout!.Padding);
        Assert.Equal(1, changes());
        Assert.Equal(width > height, fitter.isLandscape());
    }

    [Fact]
    public void The_layout_runs_in_the_adjusting_frame_and_the_next_and_stops_in_the_third()
    {
        var (_, layout, changes) = Fitter(withLayout: true);
        // Switched off beforehand, so that the first true below can come only from the fitter.
        layout!.Enabled = false;
        var enabled = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            _host.Step();
            enabled.Add(layout.Enabled);
        }
        Assert.Equal([true, true, false, false], enabled);
        Assert.Equal(1, changes());
    }

    [Fact]
    public void Turning_the_window_switches_the_design_size_and_lays_out_again()
    {
        var (fitter, layout, changes) = Fitter(withLayout: true);
        // Five frames are enough for the first adjustment to finish and the layout to be switched
        // off again.
        _host.Step(5);
        Assert.False(layout!.Enabled);

        (_host.ScreenWidth, _host.ScreenHeight) = (720, 1280);
        _host.Step();
        Assert.Equal(new Vector2(1080, 1920), fitter.scaler!.ReferenceResolution);
        Assert.True(layout.Enabled);
        Assert.Equal(DeviceOrientation.Portrait, fitter.orientation);
        Assert.Equal(2, changes());

        // A bigger window of the same shape is no change of orientation.
        (_host.ScreenWidth, _host.ScreenHeight) = (900, 1600);
        // 900 by 1600 has the same 9:16 shape as 720 by 1280, so neither the event nor the layout
        // may start again.
        _host.Step(5);
        Assert.Equal(2, changes());
        Assert.False(layout.Enabled);
    }

    /// <summary>
    /// In the square case the design size is the portrait one while the orientation becomes
    /// LandscapeLeft, so equal sides count differently for the two.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, DeviceOrientation.FaceUp, DeviceOrientation.Portrait)]
    [InlineData(1280, 720, DeviceOrientation.FaceDown, DeviceOrientation.LandscapeLeft)]
    [InlineData(800, 800, DeviceOrientation.Unknown, DeviceOrientation.LandscapeLeft)]
    public void A_phone_laid_flat_adjusts_again_and_takes_its_orientation_from_the_shape(int width, int height, DeviceOrientation flat, DeviceOrientation expected)
    {
        (_host.ScreenWidth, _host.ScreenHeight) = (width, height);
        _host.Orientation = DeviceOrientation.Portrait;
        var (fitter, _, changes) = Fitter(withLayout: false);
        // This first frame makes adjustment one, with the phone upright; laying it flat must cause
        // the second.
        _host.Step();

        _host.Orientation = flat;
        _host.Step();
        Assert.Equal(2, changes());
        Assert.Equal(expected, fitter.orientation);
        // prevO keeps the raw device value, while orientation holds the one worked out from the
        // shape.
        Assert.Equal(flat, fitter.prevO);
        Assert.Equal(width > height ? new Vector2(1920, 1080) : new Vector2(1080, 1920), fitter.scaler!.ReferenceResolution);
    }

    [Fact]
    public void The_count_waits_while_the_layout_object_is_inactive()
    {
        var (_, layout, _) = Fitter(withLayout: true);
        layout!.SceneObject.SetActive(false);
        // These frames must not use up the count. Once the row is active again, it still gets two
        // frames with the layout on and loses it in the third.
        _host.Step(5);
        Assert.True(layout.Enabled);

        layout.SceneObject.SetActive(true);
        _host.Step(2);
        Assert.True(layout.Enabled);
        _host.Step();
        Assert.False(layout.Enabled);
    }

    [Fact]
    public void Without_a_scaler_the_rest_still_happens_and_the_fault_is_logged()
    {
        var (fitter, _, changes) = Fitter(withLayout: false);
        // The missing scaler must cost only the design size: the change event is still raised, and
        // the error names the canvas.
        fitter.scaler = null;
        _host.Step();
        Assert.Equal(1, changes());
        Assert.Contains("FixAspectRatio on 'Canvas' has no canvas scaler", _host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Builds the canvas without stepping, so a test can still alter the parts before the first
    /// adjustment.
    /// </summary>
    private (FixAspectRatio Fitter, HorizontalLayout? Layout, Func<int> Changes) Fitter(bool withLayout)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fitter = canvas.AddComponent<FixAspectRatio>();
        fitter.scaler = canvas.AddComponent<CanvasScaler>();
        HorizontalLayout? layout = null;
        if (withLayout)
        {
            var row = new SceneObject("Row", canvas.Transform);
            row.AddComponent<UiRect>();
            layout = row.AddComponent<HorizontalLayout>();
            fitter.layoutGroup = layout;
        }
        int changes = 0;
        fitter.onOrientationChanged.AddListener(() => changes++);
        // Returns a function because a plain int would be copied at 0; the lambda reads the live
        // count that the listener raises.
        return (fitter, layout, () => changes);
    }
}
