namespace pavran;

public sealed partial class SoundManager
{
    /// <summary>Every sound of the game; five ids name a family of three variants instead of a clip.</summary>
    public enum SoundClipId
    {
        MUSIC = 0,
        SOUND_BUTTON_OUT = 1,
        SOUND_BUTTON_OUT1 = 2,
        SOUND_BUTTON_OUT2 = 3,
        SOUND_BUTTON_OUT3 = 4,
        SOUND_BUTTON_OVER = 5,
        SOUND_BUTTON_OVER1 = 6,
        SOUND_BUTTON_OVER2 = 7,
        SOUND_BUTTON_OVER3 = 8,
        BUTTON_CONFIRM = 9,
        BUTTON_CLICK = 10,
        BUTTON_CLICK1 = 11,
        BUTTON_CLICK2 = 12,
        BUTTON_CLICK3 = 13,
        BUTTON_DOWN = 14,
        BUTTON_DOWN1 = 15,
        BUTTON_DOWN2 = 16,
        BUTTON_DOWN3 = 17,
        UI_SCROLL = 18,
        UI_SCROLL1 = 19,
        UI_SCROLL2 = 20,
        UI_SCROLL3 = 21,
        POPUP = 22,
        MARIMBA_NOTE = 23,
    }
}
