using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;

/// <summary>
/// The keys of the desktop shell: Escape closes the popup on top (the back path) or, with none open,
/// pauses the level; Space and Enter press the screen's one control; F11 turns fullscreen on or off anywhere.
/// </summary>
public sealed class ShellKeys : Component
{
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
        if (input.WasPressed(Key.Space) || input.WasPressed(Key.Enter))
        {
            DefaultControl.PressTopmost();
        }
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
}
