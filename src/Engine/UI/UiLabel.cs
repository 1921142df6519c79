namespace Stackfire.Engine.UI;

/// <summary>Plain text: tags are shown as they are written; line breaks start new lines.</summary>
public sealed class UiLabel : UiText
{
    /// <inheritdoc/>
    protected override List<TextRun> MakeRuns(string text)
    {
        var runs = new List<TextRun>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length > 0)
            {
                runs.Add(new TextRun(lines[i], null, false, null, i > 0));
            }
        }
        return runs;
    }
}
