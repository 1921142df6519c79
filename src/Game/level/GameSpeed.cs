using Stackfire.Engine.Core;
using Stackfire.Engine.Storage;

/// <summary>
/// The player's game speed, 1× or 2×: the time scale a level in play runs at. It is kept in the
/// settings store; a pause still wins over it (see <see cref="GamePause"/>).
/// </summary>
public static class GameSpeed
{
    public const string SETTINGS_GAME_SPEED = "_game_speed";

    public const float NORMAL = 1f;
    public const float FAST = 2f;

    /// <summary>The time scale of a level in play, as the player chose it.</summary>
    public static float Current => SettingsStore.Current.GetInt(SETTINGS_GAME_SPEED, 1) == 2 ? FAST : NORMAL;

    /// <summary>Keeps the choice and applies it at once to a level in play, or to the one a pause will resume.</summary>
    public static void Set(float speed)
    {
        float chosen = speed >= FAST ? FAST : NORMAL;
        SettingsStore.Current.SetInt(SETTINGS_GAME_SPEED, (int)chosen);
        var pause = GamePause.Instance;
        if (EngineObject.IsAlive(pause) && pause.IsPaused)
        {
            pause.ChangeResumedScale(chosen);
        }
        else if (Time.TimeScale > 0f)
        {
            Time.TimeScale = chosen;
        }
    }
}
