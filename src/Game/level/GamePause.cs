using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Scenes;

/// <summary>
/// Pauses a level: game time stops (time scale 0) and the pause menu opens; resuming gives back the
/// time scale exactly as it was, so a frozen tap-to-play screen stays frozen and 2× stays 2×. The
/// window losing the focus pauses too. Kept across scene loads with the game interface.
/// </summary>
public sealed class GamePause : Component
{
    private static readonly RunStatic<GamePause> _instance = new();

    private float _resumedScale = 1f;
    private bool _hadFocus = true;

    public static GamePause? Instance => _instance.Value;

    public bool IsPaused { get; private set; }

    /// <summary>
    /// A level is on screen and not over, so there is something to pause. A result screen is not paused: its
    /// one button goes on, and a restart or quit from a menu over a win would throw the win away.
    /// </summary>
    public static bool InLevel
    {
        get
        {
            var ui = UserInterfaceManager.Instance;
            return IsAlive(GameManager.Instance) && !(IsAlive(ui) && ui.ResultShown);
        }
    }

    /// <summary>Stops game time; with <paramref name="showMenu"/> the pause menu opens.</summary>
    public void Pause(bool showMenu = true)
    {
        if (!IsPaused)
        {
            IsPaused = true;
            _resumedScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        var menu = showMenu ? Popups.Get<PopupPause>() : null;
        if (IsAlive(menu))
        {
            menu.Open();
        }
    }

    /// <summary>Opens the settings over a paused level; closing them resumes it.</summary>
    public static void OpenSettings()
    {
        var pause = Instance;
        var settings = Popups.Get<PopupSettings>();
        if (!IsAlive(pause) || !IsAlive(settings) || pause.IsPaused)
        {
            return;
        }
        pause.Pause(showMenu: false);
        settings.Open(pause.Resume);
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        IsPaused = false;
        Time.TimeScale = _resumedScale;
    }

    /// <summary>The speed chosen while paused applies on resume, unless the level was frozen anyway.</summary>
    internal void ChangeResumedScale(float speed)
    {
        if (_resumedScale > 0f)
        {
            _resumedScale = speed;
        }
    }

    protected override void OnEnable() => SceneDirector.Current.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneDirector.Current.SceneLoaded -= OnSceneLoaded;

    protected override void OnStart()
    {
        _instance.Value = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnFrame()
    {
        bool focus = InputState.Current.HasFocus;
        if (_hadFocus && !focus && InLevel && !IsPaused)
        {
            Pause();
        }
        _hadFocus = focus;
    }

    /// <summary>A new scene starts unpaused; its own screens set the time scale.</summary>
    private void OnSceneLoaded(Scene scene) => IsPaused = false;
}
