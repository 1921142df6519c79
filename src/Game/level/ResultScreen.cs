using System.Globalization;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

/// <summary>
/// Tells the player how the level went each time its win or lose screen appears: the waves held, the
/// base's health and the time, and on a win praise that fits the outcome. The panel slides in.
/// It runs before the screen's <see cref="DynamicWinText"/>, so the praise is drawn from the right list.
/// </summary>
public sealed class ResultScreen : Component
{
    internal bool _won;
    internal UiText? _summary;
    internal DynamicWinText? _praise;
    /// <summary>The base was never touched.</summary>
    internal List<string> _flawlessPhrases = [];
    /// <summary>Half the base or more still stands.</summary>
    internal List<string> _solidPhrases = [];
    internal List<string> _narrowPhrases = [];

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        if (!IsAlive(game))
        {
            return;
        }
        var playerBase = PlayerBaseHealth.OfActiveScene();
        float left = IsAlive(playerBase) ? playerBase.Left : 1f;
        int waves = game.enemiesPerWave.Length;
        string time = TimeSpan.FromSeconds(Math.Round(game.playSeconds)).ToString(@"m\:ss", CultureInfo.InvariantCulture);
        if (IsAlive(_summary))
        {
            _summary.Text = _won
                ? string.Format(CultureInfo.InvariantCulture, "All {0} waves held  ·  base {1:0}%  ·  {2}", waves, left * 100f, time)
                : string.Format(CultureInfo.InvariantCulture, "{0} of {1} waves held  ·  {2}", Math.Min(game.currentWave, waves), waves, time);
        }
        if (IsAlive(_praise))
        {
            var phrases = left >= 1f ? _flawlessPhrases : left >= 0.5f ? _solidPhrases : _narrowPhrases;
            if (phrases.Count > 0)
            {
                _praise._winTextPhrases = phrases;
            }
        }
        var slide = GetComponent<Animator>();
        if (IsAlive(slide))
        {
            slide.Play("IN");
        }
    }
}
