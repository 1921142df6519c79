using System.Numerics;

namespace Stackfire.Engine.Input;

/// <summary>What a host read from its devices for one frame.</summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    /// <summary>Keys that went down since the last frame.</summary>
    public List<Key> KeysPressed { get; } = [];

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>The window has the keyboard focus; a host without windows always has it.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>How the device reports being held; none lets the screen's shape decide.</summary>
    public DeviceOrientation? Orientation { get; set; }
}
