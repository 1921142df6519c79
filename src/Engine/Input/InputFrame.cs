using System.Numerics;

namespace Stackfire.Engine.Input;

/// <summary>What a host read from its devices for one frame.</summary>
public sealed class InputFrame
{
    /// <summary>The pointer in pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the pointer button is down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Whether the pointer button went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>Whether the pointer button came up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Keys that went down since the last frame.</summary>
    public List<Key> KeysPressed { get; } = [];

    /// <summary>Whether a Control key is held.</summary>
    public bool ControlHeld { get; set; }

    /// <summary>Whether a Shift key is held.</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>The characters typed since the last frame, as the keyboard layout gives them.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>The screen width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The screen height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The window has the keyboard focus; a host without windows always has it.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>How the device reports being held; none lets the screen's shape decide.</summary>
    public DeviceOrientation? Orientation { get; set; }
}
