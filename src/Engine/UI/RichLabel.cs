namespace Stackfire.Engine.UI;

/// <summary>Text with colour, bold and italic tags (see <see cref="RichText"/>).</summary>
public sealed class RichLabel : UiText
{
    /// <inheritdoc/>
    protected override List<TextRun> MakeRuns(string text) => RichText.Parse(text);
}
