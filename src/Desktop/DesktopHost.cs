using System.Numerics;
using Raylib_cs;
using Stackfire.Desktop.Audio;
using Stackfire.Desktop.Input;
using Stackfire.Desktop.Rendering;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Platform;

namespace Stackfire.Desktop;

/// <summary>
/// Drives the engine loop from a Raylib-cs window: each frame hands over the input read, runs the simulation
/// steps its real time calls for, then draws once.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private const int DefaultFrameRate = 60;

    private EngineContext _context;
    private readonly InputFrame _input = new();
    private readonly SceneRenderer _renderer;
    private readonly AudioOutput _audio;
    private readonly PointerEvents _pointer = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly GamepadReader _pads = new(new RaylibPads());
    private readonly bool _hearsEveryClick;
    private int _appliedFrameRate = int.MinValue;
    private bool _minimised;
    private bool _fullscreen;

    /// <summary>Runs <paramref name="context"/> in the window that <see cref="DesktopWindow"/> opened, with <paramref name="parts"/> made while it opened.</summary>
    public DesktopHost(EngineContext context, HostParts parts)
    {
        _context = context;
        _renderer = new SceneRenderer(context, parts.Fonts);
        _audio = new AudioOutput(context);
        string problem = parts.ButtonsProblem;
        _hearsEveryClick = parts.Buttons is { } buttons && MouseButtonHook.TryInstall(buttons, _pointer, out problem);
        if (!_hearsEveryClick)
        {
            context.Log.Info($"Clicks are read once a frame ({problem}): a click shorter than a frame may be missed.");
        }
    }

    /// <summary>Called before every frame with the input as read, before the engine sees it; a handler may change it or <see cref="Switch"/>.</summary>
    public event Action<InputFrame>? InputRead;

    /// <summary>Asked when the window's close button was pressed; false keeps the window open.</summary>
    public Func<bool>? MayClose { get; set; }

    /// <summary>Called once, when the first frame is on the screen.</summary>
    public event Action? FirstFrameDrawn;

    /// <summary>The window is minimised, so the app is paused.</summary>
    public bool Minimised => _minimised;

    /// <summary>Runs until the window closes, <paramref name="stop"/> is cancelled or <paramref name="frames"/> have run; then writes the screenshot if asked.</summary>
    public int Run(int? frames, string? screenshot, CancellationToken stop = default)
    {
        for (int frame = 0; frames is null || frame < frames; frame++)
        {
            if (stop.IsCancellationRequested || (Raylib.WindowShouldClose() && MayClose?.Invoke() != false))
            {
                break;
            }
            ApplyFrameRate();
            FollowMinimise();
            ReadInput();
            InputRead?.Invoke(_input);
            _context.Input.Enqueue(_input);
            // The first frame's clock includes window start-up; count it as one nominal frame.
            float delta = frame == 0 ? 1f / DefaultFrameRate : Raylib.GetFrameTime();
            _context.Loop.RunFrame(delta);
            _audio.Update();

            Raylib.BeginDrawing();
            _renderer.Draw();
            bool last = frames is int n && frame == n - 1;
            if (last && screenshot is not null)
            {
                if (!Screenshot.Write(screenshot, out string? problem))
                {
                    Raylib.EndDrawing();
                    Console.Error.WriteLine($"stackfire: {problem}");
                    return 1;
                }
            }
            Raylib.EndDrawing();
            if (frame == 0)
            {
                _audio.OpenInBackground();
                FirstFrameDrawn?.Invoke();
            }
            if (!FollowWindowRequests())
            {
                break;
            }
        }
        return 0;
    }

    /// <summary>Runs and draws <paramref name="context"/> from this frame on, with its own sounds; the one before keeps its state.</summary>
    public void Switch(EngineContext context)
    {
        context.MakeCurrent();
        _context = context;
        _renderer.Follow(context);
        _audio.Follow(context);
        _appliedFrameRate = int.MinValue;
    }

    public void Dispose()
    {
        _audio.Dispose();
        _renderer.Dispose();
    }

    private void ApplyFrameRate()
    {
        int wanted = _context.Clock.TargetFrameRate > 0 ? _context.Clock.TargetFrameRate : DefaultFrameRate;
        if (wanted != _appliedFrameRate)
        {
            _appliedFrameRate = wanted;
            Raylib.SetTargetFPS(wanted);
        }
    }

    private void FollowMinimise()
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _context.Loop.SetAppPaused(minimised);
        }
    }

    /// <summary>Applies what the game asked of the window; false once it asked to quit.</summary>
    private bool FollowWindowRequests()
    {
        var window = AppWindow.Current;
        if (window.Fullscreen != _fullscreen)
        {
            // Borderless on the monitor rather than a video-mode change, which some desktops refuse.
            _fullscreen = window.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
        }
        return !window.QuitRequested;
    }

    private void ReadInput()
    {
        var position = Raylib.GetMousePosition();
        if (!_hearsEveryClick)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                _pointer.Record(true, position);
            }
            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                _pointer.Record(false, position);
            }
        }
        _pointer.Fill(_input, Raylib.IsMouseButtonDown(MouseButton.Left), position);
        _input.ScreenWidth = Raylib.GetScreenWidth();
        _input.ScreenHeight = Raylib.GetScreenHeight();
        _input.HasFocus = Raylib.IsWindowFocused();
        _input.ControlHeld = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        _input.ShiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            _typed.Append(char.ConvertFromUtf32(c));
        }
        _input.TypedText = _typed.ToString();
        _input.KeysPressed.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)code);
            if (key != Key.None)
            {
                _input.KeysPressed.Add(key);
            }
        }
        _pads.Read(_input.KeysPressed);
    }
}
