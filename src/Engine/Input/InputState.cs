using System.Numerics;
using System.Text;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Input;

/// <summary>
/// Pointer, keys and screen as this simulation step sees them. The host hands what it reads to
/// <see cref="Enqueue"/>; each step takes it in order (<see cref="InputQueue"/>). Screen coordinates are
/// pixels with the origin at the top-left corner and y growing downwards.
/// </summary>
public sealed class InputState(Clock clock) : InputQueue.IStepInput
{
    private readonly HashSet<Key> _pressed = [];
    private readonly InputQueue _queue = new();
    private readonly StringBuilder _typed = new();
    private DeviceOrientation? _reportedOrientation;

    /// <summary>The running host's input.</summary>
    public static InputState Current => EngineContext.Current.Input;

    /// <summary>The pointer in pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down this step.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this step.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Whether the pointer button is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Whether a Control key is held.</summary>
    public bool ControlHeld { get; private set; }

    /// <summary>Whether a Shift key is held.</summary>
    public bool ShiftHeld { get; private set; }

    /// <summary>The characters typed that reached this step.</summary>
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

    /// <summary>Whether <paramref name="key"/> went down this step.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    /// <summary>
    /// Called with every read the host hands over, before it waits for a step, with the number of the step it
    /// will reach first: what a recording keeps.
    /// </summary>
    public event Action<InputFrame, int>? Received;

    /// <summary>Hands over what the host read; it reaches the simulation at the next step, in order.</summary>
    public void Enqueue(InputFrame frame)
    {
        Received?.Invoke(frame, clock.FrameCount);
        _queue.Add(frame);
    }

    /// <summary>Clears the last step's presses and takes this step's share of what waits.</summary>
    internal void BeginStep()
    {
        PointerPressed = false;
        PointerReleased = false;
        _pressed.Clear();
        _typed.Clear();
        _queue.Take(this);
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

    void InputQueue.IStepInput.Pointer(bool down, Vector2 position)
    {
        PointerPosition = position;
        PointerPressed = down;
        PointerReleased = !down;
        PointerHeld = down;
    }

    bool InputQueue.IStepInput.Key(Key key) => _pressed.Add(key);

    void InputQueue.IStepInput.Text(string text) => _typed.Append(text);

    void InputQueue.IStepInput.Levels(in InputQueue.Levels levels, bool pointerTaken)
    {
        PointerPosition = levels.Pointer;
        if (!pointerTaken)
        {
            PointerHeld = levels.Held;
        }
        ControlHeld = levels.Control;
        ShiftHeld = levels.Shift;
        ScreenWidth = Math.Max(1, levels.ScreenWidth);
        ScreenHeight = Math.Max(1, levels.ScreenHeight);
        _reportedOrientation = levels.Orientation;
        HasFocus = levels.HasFocus;
    }
}
