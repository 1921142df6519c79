using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

/// <summary>Shows a random praise phrase, slanted in italics, each time the win screen appears.</summary>
public sealed class DynamicWinText : Component
{
    internal List<string> _winTextPhrases = [];
    internal RichLabel? _winPhraseText;

    protected override void OnEnable()
    {
        if (_winTextPhrases.Count == 0 || !IsAlive(_winPhraseText))
        {
            return;
        }
        int i = GameRandom.Range(0, _winTextPhrases.Count);
        _winPhraseText.Text = "<i angle=35>" + _winTextPhrases[i] + "</i>";
    }
}
