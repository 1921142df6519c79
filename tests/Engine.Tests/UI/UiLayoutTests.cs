/*
 * Checks canvas scaling and rectangle placement in pixels, with y growing downwards. Each test
 * builds its own UiFixture, which has already run one frame, then places rectangles and reads
 * ScreenRect or ScaleFactor. After a screen resize or a layout change the host is stepped again;
 * after a new reference resolution or local scale the result is read straight away.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

namespace Stackfire.Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiLayoutTests
{
    public static TheoryData<int, int, float, float, float, float> Screens => new()
    {
        // Screen, then the bottom-right badge's pixel rectangle: x, y, width, height.
        // Landscape 1280×720 against 1920×1080: factor 2/3 either way.
        { 1280, 720, 1280 - 20 - 200, 720 - 20 - 100, 200, 100 },
        // Portrait 720×1280 against 1920×1080 with match 0.5: factor sqrt(0.375 × 1.185) = 2/3 as well.
        { 720, 1280, 720 - 20 - 200, 1280 - 20 - 100, 200, 100 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Scaler_and_anchors_place_a_corner_badge(int width, int height, float x, float y, float w, float h)
    {
        var ui = new UiFixture(width, height, new Vector2(1920, 1080));
        var badge = ui.Rect("Badge");
        // Anchored bottom-right with its pivot there, 30 canvas units in: 20 pixels at factor 2/3.
        badge.Place(Vector2.One, Vector2.One, new Vector2(300, 150), new Vector2(-30, -30));

        var r = badge.ScreenRect;

        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
    }

    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio. Against 1080×1920, a 720×1280
    /// screen gives 2/3 by either, while 1280×720 at match 0 gives 1280/1080, about 1.185.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1280f / 1080f)]
    [InlineData(720, 1280, 0f, 720f / 1080f)]
    [InlineData(720, 1280, 1f, 1280f / 1920f)]
    public void The_scale_factor_follows_width_or_height(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height, new Vector2(1080, 1920), match);
        Assert.Equal(expected, ui.Canvas.GetComponent<Canvas>()!.ScaleFactor, 4);
    }

    [Fact]
    public void The_scale_factor_follows_a_resized_screen_and_a_changed_setting()
    {
        var ui = new UiFixture(1920, 1080, new Vector2(1920, 1080));
        var canvas = ui.Canvas.GetComponent<Canvas>()!;
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        ui.Host.ScreenWidth = 960;
        ui.Host.ScreenHeight = 540;
        ui.Host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        ui.Canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(480, 270);
        // No step comes first: the factor must already answer from the new reference, 960/480 =
        // 540/270 = 2.
        Assert.Equal(2f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_scale_shrinks_about_the_pivot()
    {
        var ui = new UiFixture(1280, 720, new Vector2(1280, 720));
        var panel = ui.Rect("Panel");
        panel.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(400, 200), Vector2.Zero);
        var fill = ui.Rect("Fill", panel.Transform).Stretch(10);

        // The panel spans 440 to 840 by 260 to 460; an inset of 10 on each side leaves 380×180.
        Assert.Equal(new PixelRect(450, 270, 380, 180), fill.ScreenRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Halved about its centre (640, 360), the panel spans 540 to 740 by 310 to 410. The inset
        // halves too, to 5, which gives 545, 315 and 190×90.
        Assert.Equal(new PixelRect(545, 315, 190, 90), fill.ScreenRect);
    }

    [Fact]
    public void The_layout_applies_its_padding_and_spacing_and_keeps_the_placement_when_disabled()
    {
        var ui = new UiFixture(1280, 720, new Vector2(1280, 720));
        var row = ui.Rect("Row");
        row.Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 100), Vector2.Zero);
        var layout = row.SceneObject.AddComponent<HorizontalLayout>();
        layout.Padding = new UiPadding(-100, -100, 10, 10);
        layout.Spacing = 20;
        var a = ui.Rect("A", row.Transform);
        var b = ui.Rect("B", row.Transform);
        ui.Host.Step();

        // 1200 units inside the negative padding, less one gap, shared by two.
        Assert.Equal(new PixelRect(-100, 10, 590, 80), a.ScreenRect);
        // B starts after A and the gap: -100 + 590 + 20 = 510.
        Assert.Equal(new PixelRect(510, 10, 590, 80), b.ScreenRect);

        layout.Enabled = false;
        layout.Padding = new UiPadding(0, 0, 0, 0);
        ui.Host.Step();
        // Had the disabled layout still run, the zero padding would have put A at x = 0 with a
        // width of (1000 - 20) / 2 = 490.
        Assert.Equal(new PixelRect(-100, 10, 590, 80), a.ScreenRect);
    }
}
