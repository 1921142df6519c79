using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

/// <summary>
/// The keys of the desktop menus: Escape closes the popup on top (the back path) or, with none open,
/// pauses the level; a popup comes up with its safe button chosen (No, Resume, Close); the arrow keys and Tab
/// choose a button of the popup on top, or with none the screen's one button, drawn with a bright outline;
/// Space and Enter press the chosen button, else the screen's one control; F11 turns fullscreen on or off anywhere.
/// A gamepad works the same: its directions choose, its lower face button presses, its right one goes back and
/// Start pauses; while a level is in play with no popup open, its directions and press belong to the board.
/// </summary>
public sealed class MenuKeys : Component
{
    /// <summary>A bright rim, stretched round the chosen button: it reads on every button colour, where a tint would look disabled.</summary>
    internal SceneObject? _outlineTemplate;
    private SceneObject? _outline;

    private UIButton? _chosen;
    /// <summary>The popup the choice was made in; none for a screen's button.</summary>
    private BasePopup? _chosenIn;
    private BasePopup? _lastTop;

    /// <summary>The chosen button, if any.</summary>
    public UIButton? Chosen => IsAlive(_chosen) ? _chosen : null;

    protected override void OnStart() => PopupSettings.ApplySavedFullscreen();

    protected override void OnFrame()
    {
        var input = InputState.Current;
        if (input.WasPressed(Key.F11))
        {
            PopupSettings.ToggleFullscreen();
        }
        // A pad's Start pauses and resumes; its right face button goes back out of a popup.
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.PadStart) || (input.WasPressed(Key.PadEast) && IsAlive(TopPopup())))
        {
            Back();
        }
        var top = TopPopup();
        if (IsAlive(_chosen) && (!_chosen.SceneObject.ActiveInHierarchy || top != _chosenIn || (IsAlive(top) && !IsUnder(_chosen.Transform, top))))
        {
            Unchoose();
        }
        if (IsAlive(top) && top != _lastTop && IsAlive(top.safeChoice) && top.safeChoice.SceneObject.ActiveInHierarchy)
        {
            // Enter on a popup that has just come up presses the choice that changes nothing, shown as chosen.
            Mark(top.safeChoice, top);
        }
        _lastTop = top;
        int step = input.WasPressed(Key.Down) || input.WasPressed(Key.Right) || input.WasPressed(Key.Tab) ? 1
            : input.WasPressed(Key.Up) || input.WasPressed(Key.Left) ? -1 : 0;
        // The pad's directions work the popups; on the board they choose a pole (CannonManager).
        int padStep = input.WasPressed(Key.PadDown) || input.WasPressed(Key.PadRight) ? 1
            : input.WasPressed(Key.PadUp) || input.WasPressed(Key.PadLeft) ? -1 : 0;
        bool boardInPlay = GamePause.InLevel && IsAlive(GameManager.Instance) && !GameManager.Instance.isGameFinished;
        if (step == 0 && (IsAlive(top) || !boardInPlay))
        {
            step = padStep;
        }
        if (step != 0 && IsAlive(top))
        {
            Choose(top, step);
        }
        else if (step != 0 && DefaultControl.TopmostButton() is { } only)
        {
            Mark(only, null);
        }
        bool padPress = input.WasPressed(Key.PadSouth) && (IsAlive(top) || !boardInPlay);
        if (input.WasPressed(Key.Space) || input.WasPressed(Key.Enter) || padPress)
        {
            if (IsAlive(_chosen) && IsAlive(_chosenIn))
            {
                PressChosen();
            }
            else
            {
                // A screen's button is its one control, pressed as the control is: only once armed.
                Unchoose();
                DefaultControl.PressTopmost();
            }
        }
    }

    /// <summary>The popup on top while it is shown or on its way in; none while it slides out.</summary>
    private static BasePopup? TopPopup()
    {
        var popups = Popups.instance;
        var task = IsAlive(popups) ? popups.GetCurrentTask() : null;
        var top = task is null ? null : Popups.Get(task.Type);
        return IsAlive(top) && top.IsVisible() && (!top.animating || top.IsSlidingIn) ? top : null;
    }

    private static void Back()
    {
        var popups = Popups.instance;
        var task = IsAlive(popups) ? popups.GetCurrentTask() : null;
        if (task is not null)
        {
            var top = Popups.Get(task.Type);
            // A popup on its way out is already closing; one on its way in turns round, so a quick second press is not lost.
            if (IsAlive(top) && top.IsVisible() && (!top.animating || top.IsSlidingIn))
            {
                top.dismissByBackButton();
            }
            return;
        }
        var pause = GamePause.Instance;
        if (IsAlive(pause) && GamePause.InLevel && !pause.IsPaused)
        {
            pause.Pause();
        }
    }

    /// <summary>Moves the choice <paramref name="step"/> buttons on, in reading order; the first step chooses the first or the last.</summary>
    private void Choose(BasePopup popup, int step)
    {
        var buttons = popup.GetComponentsInChildren<UIButton>()
            .Where(b => b.SceneObject.ActiveInHierarchy)
            .OrderBy(b => MathF.Round(Place(b).Y))
            .ThenBy(b => Place(b).X)
            .ToList();
        if (buttons.Count == 0)
        {
            return;
        }
        int at = IsAlive(_chosen) ? buttons.IndexOf(_chosen) : -1;
        at = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (at + step + buttons.Count) % buttons.Count;
        Mark(buttons[at], popup);
    }

    /// <summary>Chooses <paramref name="button"/> of <paramref name="popup"/> (none for a screen) and rims it.</summary>
    private void Mark(UIButton button, BasePopup? popup)
    {
        Unchoose();
        _chosen = button;
        _chosenIn = popup;
        if (!IsAlive(_outline) && IsAlive(_outlineTemplate))
        {
            _outline = Cloning.Clone(_outlineTemplate, Transform);
        }
        if (IsAlive(_outline))
        {
            _outline.Transform.SetParent(button.Transform, worldPositionStays: false);
            _outline.SetActive(true);
        }
    }

    private static System.Numerics.Vector2 Place(UIButton button)
    {
        var rect = button.GetComponent<UiRect>();
        return IsAlive(rect) ? rect.ScreenRect.Center : System.Numerics.Vector2.Zero;
    }

    private void PressChosen()
    {
        var button = _chosen!;
        Unchoose();
        SoundManager.instance.playUISound(SoundManager.SoundClipId.BUTTON_CLICK, 1);
        button.onClick.Invoke();
    }

    private void Unchoose()
    {
        if (IsAlive(_outline))
        {
            _outline.SetActive(false);
            _outline.Transform.SetParent(Transform, worldPositionStays: false);
        }
        _chosen = null;
        _chosenIn = null;
    }

    private static bool IsUnder(Transform child, BasePopup popup)
    {
        for (var t = child; t is not null; t = t.Parent)
        {
            if (t == popup.Transform)
            {
                return true;
            }
        }
        return false;
    }
}
