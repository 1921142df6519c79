using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Platform;

/// <summary>
/// The pause menu: resume, restart the level, the settings, quit. Restart and quit ask first; saying no,
/// or closing the settings, comes back here with the game still paused. The back key resumes.
/// </summary>
public sealed class PopupPause : BasePopup
{
    /// <summary>Opens the menu unless it is already up.</summary>
    public void Open()
    {
        var popups = Popups.instance;
        if (!IsAlive(popups) || !popups.IsPopupTypeShown(typeof(PopupPause)) || !IsVisible())
        {
            AddToQueue(PopupPriority.NORMAL, false, new BasePayload());
        }
    }

    public void onResume()
    {
        hide();
        var pause = GamePause.Instance;
        if (IsAlive(pause))
        {
            pause.Resume();
        }
    }

    public void onRestart()
    {
        hide();
        Ask("RESTART LEVEL?", "The waves start again from the first.", "Restart", () =>
        {
            var pause = GamePause.Instance;
            if (IsAlive(pause))
            {
                pause.Resume();
            }
            var levels = LevelManager.Instance;
            if (IsAlive(levels))
            {
                levels.ReplayCurrentLevel();
            }
        });
    }

    public void onSettings()
    {
        hide();
        var settings = Popups.Get<PopupSettings>();
        if (IsAlive(settings))
        {
            settings.Open(Open);
        }
    }

    public void onQuit()
    {
        hide();
        Ask("QUIT THE GAME?", "Your progress is saved.", "Quit", () => AppWindow.Current.RequestQuit());
    }

    internal override void dismissByBackButton() => onResume();

    protected override bool OnDisplay(PopupTask popupTask)
    {
        SoundManager.instance.playUISound(SoundManager.SoundClipId.POPUP, 1);
        return true;
    }

    private void Ask(string title, string content, string yes, Action onYes)
    {
        var confirm = Popups.Get<PopupGenericConfirm>();
        if (IsAlive(confirm))
        {
            confirm.show(title, content, yes, "Cancel", onYes, Open);
        }
    }
}
