/*
 * Checks which objects hear pointer down, up, exit and click when the headless host presses, moves
 * and releases a pointer. Recorder components add what they hear to one static list, which a test
 * compares after stepping the host. The screen is 1280 by 720 with an equal reference size, so
 * elements are centred on (640, 360) and their sizes are in pixels. Pointer actions need a Step
 * before their events can be seen.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

namespace Stackfire.Engine.Tests.UI;

[Collection("Engine")]
public sealed class PointerEventTests
{
    private sealed class Recorder : Component, IPointerDownListener, IPointerUpListener, IPointerExitListener, IPointerClickListener
    {
        /// <summary>
        /// Static, so several recorders share one ordered list; each test must clear it before it
        /// begins.
        /// </summary>
        public static readonly List<string> Heard = [];

        public void OnPointerDown(PointerEvent pointer) => Heard.Add($"{Name} down");

        public void OnPointerUp(PointerEvent pointer) => Heard.Add($"{Name} up");

        public void OnPointerExit(PointerEvent pointer) => Heard.Add($"{Name} exit");

        public void OnPointerClick(PointerEvent pointer) => Heard.Add($"{Name} click");
    }

    /// <summary>Shrinks its object while held, as pressed buttons do.</summary>
    private sealed class ShrinkWhileHeld : Component, IPointerDownListener, IPointerUpListener
    {
        /// <summary>
        /// The 0.9 scale leaves a band at the button's edge that belongs to it before the press but
        /// not during it.
        /// </summary>
        public void OnPointerDown(PointerEvent pointer) => Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);

        public void OnPointerUp(PointerEvent pointer) => Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Back covers x 440 to 840 and Front, added later and drawn above it, x 590 to 690. The centre
    /// therefore hits both, while x = 500 hits only Back.
    /// </summary>
    private static (UiFixture Ui, UiImage Back, UiImage Front) TwoOverlapping()
    {
        Recorder.Heard.Clear();
        var ui = new UiFixture(1280, 720, new Vector2(1280, 720));
        var back = ui.Element<UiImage>("Back", new Vector2(0.5f), new Vector2(400, 400), Vector2.Zero);
        var front = ui.Element<UiImage>("Front", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        back.SceneObject.AddComponent<Recorder>();
        front.SceneObject.AddComponent<Recorder>();
        // Parks the pointer outside both elements, so the events that follow come from the test's
        // own moves.
        ui.Host.MovePointer(new Vector2(10, 10));
        ui.Host.Step();
        return (ui, back, front);
    }

    [Fact]
    public void A_tap_goes_to_the_topmost_element_only()
    {
        var (ui, _, _) = TwoOverlapping();
        ui.Host.Tap(new Vector2(640, 360));
        ui.Host.Step(2);
        Assert.Equal(["Front down", "Front up", "Front click"], Recorder.Heard);

        Recorder.Heard.Clear();
        ui.Host.Tap(new Vector2(500, 360));
        ui.Host.Step(2);
        // The pointer was still over Front after the first tap, so moving to x = 500 sends Front
        // an exit before Back hears the press.
        Assert.Equal(["Front exit", "Back down", "Back up", "Back click"], Recorder.Heard);
    }

    [Fact]
    public void Leaving_sends_exit_and_releasing_elsewhere_is_no_click()
    {
        var (ui, _, _) = TwoOverlapping();
        ui.Host.PressPointer(new Vector2(640, 360));
        ui.Host.Step();
        // x = 520 is left of Front's edge at 590 but still over Back, which hears nothing because
        // the press was not on it.
        ui.Host.MovePointer(new Vector2(520, 360));
        ui.Host.Step();
        ui.Host.ReleasePointer();
        ui.Host.Step();

        // The up still goes to the pressed element after the pointer has left it; only the click
        // is withheld.
        Assert.Equal(["Front down", "Front exit", "Front up"], Recorder.Heard);
    }

    [Fact]
    public void Listeners_above_a_graphic_receive_its_events_and_non_targets_are_passed_through()
    {
        Recorder.Heard.Clear();
        var ui = new UiFixture(1280, 720, new Vector2(1280, 720));
        var button = ui.Element<UiImage>("Button", new Vector2(0.5f), new Vector2(300, 100), Vector2.Zero);
        button.SceneObject.AddComponent<Recorder>();
        var caption = ui.Element<UiLabel>("Caption", new Vector2(0.5f), new Vector2(300, 100), Vector2.Zero, button.Transform);
        var icon = ui.Element<UiImage>("Icon", new Vector2(0.5f), new Vector2(50, 50), Vector2.Zero, button.Transform);
        Assert.False(caption.RaycastTarget);

        ui.Host.Tap(new Vector2(640, 360));
        ui.Host.Step(2);

        Assert.Equal(["Button down", "Button up", "Button click"], Recorder.Heard);
        // The hit object is the icon, which has no listener, so the button heard the tap as its
        // parent.
        Assert.Same(icon.SceneObject, UiWorld.Current.HitTest(new Vector2(640, 360)));
    }

    /// <summary>
    /// The button spans x 540 to 740 and y 310 to 410, and shrinks to 550 to 730 and 315 to 405
    /// while held. The first three points fall between the two rectangles: 735 is past 730 but
    /// within 740.
    /// </summary>
    [Theory]
    [InlineData(735f, 360f, true)] // right edge, inside the rectangle before the press shrank it
    [InlineData(640f, 407f, true)] // bottom edge
    [InlineData(545f, 316f, true)] // top-left corner
    [InlineData(760f, 360f, false)] // outside the button altogether
    public void A_release_inside_the_rectangle_the_button_had_when_pressed_is_a_click(float x, float y, bool clicks)
    {
        Recorder.Heard.Clear();
        var ui = new UiFixture(1280, 720, new Vector2(1280, 720));
        var button = ui.Element<UiImage>("Button", new Vector2(0.5f), new Vector2(200, 100), Vector2.Zero);
        button.SceneObject.AddComponent<Recorder>();
        button.SceneObject.AddComponent<ShrinkWhileHeld>();
        ui.Host.Step();

        ui.Host.PressPointer(new Vector2(x, y));
        ui.Host.Step();
        ui.Host.ReleasePointer();
        ui.Host.Step();

        Assert.Equal(clicks, Recorder.Heard.Contains("Button click"));
        // The shrinking edge moves away from under a resting pointer, and that must not count as
        // leaving.
        Assert.DoesNotContain("Button exit", Recorder.Heard);
    }
}
