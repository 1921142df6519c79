/*
 * Plays button presses and releases into a PointerEvents with Record, then calls Fill once per
 * simulated frame and checks what the InputFrame holds. What one Fill leaves over must come out of
 * the next, so the frames of a test share one PointerEvents. A separate Linux-only test checks
 * that the mouse button hook can find its functions in the loaded native library.
 */
using System.Numerics;
using Stackfire.Desktop.Input;
using Stackfire.Engine.Input;

namespace Stackfire.Desktop.Tests;

public sealed class PointerEventsTests
{
    /// <summary>
    /// Presses ("d") and releases ("u") as the window reported them before a frame, and what each of the next frames
    /// hands the engine: "p" pressed, "r" released, "h" held, "-" nothing.
    /// </summary>
    [Theory]
    [InlineData("du", "pr", "-")]
    [InlineData("d", "ph", "h")]
    [InlineData("u", "r", "-")]
    [InlineData("udu", "r", "pr")]
    [InlineData("dudu", "pr", "pr")]
    [InlineData("", "-", "-")]
    public void Every_press_and_release_reaches_the_engine_in_order_a_frame_at_a_time(string events, string first, string second)
    {
        var pointer = new PointerEvents();
        for (int i = 0; i < events.Length; i++)
        {
            pointer.Record(events[i] == 'd', new Vector2(i, 0));
        }
        // The button's state after the last event, handed to both frames alike. For "udu" it is
        // false, yet the second frame must still report "pr". The length check keeps events[^1]
        // from throwing on an empty string.
        bool heldNow = events.Length > 0 && events[^1] == 'd';
        Assert.Equal(first, Frame(pointer, heldNow));
        Assert.Equal(second, Frame(pointer, heldNow));
    }

    [Fact]
    public void A_press_comes_with_where_it_happened_not_where_the_pointer_is_now()
    {
        var pointer = new PointerEvents();
        pointer.Record(true, new Vector2(10, 20));
        pointer.Record(false, new Vector2(300, 20));
        var frame = new InputFrame();
        pointer.Fill(frame, heldNow: false, positionNow: new Vector2(500, 400));
        Assert.Equal(new Vector2(10, 20), frame.PointerPosition);
        // The first Fill used up the click, so this one falls back to positionNow.
        pointer.Fill(frame, heldNow: false, positionNow: new Vector2(500, 400));
        Assert.Equal(new Vector2(500, 400), frame.PointerPosition);
    }

    [SkippableFact]
    public void The_window_library_s_button_functions_are_found_in_the_loaded_native_library()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the hook reads the Linux library's symbol table");
        // Asking whether a window is ready loads the native library and opens none.
        Assert.False(Raylib_cs.Raylib.IsWindowReady());
        Assert.True(MouseButtonHook.TryFindLoaded(out string path));
        var offsets = ElfSymbols.Read(path, ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "CloseWindow"]);
        Assert.Equal(4, offsets.Count);
        Assert.True(MouseButtonHook.TryLocate(path, offsets, out nint loadAddress));
        Assert.NotEqual(0, loadAddress);
    }

    private static string Frame(PointerEvents pointer, bool heldNow)
    {
        // A fresh InputFrame per call, so flags set for an earlier frame cannot be read again.
        var frame = new InputFrame();
        pointer.Fill(frame, heldNow, Vector2.Zero);
        string seen = (frame.PointerPressed ? "p" : "") + (frame.PointerReleased ? "r" : "") + (frame.PointerHeld ? "h" : "");
        return seen.Length == 0 ? "-" : seen;
    }
}
