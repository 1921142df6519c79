using System.Numerics;
using Stackfire.Engine.Input;

namespace Stackfire.Desktop.Input;

/// <summary>
/// The left button's presses and releases in the order the window reported them, handed to the engine one frame's
/// worth at a time: a press with the release that follows it, or a lone release. A click that begins and ends
/// between two frames is then still a press and a release, not nothing.
/// </summary>
internal sealed class PointerEvents
{
    private readonly Queue<(bool Down, Vector2 Position)> _events = new();

    /// <summary>A press (<paramref name="down"/>) or a release, with where the pointer was.</summary>
    public void Record(bool down, Vector2 position) => _events.Enqueue((down, position));

    /// <summary>
    /// Fills the frame's pointer from the waiting events; with none, from the button as it is now. A release queued
    /// before a press ends the earlier press in this frame, and the press waits for the next one, so the engine,
    /// which takes a frame's press before its release, sees them in their true order.
    /// </summary>
    public void Fill(InputFrame frame, bool heldNow, Vector2 positionNow)
    {
        frame.PointerPressed = false;
        frame.PointerReleased = false;
        frame.PointerPosition = positionNow;
        if (_events.Count == 0)
        {
            frame.PointerHeld = heldNow;
            return;
        }
        var first = _events.Dequeue();
        if (first.Down)
        {
            frame.PointerPressed = true;
            frame.PointerPosition = first.Position;
            if (_events.TryPeek(out var next) && !next.Down)
            {
                _events.Dequeue();
                frame.PointerReleased = true;
            }
        }
        else
        {
            frame.PointerReleased = true;
        }
        // Held as of the last event taken: a press still down, or up after its release.
        frame.PointerHeld = frame.PointerPressed && !frame.PointerReleased;
    }
}
