using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

/// <summary>
/// Chooses the next level scene (build order until every level has been won once, then at random, never the
/// level just played) and keeps the player's progress in the settings store. A win is kept the moment it
/// happens, with the level that follows it, so a game closed on the win screen starts on the next level.
/// Kept across scene loads.
/// </summary>
public sealed class LevelManager : Component
{
    public const string CURRENT_LEVEL = "CurrentLevel";
    public const string COMPLETED_LEVELS = "CompletedLevels";

    /// <summary>The most completions counted: the level labels show this count + 2 at most.</summary>
    public const int MAX_COMPLETED_LEVELS = 9_999;

    private static readonly RunStatic<LevelManager> _instance = new();

    internal List<LevelData> _levelData = [];
    internal int _levelsCompleted;
    internal LevelData? _currentLevel;
    internal int _currentLevelIndex;
    /// <summary>The level a win of the current level leads to, chosen when the win is kept; 0 before.</summary>
    private int _levelAfterWin;

    public static LevelManager? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    /// <summary>Keeps the win of the level in play, once however often it is called, and where play goes on from.</summary>
    public void KeepWin()
    {
        if (_levelAfterWin > 0)
        {
            return;
        }
        // Chosen before the count moves: the count decides between build order and a random draw.
        _levelAfterWin = LevelAfterWin();
        _levelsCompleted = Math.Min(_levelsCompleted + 1, MAX_COMPLETED_LEVELS);
        var store = SettingsStore.Current;
        store.SetInt(COMPLETED_LEVELS, _levelsCompleted);
        store.SetInt(CURRENT_LEVEL, _levelAfterWin);
    }

    /// <summary>Keeps the win, if it is not kept yet, and opens the level it leads to.</summary>
    public void OnCompleteLevel()
    {
        KeepWin();
        StaticSceneLoader.LoadScene(_levelAfterWin);
    }

    public void ReplayCurrentLevel()
    {
        if (IsAlive(_currentLevel))
        {
            StaticSceneLoader.LoadScene(_currentLevel.levelIndex);
        }
    }

    public void LoadPreviousLevel()
    {
        if (_levelsCompleted > 0)
        {
            _levelsCompleted--;
            SettingsStore.Current.SetInt(COMPLETED_LEVELS, _levelsCompleted);
        }
        StaticSceneLoader.LoadScene(_currentLevelIndex >= 2 ? _currentLevelIndex - 1 : _levelData[^1].levelIndex);
    }

    protected override void OnEnable() => SceneDirector.Current.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneDirector.Current.SceneLoaded -= OnSceneLoaded;

    protected override void OnStart()
    {
        Instance = this;
        SceneObject.KeepAcrossLoads();
        SetPlayerData();
    }

    private void SetPlayerData()
    {
        var store = SettingsStore.Current;
        if (store.HasKey(COMPLETED_LEVELS))
        {
            // A damaged or edited store may hold any integer; the game counts from 0 to its cap.
            _levelsCompleted = Math.Clamp(store.GetInt(COMPLETED_LEVELS), 0, MAX_COMPLETED_LEVELS);
            if (_levelsCompleted != store.GetInt(COMPLETED_LEVELS))
            {
                store.SetInt(COMPLETED_LEVELS, _levelsCompleted);
            }
        }
        else
        {
            store.SetInt(COMPLETED_LEVELS, 0);
        }
        if (store.HasKey(CURRENT_LEVEL))
        {
            _currentLevelIndex = store.GetInt(CURRENT_LEVEL);
            if (_currentLevelIndex >= 1 && _currentLevelIndex <= _levelData.Count)
            {
                _currentLevel = _levelData[_currentLevelIndex - 1];
            }
        }
        else
        {
            store.SetInt(CURRENT_LEVEL, 1);
            _currentLevelIndex = store.GetInt(CURRENT_LEVEL);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        _levelAfterWin = 0;
        _currentLevelIndex = SceneDirector.Current.Active.BuildIndex;
        if (_currentLevelIndex < 1 || _currentLevelIndex > _levelData.Count)
        {
            return;
        }
        _currentLevel = _levelData[_currentLevelIndex - 1];
        SettingsStore.Current.SetInt(CURRENT_LEVEL, _currentLevel.levelIndex);
        var ui = UserInterfaceManager.Instance;
        if (IsAlive(ui))
        {
            ui.UpdateLevelText(_levelsCompleted + 1);
        }
    }

    private int LevelAfterWin() => _levelsCompleted + 1 > _levelData.Count - 1 ? RandomLevel() : LevelAfterCurrent();

    /// <summary>The level that follows the current one in build order; the last is followed by the first.</summary>
    private int LevelAfterCurrent()
    {
        int position = _levelData.FindIndex(level => level.levelIndex == _currentLevelIndex);
        return _levelData[(position + 1) % _levelData.Count].levelIndex;
    }

    private int RandomLevel()
    {
        int lo = _levelData[0].levelIndex;
        int hi = _levelData[^1].levelIndex;
        // With one level (or only the current one to draw) there is nothing else: play it again.
        if (lo == hi)
        {
            return lo;
        }
        int drawn;
        do
        {
            drawn = GameRandom.Range(lo, hi + 1);
        }
        while (drawn == _currentLevelIndex);
        return drawn;
    }
}
