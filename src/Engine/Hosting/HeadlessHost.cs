using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Engine.Hosting;

/// <summary>
/// Runs the engine with no window, no sound and a fixed frame time, on the same fixed-step loop as a window:
/// for tests and tools. Pointer and keys are injected and reach the next step; the log is captured; analytics
/// calls are kept in memory, not written.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputFrame _input = new();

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
        set
        {
            _input.ScreenWidth = value;
            Report();
        }
    }

    /// <summary>The screen height in pixels that the host reports.</summary>
    public int ScreenHeight
    {
        get => _input.ScreenHeight;
        set
        {
            _input.ScreenHeight = value;
            Report();
        }
    }

    /// <summary>The device orientation reported from the next step on; none lets the screen's shape decide.</summary>
    public DeviceOrientation? Orientation
    {
        get => _input.Orientation;
        set
        {
            _input.Orientation = value;
            Report();
        }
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

    /// <summary>Puts the pointer down at a screen point in the next step and lifts it in the one after.</summary>
    public void Tap(Vector2 screenPoint)
    {
        PressPointer(screenPoint);
        ReleasePointer();
    }

    /// <summary>Moves the pointer to <paramref name="screenPoint"/> from the next step.</summary>
    public void MovePointer(Vector2 screenPoint)
    {
        _input.PointerPosition = screenPoint;
        Report();
    }

    /// <summary>Moves the pointer to <paramref name="screenPoint"/> and presses it in the next step.</summary>
    public void PressPointer(Vector2 screenPoint)
    {
        _input.PointerPosition = screenPoint;
        _input.PointerHeld = true;
        Report(pressed: true);
    }

    /// <summary>Releases the pointer in the next step (after a press still waiting, in the step after it).</summary>
    public void ReleasePointer()
    {
        _input.PointerHeld = false;
        Report(released: true);
    }

    /// <summary>Reports the window as having, or having lost, the keyboard focus from the next step on.</summary>
    public void SetFocus(bool focused)
    {
        _input.HasFocus = focused;
        Report();
    }

    /// <summary>Reports <paramref name="key"/> as pressed in the next step (a key pressed twice, in two steps).</summary>
    public void PressKey(Key key)
    {
        _input.KeysPressed.Add(key);
        Report();
    }

    /// <summary>Holds Control and Shift as given from the next step on.</summary>
    public void HoldModifiers(bool control, bool shift)
    {
        _input.ControlHeld = control;
        _input.ShiftHeld = shift;
        Report();
    }

    /// <summary>Reports <paramref name="text"/> as typed in the next step.</summary>
    public void Type(string text)
    {
        _input.TypedText = text;
        Report();
    }

    /// <summary>Runs <paramref name="frames"/> frames, each <see cref="FrameTime"/> long, with the steps they call for.</summary>
    public void Step(int frames = 1)
    {
        Context.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            Context.Loop.RunFrame(FrameTime);
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="frameTime"/> real seconds with this input as a window read it; it reaches
    /// the next step (<see cref="InputState.Enqueue"/>).
    /// </summary>
    public void RunFrame(InputFrame input, float frameTime)
    {
        Context.MakeCurrent();
        Context.Input.Enqueue(input);
        Context.Loop.RunFrame(frameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Hands the input as it now stands to the engine, with the events given; the events are then spent.</summary>
    private void Report(bool pressed = false, bool released = false)
    {
        Context.MakeCurrent();
        _input.PointerPressed = pressed;
        _input.PointerReleased = released;
        Context.Input.Enqueue(_input);
        _input.PointerPressed = false;
        _input.PointerReleased = false;
        _input.KeysPressed.Clear();
        _input.TypedText = "";
    }
}
