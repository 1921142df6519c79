using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

/// <summary>Shows the win screen's praise, slanted in italics: the line its <see cref="ResultScreen"/> chose by the base left.</summary>
public sealed class DynamicWinText : Component
{
    internal RichLabel? _winPhraseText;

    public void Show(string phrase)
    {
        if (IsAlive(_winPhraseText))
        {
            _winPhraseText.Text = "<i angle=35>" + phrase + "</i>";
        }
    }
}
