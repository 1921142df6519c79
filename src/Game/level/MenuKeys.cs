using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

/// <summary>
/// The keys of the desktop menus: Escape closes the popup on top (the back path) or, with none open,
/// pauses the level; the arrow keys and Tab choose a button of the popup on top, lighting its caption;
/// Space and Enter press the chosen button, else the screen's one control; F11 turns fullscreen on or off anywhere.
/// </summary>
public sealed class MenuKeys : Component
{
    // Dark on every button colour, where a light tint would not read on orange or green.
    private static readonly Color ChosenCaption = new(0.08f, 0.1f, 0.2f);

    private UIButton? _chosen;
    private UiText? _chosenCaption;
    private Color _captionColor;

    protected override void OnStart() => PopupSettings.ApplySavedFullscreen();

    protected override void OnFrame()
    {
        var input = InputState.Current;
        if (input.WasPressed(Key.F11))
        {
            PopupSettings.ToggleFullscreen();
        }
        if (input.WasPressed(Key.Escape))
        {
            Back();
        }
        var top = TopPopup();
        if (IsAlive(_chosen) && (!IsAlive(top) || !_chosen.SceneObject.ActiveInHierarchy || !IsUnder(_chosen.Transform, top)))
        {
            Unchoose();
        }
        int step = input.WasPressed(Key.Down) || input.WasPressed(Key.Right) || input.WasPressed(Key.Tab) ? 1
            : input.WasPressed(Key.Up) || input.WasPressed(Key.Left) ? -1 : 0;
        if (step != 0 && IsAlive(top))
        {
            Choose(top, step);
        }
        if (input.WasPressed(Key.Space) || input.WasPressed(Key.Enter))
        {
            if (IsAlive(_chosen))
            {
                PressChosen();
            }
            else
            {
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
        Unchoose();
        _chosen = buttons[at];
        _chosenCaption = _chosen.SceneObject.GetComponentInChildren<UiText>();
        if (IsAlive(_chosenCaption))
        {
            _captionColor = _chosenCaption.Color;
            _chosenCaption.Color = ChosenCaption;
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
        if (IsAlive(_chosenCaption))
        {
            _chosenCaption.Color = _captionColor;
        }
        _chosen = null;
        _chosenCaption = null;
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
