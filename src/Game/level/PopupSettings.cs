using System.Globalization;
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Storage;
using Stackfire.Engine.UI;

/// <summary>
/// The player's settings: sound (none, effects only, music and effects), vibration, fullscreen and game
/// speed. Each press changes one choice, keeps it in the settings store at once and applies it.
/// </summary>
public sealed class PopupSettings : BasePopup
{
    public const string SETTINGS_FULLSCREEN = "_fullscreen";

    public UiText? soundField;
    public UiText? vibrationField;
    public UiText? fullscreenField;
    public UiText? speedField;

    /// <summary>Opens the settings; <paramref name="afterClose"/> runs once they are closed.</summary>
    public void Open(Action? afterClose) => AddToQueue(PopupPriority.NORMAL, false, new BasePayload { OnComplete = afterClose });

    /// <summary>The window's fullscreen choice kept from an earlier run, applied at start.</summary>
    public static void ApplySavedFullscreen() =>
        AppWindow.Current.Fullscreen = SettingsStore.Current.GetInt(SETTINGS_FULLSCREEN, 0) != 0;

    /// <summary>Turns fullscreen on or off and keeps the choice.</summary>
    public static void ToggleFullscreen()
    {
        var window = AppWindow.Current;
        window.Fullscreen = !window.Fullscreen;
        SettingsStore.Current.SetInt(SETTINGS_FULLSCREEN, window.Fullscreen ? 1 : 0);
    }

    public void onSound()
    {
        var manager = SoundManager.instance;
        if (IsAlive(manager))
        {
            var next = manager.getVolumeState() switch
            {
                SoundManager.VolumeState.MUSIC_AND_FX => SoundManager.VolumeState.ONLY_FX,
                SoundManager.VolumeState.ONLY_FX => SoundManager.VolumeState.NO_SOUND,
                _ => SoundManager.VolumeState.MUSIC_AND_FX,
            };
            manager.setVolumeState(next, true);
        }
        Refresh();
    }

    public void onVibration()
    {
        var manager = SoundManager.instance;
        if (IsAlive(manager))
        {
            manager.setVibration(!manager.getVibration());
            manager.vibrate();
        }
        Refresh();
    }

    public void onFullscreen()
    {
        ToggleFullscreen();
        Refresh();
    }

    public void onSpeed()
    {
        GameSpeed.Set(GameSpeed.Current >= GameSpeed.FAST ? GameSpeed.NORMAL : GameSpeed.FAST);
        Refresh();
    }

    public void onClose() => hide();

    protected override bool OnDisplay(PopupTask popupTask)
    {
        Refresh();
        SoundManager.instance.playUISound(SoundManager.SoundClipId.POPUP, 1);
        return true;
    }

    protected override void OnFrame()
    {
        // F11 can change the window while the settings are open.
        if (IsAlive(fullscreenField) && fullscreenField.Text != FullscreenCaption())
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var manager = SoundManager.instance;
        var state = IsAlive(manager) ? manager.getVolumeState() : SoundManager.VolumeState.MUSIC_AND_FX;
        Set(soundField, "Sound: " + state switch
        {
            SoundManager.VolumeState.MUSIC_AND_FX => "music and effects",
            SoundManager.VolumeState.ONLY_FX => "effects only",
            _ => "off",
        });
        Set(vibrationField, "Vibration: " + (IsAlive(manager) && manager.getVibration() ? "on" : "off"));
        Set(fullscreenField, FullscreenCaption());
        Set(speedField, string.Format(CultureInfo.InvariantCulture, "Game speed: {0}\u00D7", GameSpeed.Current));
    }

    // Two fixed texts, so the check every frame while the settings are open allocates nothing.
    private static string FullscreenCaption() => AppWindow.Current.Fullscreen ? "Fullscreen: on" : "Fullscreen: off";

    private static void Set(UiText? field, string text)
    {
        if (IsAlive(field))
        {
            field.Text = text;
        }
    }
}
