using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Input;

/// <summary>
/// Pointer, keys and screen as the host saw them at the start of the frame. Screen coordinates are
/// pixels with the origin at the top-left corner and y growing downwards.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = [];
    private DeviceOrientation? _reportedOrientation;

    /// <summary>The running host's input.</summary>
    public static InputState Current => EngineContext.Current.Input;

    /// <summary>The pointer in pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Whether the pointer button is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Whether a Control key is held.</summary>
    public bool ControlHeld { get; private set; }

    /// <summary>Whether a Shift key is held.</summary>
    public bool ShiftHeld { get; private set; }

    /// <summary>The characters typed since the last frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The screen width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>The screen height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The window has the keyboard focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// The orientation the host reported; without one (a desktop window), landscape (left) when the screen is
    /// wider than tall, else portrait.
    /// </summary>
    public DeviceOrientation Orientation => _reportedOrientation ??
        (ScreenWidth > ScreenHeight ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    /// <summary>Called by the host before each frame with what it read.</summary>
    public void BeginFrame(InputFrame frame)
    {
        PointerPosition = frame.PointerPosition;
        PointerHeld = frame.PointerHeld;
        PointerPressed = frame.PointerPressed;
        PointerReleased = frame.PointerReleased;
        ControlHeld = frame.ControlHeld;
        ShiftHeld = frame.ShiftHeld;
        TypedText = frame.TypedText;
        _pressed.Clear();
        foreach (var key in frame.KeysPressed)
        {
            _pressed.Add(key);
        }
        ScreenWidth = Math.Max(1, frame.ScreenWidth);
        ScreenHeight = Math.Max(1, frame.ScreenHeight);
        _reportedOrientation = frame.Orientation;
        HasFocus = frame.HasFocus;
    }
}
