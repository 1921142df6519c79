using System.Globalization;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

/// <summary>
/// Tells the player how the level went each time its win or lose screen appears: the waves held, the
/// base's health and the time; on a win the praise line for the base left, on a loss the tip for what went wrong.
/// The panel slides in.
/// </summary>
public sealed class ResultScreen : Component
{
    /// <summary>The longest tip line, in shown characters, that fits the panel; longer tips take two lines.</summary>
    private const int TIP_LINE_LENGTH = 58;

    internal bool _won;
    internal UiText? _summary;
    internal DynamicWinText? _praise;
    /// <summary>Praise by the base left: the first line whose share the base still has, highest share first.</summary>
    internal List<(float BaseLeft, string Line)> _praiseByBaseLeft = [];
    internal RichLabel? _tip;
    internal Dictionary<LossCause, string> _tips = [];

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
        if (IsAlive(_praise) && PraiseFor(left) is { } line)
        {
            _praise.Show(line);
        }
        if (IsAlive(_tip) && _tips.TryGetValue(game.lossCause, out var tip))
        {
            _tip.Text = UserInterfaceManager.Wrapped(tip, TIP_LINE_LENGTH);
        }
        var slide = GetComponent<Animator>();
        if (IsAlive(slide))
        {
            slide.Play("IN");
        }
    }

    private string? PraiseFor(float left)
    {
        foreach (var (share, line) in _praiseByBaseLeft)
        {
            if (left >= share)
            {
                return line;
            }
        }
        return _praiseByBaseLeft.Count > 0 ? _praiseByBaseLeft[^1].Line : null;
    }
}
