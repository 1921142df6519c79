using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;

namespace Stackfire.Tools.Soak;

/// <summary>
/// A seeded player with no plan: taps poles and the screen, presses the developer keys, pauses and
/// resumes the app, takes the focus from the window and gives it back, and changes the window's size,
/// all at random; it gives up on a level after a random while, and taps or keys its way off the
/// result screens and the pause menu.
/// </summary>
internal sealed class RandomPlayer(Random random)
{
    private const float StepSeconds = Clock.StepDeltaTime;

    private const double PausePerStep = 1.0 / 3000;
    private const double FocusLossPerStep = 1.0 / 3000;
    private const double ResizePerStep = 1.0 / 4000;
    private const double PoleTapPerStep = 1.0 / 12;
    private const double ScreenTapPerStep = 1.0 / 300;
    private const double KeyPerStep = 1.0 / 5000;
    private const double ResultTapPerStep = 1.0 / 20;
    private const double StartTapPerStep = 1.0 / 30;
    private const double ShortestLevel = 15;
    private const double LongestLevel = 120;
    private const double LongestResultScreen = 20;

    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (720, 1280), (1920, 1080), (800, 600), (600, 800), (2560, 1080), (1080, 2400)];
    private static readonly Key[] DeveloperKeys = [Key.N, Key.P, Key.R, Key.W, Key.L];

    private IReadOnlyList<CannonPole> _poles = [];
    private bool _releasePointer;
    private int _pausedSteps;
    private int _unfocusedSteps;
    private double _levelSeconds;
    private double _resultSeconds;
    private double _giveUpAfter;

    public InputFrame Input { get; } = new();

    public int Taps { get; private set; }

    public int Keys { get; private set; }

    /// <summary>Times the app was paused (a minimised window) and the window lost the focus.</summary>
    public int Pauses { get; private set; }

    public int Resizes { get; private set; }

    /// <summary>Starts on a new level whose board has <paramref name="poles"/>.</summary>
    public void NewLevel(IReadOnlyList<CannonPole> poles)
    {
        _poles = poles;
        _levelSeconds = 0;
        _resultSeconds = 0;
        _giveUpAfter = ShortestLevel + random.NextDouble() * (LongestLevel - ShortestLevel);
    }

    /// <summary>
    /// Sets the input of the next simulation step; true when the app is resumed after a pause, which arrives as one
    /// long frame, as it does after a minimised window.
    /// </summary>
    public bool Next(EngineContext context)
    {
        Input.KeysPressed.Clear();
        Input.PointerPressed = false;
        Input.PointerReleased = false;
        if (_releasePointer)
        {
            _releasePointer = false;
            Input.PointerHeld = false;
            Input.PointerReleased = true;
        }
        if (_pausedSteps > 0)
        {
            if (--_pausedSteps > 0)
            {
                return false;
            }
            context.Loop.SetAppPaused(false);
            return true;
        }
        if (Chance(PausePerStep))
        {
            Pauses++;
            _pausedSteps = random.Next(30, 300);
            context.Loop.SetAppPaused(true);
            return false;
        }
        if (_unfocusedSteps > 0 && --_unfocusedSteps == 0)
        {
            Input.HasFocus = true;
        }
        else if (_unfocusedSteps == 0 && Chance(FocusLossPerStep))
        {
            Pauses++;
            _unfocusedSteps = random.Next(30, 300);
            Input.HasFocus = false;
        }
        if (Chance(ResizePerStep))
        {
            Resizes++;
            (Input.ScreenWidth, Input.ScreenHeight) = Sizes[random.Next(Sizes.Length)];
        }
        _levelSeconds += StepSeconds;
        Play();
        return false;
    }

    private void Play()
    {
        var screens = UserInterfaceManager.Instance;
        var game = GameManager.Instance;
        bool waitingForTap = EngineObject.IsAlive(screens) && EngineObject.IsAlive(screens._tapToPlayScreen) && screens._tapToPlayScreen.ActiveSelf;
        var pause = GamePause.Instance;
        bool over = !waitingForTap && ((EngineObject.IsAlive(game) && game.isGameFinished) || (EngineObject.IsAlive(pause) && pause.IsPaused));
        if (waitingForTap)
        {
            if (Chance(StartTapPerStep))
            {
                Tap(AnywhereOnScreen());
            }
        }
        else if (over)
        {
            _resultSeconds += StepSeconds;
            if (_resultSeconds > LongestResultScreen)
            {
                Press(random.Next(2) == 0 ? Key.N : Key.R);
                _resultSeconds = 0;
            }
            else if (Chance(ResultTapPerStep))
            {
                // Half the taps go where the result panels and the pause menu keep their buttons.
                Tap(random.Next(2) == 0 ? AnywhereOnScreen() : AroundPanelButton());
            }
        }
        else if (_levelSeconds > _giveUpAfter)
        {
            Press(DeveloperKeys[random.Next(DeveloperKeys.Length)]);
            _giveUpAfter = _levelSeconds + LongestLevel;
        }
        else if (Chance(PoleTapPerStep) && _poles.Count > 0 && TryPoleOnScreen(_poles[random.Next(_poles.Count)], out var pole))
        {
            Tap(pole);
        }
        else if (Chance(ScreenTapPerStep))
        {
            Tap(AnywhereOnScreen());
        }
        else if (Chance(KeyPerStep))
        {
            Press(DeveloperKeys[random.Next(DeveloperKeys.Length)]);
        }
    }

    private bool Chance(double probability) => random.NextDouble() < probability;

    private void Tap(Vector2 point)
    {
        Taps++;
        Input.PointerPosition = point;
        Input.PointerHeld = true;
        Input.PointerPressed = true;
        _releasePointer = true;
    }

    private void Press(Key key)
    {
        Keys++;
        Input.KeysPressed.Add(key);
    }

    private Vector2 AnywhereOnScreen() => new(random.NextSingle() * Input.ScreenWidth, random.NextSingle() * Input.ScreenHeight);

    private Vector2 AroundPanelButton() =>
        new((0.35f + 0.3f * random.NextSingle()) * Input.ScreenWidth, (0.55f + 0.3f * random.NextSingle()) * Input.ScreenHeight);

    private static bool TryPoleOnScreen(CannonPole pole, out Vector2 point)
    {
        var camera = Camera.Main;
        point = default;
        if (!EngineObject.IsAlive(camera) || !pole)
        {
            return false;
        }
        var screen = camera.WorldToScreenPoint(pole.Transform.Position + new Vector3(0, 1f, 0));
        point = new Vector2(screen.X, screen.Y);
        return true;
    }
}
