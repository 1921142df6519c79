using Stackfire.Engine.Core;

namespace Stackfire.Engine.UI;

/// <summary>Text drawn in a UI rectangle as styled runs, at a size in canvas units.</summary>
public abstract class UiText : UiGraphic
{
    private string _text = "";
    [NotCloned]
    private List<TextRun>? _runs;

    /// <summary>A text element; text takes no pointer events unless asked to.</summary>
    protected UiText() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(value, _text, StringComparison.Ordinal))
            {
                _text = value;
                _runs = null;
            }
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>How the lines sit across the rectangle.</summary>
    public HorizontalAlign Align { get; set; } = HorizontalAlign.Center;

    /// <summary>Draws a soft dark copy behind the text, for reading it over the scene.</summary>
    public bool Shadow { get; set; }

    /// <summary>Draws every run bold.</summary>
    public bool Bold { get; set; }

    /// <summary>The text split into styled runs, made again only when the text changes.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= MakeRuns(_text);

    /// <summary>Splits <paramref name="text"/> into runs.</summary>
    protected abstract List<TextRun> MakeRuns(string text);
}
