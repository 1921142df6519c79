using pavran;
using Stackfire.Engine.Core;

/// <summary>
/// Marks the one control of a screen that Space and Enter press: tap to play, NEXT, TRY AGAIN, Resume.
/// The screen shown last wins; while a popup is open only its own control counts. Like the control it
/// stands for, it takes no key until it has been on screen for <see cref="armSeconds"/>.
/// </summary>
public sealed class DefaultControl : Component
{
    private static readonly RunStatic<List<DefaultControl>> _shown = new();

    public SceneEvent onPress = new();
    public float armSeconds = 0f;
    private float _armedAt;

    private static List<DefaultControl> Shown => _shown.Value ??= [];

    /// <summary>The button of the screen shown last, when no popup is open and that screen's control is a button.</summary>
    public static UIButton? TopmostButton()
    {
        var popups = Popups.instance;
        if (IsAlive(popups) && popups.GetCurrentTask() is not null)
        {
            return null;
        }
        var shown = Shown;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (IsAlive(shown[i]))
            {
                var button = shown[i].GetComponent<UIButton>();
                return IsAlive(button) ? button : null;
            }
        }
        return null;
    }

    /// <summary>Presses the control on top, if there is one and it is armed; true if one was pressed.</summary>
    public static bool PressTopmost()
    {
        var popups = Popups.instance;
        var task = IsAlive(popups) ? popups.GetCurrentTask() : null;
        var popup = task is null ? null : Popups.Get(task.Type);
        var shown = Shown;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var control = shown[i];
            if (!IsAlive(control) || (task is not null && !control.IsUnder(popup)))
            {
                continue;
            }
            if (Time.UnscaledTime < control._armedAt || (IsAlive(popup) && popup.animating && !popup.IsSlidingIn))
            {
                return false;
            }
            SoundManager.instance.playUISound(SoundManager.SoundClipId.BUTTON_CLICK, 1);
            control.onPress.Invoke();
            return true;
        }
        return false;
    }

    protected override void OnEnable()
    {
        _armedAt = Time.UnscaledTime + armSeconds;
        Shown.Remove(this);
        Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);

    private bool IsUnder(BasePopup? popup)
    {
        if (!IsAlive(popup))
        {
            return false;
        }
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t == popup.Transform)
            {
                return true;
            }
        }
        return false;
    }
}
