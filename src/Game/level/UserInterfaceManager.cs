using System.Globalization;
using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

/// <summary>
/// The in-game screens and labels: tap to play, win and lose screens, level and wave labels and the reward
/// bar. Kept across scene loads; the wave director and the level sequence drive it, the screens' controls call it.
/// </summary>
public sealed class UserInterfaceManager : Component
{
    private static readonly RunStatic<UserInterfaceManager> _instance = new();

    internal SceneObject? _winScreen;
    internal SceneObject? _loseScreen;
    internal SceneObject? _tapToPlayScreen;
    internal UiLabel? _levelText;
    internal RichLabel? _nextLevelText;
    internal RichLabel? _waveText;
    internal UiLabel? _levelNameText;
    /// <summary>The tap-to-play screen's hint: the level's idea, or <see cref="_howToPlay"/> for a level without one.</summary>
    internal RichLabel? _hintText;
    internal string _howToPlay = "";
    /// <summary>The one rule to learn, shown on the tap-to-play screen of the first levels.</summary>
    internal SceneObject? _ruleText;
    internal int _levelsShowingRule = 3;
    internal BoardHints? _boardHints;
    public UiImage? progressBar;

    /// <summary>The longest hint line, in characters, that fits a wide screen's hint at the hint's size; longer ones go on two smaller lines.</summary>
    private const int HINT_LINE_LENGTH = 66;

    /// <summary>The hint's width on a wide screen, in canvas units; a tall screen's narrower hint breaks its lines sooner.</summary>
    internal float _hintWideWidth = 1600f;
    private const float HINT_SIZE = 48f;
    private const float HINT_WRAPPED_SIZE = 38f;

    public static UserInterfaceManager? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    /// <summary>The win or the lose screen is up: the level is over.</summary>
    internal bool ResultShown => (IsAlive(_winScreen) && _winScreen.ActiveSelf) || (IsAlive(_loseScreen) && _loseScreen.ActiveSelf);

    public void ShowTapScreen()
    {
        SetGameFinished(true);
        ShowTapScreenOf(GameManager.Instance);
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Puts up <paramref name="game"/>'s tap-to-play screen without freezing anything: a level being created
    /// is drawn once before its first frame, and that picture must not show it unguarded.
    /// </summary>
    internal void ShowTapScreenOf(GameManager? game)
    {
        if (IsAlive(_levelNameText) && IsAlive(game))
        {
            _levelNameText.Text = game.levelName;
        }
        if (IsAlive(_hintText) && IsAlive(game))
        {
            string hint = game.levelIdea.Length > 0 ? game.levelIdea : _howToPlay;
            float narrow = Math.Clamp(_hintText.Rect.Size.X / _hintWideWidth, 0f, 1f);
            _hintText.Text = Wrapped(hint, (int)(HINT_LINE_LENGTH * narrow));
            _hintText.FontSize = _hintText.Text.Contains('\n', StringComparison.Ordinal) ? HINT_WRAPPED_SIZE : HINT_SIZE;
        }
        if (IsAlive(_tapToPlayScreen))
        {
            _tapToPlayScreen.SetActive(true);
        }
    }

    /// <summary>
    /// <paramref name="text"/> on one line when its shown characters (rich text tags left out) fit
    /// <paramref name="length"/>, else broken into two at the space, outside any tag, nearest its shown middle.
    /// </summary>
    internal static string Wrapped(string text, int length)
    {
        int shown = 0;
        bool inTag = false;
        foreach (char c in text)
        {
            inTag = c == '<' || (inTag && c != '>');
            shown += inTag || c == '>' ? 0 : 1;
        }
        if (shown <= length)
        {
            return text;
        }
        int best = -1, bestOff = int.MaxValue, at = 0;
        inTag = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            inTag = c == '<' || (inTag && c != '>');
            if (inTag || c == '>')
            {
                continue;
            }
            if (c == ' ' && Math.Abs(at - shown / 2) < bestOff)
            {
                (best, bestOff) = (i, Math.Abs(at - shown / 2));
            }
            at++;
        }
        return best < 0 ? text : text[..best] + "\n" + text[(best + 1)..];
    }

    public void HideTapScreen()
    {
        if (IsAlive(_tapToPlayScreen))
        {
            _tapToPlayScreen.SetActive(false);
        }
        SetGameFinished(false);
        Time.TimeScale = GameSpeed.Current;
    }

    public void UpdateWaveText(int currentWave, int maxWave)
    {
        if (IsAlive(_waveText))
        {
            _waveText.Text = string.Format(CultureInfo.InvariantCulture, "Wave {0} / {1}", currentWave + 1, maxWave);
        }
    }

    public void UpdateProgressBar(float enemiesDefeated, float enemiesTilLReward)
    {
        if (IsAlive(progressBar))
        {
            progressBar.FillAmount = enemiesDefeated / enemiesTilLReward;
        }
    }

    public void ShowWinScreen()
    {
        if (IsAlive(_winScreen))
        {
            _winScreen.SetActive(true);
        }
    }

    public void ShowLoseScreen()
    {
        if (IsAlive(_loseScreen))
        {
            _loseScreen.SetActive(true);
        }
    }

    public void UpdateLevelText(int levelCompleted)
    {
        if (IsAlive(_levelText))
        {
            _levelText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", levelCompleted);
        }
        if (IsAlive(_ruleText))
        {
            _ruleText.SetActive(levelCompleted <= _levelsShowingRule);
        }
        if (IsAlive(_boardHints))
        {
            _boardHints.ShowFor(levelCompleted);
        }
        if (IsAlive(_nextLevelText))
        {
            _nextLevelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", levelCompleted + 1);
        }
    }

    public void WinButtonPressed()
    {
        if (IsAlive(_winScreen))
        {
            _winScreen.SetActive(false);
        }
        var levels = LevelManager.Instance;
        if (IsAlive(levels))
        {
            levels.OnCompleteLevel();
        }
    }

    public void LoseButtonPressed()
    {
        if (IsAlive(_loseScreen))
        {
            _loseScreen.SetActive(false);
        }
        var levels = LevelManager.Instance;
        if (IsAlive(levels))
        {
            levels.ReplayCurrentLevel();
        }
    }

    protected override void OnEnable() => SceneDirector.Current.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneDirector.Current.SceneLoaded -= OnSceneLoaded;

    protected override void OnStart()
    {
        Instance = this;
        SceneObject.KeepAcrossLoads();
        if (IsAlive(progressBar))
        {
            progressBar.FillAmount = 0f;
        }
    }

    /// <summary>A scene load ends the level on screen, whatever loaded it (a result button or a developer key).</summary>
    private void OnSceneLoaded(Scene scene)
    {
        foreach (var screen in new[] { _winScreen, _loseScreen })
        {
            if (IsAlive(screen))
            {
                screen.SetActive(false);
            }
        }
    }

    private static void SetGameFinished(bool finished)
    {
        var game = GameManager.Instance;
        if (IsAlive(game))
        {
            game.isGameFinished = finished;
        }
    }
}
