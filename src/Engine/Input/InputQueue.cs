using System.Numerics;

namespace Stackfire.Engine.Input;

/// <summary>
/// What the host read, in the order it read it, waiting for the next simulation step. A step takes presses,
/// releases and keys in order until one would be its second of a kind (a second pointer press or release, the same
/// key again): that one and everything after it wait for the next step, so nothing is lost, doubled or reordered,
/// however many steps a drawn frame runs (none, at a high frame rate).
/// </summary>
internal sealed class InputQueue
{
    private readonly Queue<Entry> _entries = new();

    /// <summary>Adds one read of the devices: its events first, then where things stood when it was read.</summary>
    public void Add(InputFrame frame)
    {
        var levels = new Levels(frame.PointerPosition, frame.PointerHeld, frame.ControlHeld, frame.ShiftHeld,
            frame.ScreenWidth, frame.ScreenHeight, frame.HasFocus, frame.Orientation);
        bool typed = frame.TypedText.Length > 0;
        int events = (frame.PointerPressed ? 1 : 0) + (frame.PointerReleased ? 1 : 0) + frame.KeysPressed.Count + (typed ? 1 : 0);
        if (events == 0)
        {
            _entries.Enqueue(new Entry(EventKind.None, Key.None, null, levels));
            return;
        }
        // Within a read the text and keys come first, and a press before its release (the host splits a
        // release-then-press over two reads).
        if (typed)
        {
            Add(EventKind.Text, Key.None, frame.TypedText, levels, ref events);
        }
        foreach (var key in frame.KeysPressed)
        {
            Add(EventKind.Key, key, null, levels, ref events);
        }
        if (frame.PointerPressed)
        {
            Add(EventKind.PointerDown, Key.None, null, levels, ref events);
        }
        if (frame.PointerReleased)
        {
            Add(EventKind.PointerUp, Key.None, null, levels, ref events);
        }
    }

    /// <summary>Takes this step's share into <paramref name="step"/>: its events, and the latest levels among those taken.</summary>
    public void Take(IStepInput step)
    {
        bool pointerTaken = false;
        while (_entries.TryPeek(out var entry))
        {
            switch (entry.Kind)
            {
                case EventKind.PointerDown or EventKind.PointerUp:
                    if (pointerTaken)
                    {
                        return;
                    }
                    pointerTaken = true;
                    step.Pointer(entry.Kind == EventKind.PointerDown, entry.Levels.Pointer);
                    break;
                case EventKind.Key:
                    if (!step.Key(entry.Key))
                    {
                        return;
                    }
                    break;
                case EventKind.Text:
                    step.Text(entry.Text!);
                    break;
            }
            _entries.Dequeue();
            if (entry.LastOfFrame)
            {
                step.Levels(entry.Levels, pointerTaken);
            }
        }
    }

    private void Add(EventKind kind, Key key, string? text, Levels levels, ref int left)
    {
        left--;
        _entries.Enqueue(new Entry(kind, key, text, levels, LastOfFrame: left == 0));
    }

    /// <summary>Where the receiving input state takes a step's share.</summary>
    internal interface IStepInput
    {
        /// <summary>A press (<paramref name="down"/>) or a release at <paramref name="position"/>.</summary>
        void Pointer(bool down, Vector2 position);

        /// <summary>A key press; false when the step already has this key, so it waits.</summary>
        bool Key(Key key);

        /// <summary>Typed characters; any number of reads' text goes into one step, in order.</summary>
        void Text(string text);

        /// <summary>Where things stood; the pointer's held state counts only when the step took no press or release.</summary>
        void Levels(in Levels levels, bool pointerTaken);
    }

    /// <summary>What a read says about the devices as they stand, beside what happened.</summary>
    internal readonly record struct Levels(Vector2 Pointer, bool Held, bool Control, bool Shift, int ScreenWidth, int ScreenHeight, bool HasFocus, DeviceOrientation? Orientation);

    private enum EventKind
    {
        None,
        PointerDown,
        PointerUp,
        Key,
        Text,
    }

    private readonly record struct Entry(EventKind Kind, Key Key, string? Text, Levels Levels, bool LastOfFrame = true);
}
