using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Engine.Hosting;

/// <summary>
/// Runs the engine with no window, no sound and a fixed frame time: for tests and tools.
/// Pointer and keys are injected; the log is captured; analytics calls are kept in memory, not written.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputFrame _input = new();
    private bool _releasePointer;

    /// <summary>A host of its own context, made current: random numbers seeded by <paramref name="seed"/>, every frame <paramref name="frameTime"/> real seconds long.</summary>
    public HeadlessHost(SceneCatalog? catalog = null, SettingsStore? settings = null, int seed = 1, float frameTime = 1f / 60f)
    {
        Context = new EngineContext(catalog ?? new SceneCatalog(), null, seed);
        Context.MakeCurrent();
        Context.Log.AddSink(Log);
        if (settings is not null)
        {
            Context.Settings = settings;
        }
        FrameTime = frameTime;
    }

    /// <summary>The host's engine context.</summary>
    public EngineContext Context { get; }

    /// <summary>Every line the engine logged.</summary>
    public CapturedLog Log { get; } = new();

    /// <summary>Real seconds each frame takes.</summary>
    public float FrameTime { get; set; }

    /// <summary>The screen width in pixels that the host reports.</summary>
    public int ScreenWidth
    {
        get => _input.ScreenWidth;
        set => _input.ScreenWidth = value;
    }

    /// <summary>The screen height in pixels that the host reports.</summary>
    public int ScreenHeight
    {
        get => _input.ScreenHeight;
        set => _input.ScreenHeight = value;
    }

    /// <summary>The device orientation reported from the next frame on; none lets the screen's shape decide.</summary>
    public DeviceOrientation? Orientation
    {
        get => _input.Orientation;
        set => _input.Orientation = value;
    }

    /// <summary>Loads a scene of the catalog at once, by name (build list or extras).</summary>
    public void LoadScene(string name)
    {
        Context.MakeCurrent();
        if (!Context.Scenes.Catalog.TryFind(name, out var scene, out int index))
        {
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        }
        Context.Scenes.LoadNow(scene, index);
    }

    /// <summary>Loads the build-list scene <paramref name="buildIndex"/> at once.</summary>
    public void LoadScene(int buildIndex)
    {
        Context.MakeCurrent();
        Context.Scenes.LoadNow(Context.Scenes.Catalog.BuildList[buildIndex], buildIndex);
    }

    /// <summary>Puts the pointer down at a screen point on the next frame and lifts it on the one after.</summary>
    public void Tap(Vector2 screenPoint)
    {
        _input.PointerPosition = screenPoint;
        _input.PointerHeld = true;
        _input.PointerPressed = true;
        _releasePointer = true;
    }

    /// <summary>Moves the pointer to <paramref name="screenPoint"/> from the next frame.</summary>
    public void MovePointer(Vector2 screenPoint) => _input.PointerPosition = screenPoint;

    /// <summary>Moves the pointer to <paramref name="screenPoint"/> and presses it in the next frame.</summary>
    public void PressPointer(Vector2 screenPoint)
    {
        _input.PointerPosition = screenPoint;
        _input.PointerHeld = true;
        _input.PointerPressed = true;
    }

    /// <summary>Releases the pointer in the next frame.</summary>
    public void ReleasePointer()
    {
        _input.PointerHeld = false;
        _input.PointerReleased = true;
    }

    /// <summary>Reports the window as having, or having lost, the keyboard focus from the next frame on.</summary>
    public void SetFocus(bool focused) => _input.HasFocus = focused;

    /// <summary>Reports <paramref name="key"/> as pressed on the next frame.</summary>
    public void PressKey(Key key) => _input.KeysPressed.Add(key);

    /// <summary>Holds Control and Shift as given from the next frame on.</summary>
    public void HoldModifiers(bool control, bool shift)
    {
        _input.ControlHeld = control;
        _input.ShiftHeld = shift;
    }

    /// <summary>Reports <paramref name="text"/> as typed on the next frame.</summary>
    public void Type(string text) => _input.TypedText += text;

    /// <summary>Runs <paramref name="frames"/> frames with the injected input, each <see cref="FrameTime"/> long.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(_input, FrameTime);
            _input.KeysPressed.Clear();
            _input.TypedText = "";
            _input.PointerPressed = false;
            _input.PointerReleased = false;
            if (_releasePointer)
            {
                _releasePointer = false;
                _input.PointerHeld = false;
                _input.PointerReleased = true;
            }
        }
    }

    /// <summary>
    /// Called before every frame with the input and the real seconds it runs with, so a recorder sees
    /// exactly what the engine is given.
    /// </summary>
    public event Action<InputFrame, float>? FrameStarting;

    /// <summary>
    /// Runs one frame with this input as it stands, nothing injected or cleared afterwards: for replaying
    /// what a window read.
    /// </summary>
    public void RunFrame(InputFrame input, float frameTime)
    {
        Context.MakeCurrent();
        FrameStarting?.Invoke(input, frameTime);
        Context.Input.BeginFrame(input);
        Context.Loop.RunFrame(frameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
}
