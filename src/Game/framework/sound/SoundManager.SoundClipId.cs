namespace pavran;

public sealed partial class SoundManager
{
    /// <summary>
    /// Every sound of the game; six ids name a family of three variants instead of a clip. The field's
    /// sounds, from <see cref="CANNON_SHOT"/> on, play on sources of their own.
    /// </summary>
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
        CANNON_SHOT = 24,
        CANNON_SHOT1 = 25,
        CANNON_SHOT2 = 26,
        CANNON_SHOT3 = 27,
        SHELL_HIT = 28,
        ENEMY_DOWN = 29,
        BASE_HIT = 30,
        BOSS_ARRIVAL = 31,
        REWARD_LANDED = 32,
        WIN_PHRASE = 33,
        LOSS_PHRASE = 34,
        RUNNER_ARRIVAL = 35,
        BRUTE_ARRIVAL = 36,
        ARMOUR_CLANG = 37,
    }
}
