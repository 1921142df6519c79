/*
 * Draws the editor's side panel from the state held in EditorSession and EditorControls, keeping
 * only its own UI objects between frames. OnCreate builds the background and six labels;
 * OnLateFrame then refills them from top to bottom, handing one running y through Show so that
 * each block starts below the one before. FieldAt goes the other way, turning a screen point into
 * an index in PanelField.All from the rectangle Show last gave the fields block. Both Session and
 * Controls must be set before any text appears.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Stackfire.Content.Interface;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Tools.Editor;

/// <summary>
/// The side panel: the file and tool, the chosen thing, the level's fields, its problems as <c>validate</c> lists
/// them, the estimate as its runs come in, and the last thing the editor said.
/// </summary>
public sealed class EditorPanel : Component
{
    /// <summary>
    /// The text blocks get this less both margins, 596. Wrapped counts characters, not pixels, so
    /// its widths of 50 and 58 do not follow a change here.
    /// </summary>
    public const float Width = 640f;
    private const float Margin = 22f;
    private const float FieldSize = 23f;
    /// <summary>
    /// Multiplies a label's font size to give the height of one line in Show; FieldAt depends on it
    /// indirectly, through the height of the fields block.
    /// </summary>
    private const float LineHeight = 1.15f;
    private const int ProblemsShown = 9;

    private static readonly Color Text = new(0.93f, 0.95f, 1f);
    private static readonly Color Problem = new(1f, 0.55f, 0.5f);
    private static readonly Color Good = new(0.6f, 1f, 0.65f);

    private UiImage? _back;
    private UiLabel? _title;
    private UiLabel? _tool;
    private UiLabel? _fields;
    private UiLabel? _problems;
    private UiLabel? _estimate;
    private UiLabel? _status;

    public EditorSession? Session { get; set; }

    public EditorControls? Controls { get; set; }

    /// <summary>The panel's left edge on the screen, in pixels.</summary>
    public float Left => _back!.Rect.ScreenRect.X;

    /// <summary>The lines the problems block shows, for tests.</summary>
    public string ProblemsText => _problems!.Text;

    public string EstimateText => _estimate!.Text;

    protected override void OnCreate()
    {
        var canvas = Ui.Canvas("Editor panel", 10);
        _back = new SceneObject("Panel", canvas.Transform).AddComponent<UiImage>();
        // Both anchors lie on the right edge and span its full height, and the pivot is on that
        // edge too, so the panel grows leftwards by Width and the zero height adds nothing to the
        // stretch.
        _back.Rect.AnchorMin = new Vector2(1, 0);
        _back.Rect.AnchorMax = new Vector2(1, 1);
        _back.Rect.Pivot = new Vector2(1, 0.5f);
        _back.Rect.Size = new Vector2(Width, 0);
        _back.Color = Ui.Panel;
        var panel = _back.Transform;
        _title = Label(panel, 34f, bold: true);
        _tool = Label(panel, 22f);
        _fields = Label(panel, FieldSize);
        _problems = Label(panel, 21f);
        _estimate = Label(panel, 22f);
        _status = Label(panel, 22f, bold: true);
    }

    /// <summary>The field row at a screen point; -1 off the fields.</summary>
    public int FieldAt(Vector2 screen)
    {
        var rect = _fields!.Rect.ScreenRect;
        if (screen.X < rect.X || screen.Y < rect.Y || screen.Y >= rect.Y + rect.Height)
        {
            return -1;
        }
        // The block's first line is its heading.
        int row = (int)((screen.Y - rect.Y) / (rect.Height / (PanelField.All.Count + 1))) - 1;
        return row >= 0 && row < PanelField.All.Count ? row : -1;
    }

    /// <summary>
    /// Rebuilds the text of each block every frame, so a change in the session or the controls
    /// needs no call to the panel. The order of the Show calls sets the order on the screen.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (Session is not { } session || Controls is not { } controls)
        {
            return;
        }
        var level = session.Edited.Level;
        float y = Margin;
        Show(_title!, $"{session.Document.FileName}{(session.Unsaved ? "  (unsaved)" : "")}", Text, ref y);
        Show(_tool!, $"Tool: {controls.Tool}   grid {(session.Snap ? LevelWriter.N(session.GridStep) : "off")} (G)   {(controls.View is { } view && view.TopView ? "top view" : "camera view")} (T)\n" +
            $"{Chosen(controls.Selected)}", Text, ref y);

        var fields = new StringBuilder("Level: Tab or a click chooses, Enter types");
        for (int i = 0; i < PanelField.All.Count; i++)
        {
            var field = PanelField.All[i];
            bool chosen = controls.Field == i;
            // Only the chosen field shows the text being typed, with an underscore as its cursor;
            // the others show the level's value.
            string value = chosen && controls.Typing is { } typing ? typing + "_" : field.Show(level);
            // Limiting this to one line keeps a long value from wrapping, which would shift the
            // rows below it away from where FieldAt looks for them.
            fields.Append('\n').Append(Wrapped((chosen ? "> " : "   ") + field.Label + ": " + value, width: 50, lines: 1));
        }
        Show(_fields!, fields.ToString(), Text, ref y);

        var analysis = session.Check.Latest;
        string problems;
        Color color;
        if (analysis is null)
        {
            problems = "Checking...";
            color = Text;
        }
        else if (analysis.Problems.Count == 0)
        {
            // The latest result may belong to an earlier version of the level, so the note stays
            // until the versions match.
            problems = $"No problems{(analysis.Version == session.Edited.Version ? "" : " (checking...)")}: F5 plays it, Ctrl+S saves it.";
            color = Good;
        }
        else
        {
            var lines = analysis.Problems.Take(ProblemsShown).Select(p => Wrapped($"{p.Field}: {p.Reason}"));
            // With 12 problems, nine are listed and this adds "... and 3 more"; the heading still
            // counts all 12.
            string more = analysis.Problems.Count > ProblemsShown ? $"\n... and {analysis.Problems.Count - ProblemsShown} more" : "";
            problems = $"{analysis.Problems.Count} problem{(analysis.Problems.Count == 1 ? "" : "s")}:\n" + string.Join('\n', lines) + more;
            color = Problem;
        }
        Show(_problems!, problems, color, ref y);
        Show(_estimate!, Estimate(session), Text, ref y);
        // Holds the status at 970 while the blocks above are short, so it does not jump as they
        // change; taller blocks push it further down.
        y = MathF.Max(y, 1080f - 110f);
        Show(_status!, Wrapped(session.Status), Good, ref y);
    }

    private static string Estimate(EditorSession session)
    {
        var text = new StringBuilder("Estimate");
        var settings = session.Estimate.Settings;
        // No progress means there are no runs to report, so the text says what the estimate is
        // waiting for or how to turn it on.
        if (session.Estimate.Progress is not { } progress)
        {
            return text.Append(session.EstimateOn ? ": once the level has no problems" : ": off (F6)").ToString();
        }
        bool stale = progress.Version != session.Edited.Version;
        text.Append(CultureInfo.InvariantCulture, $" ({progress.Done}/{progress.Total} runs, {progress.Seconds:0.0} s, {settings.Threads} threads, seed {settings.Seed})");
        // Stopped counts only while runs were still missing; a finished estimate goes on to the
        // version test instead, where an edit made since marks its numbers as old.
        if (progress.Stopped && !progress.Finished)
        {
            text.Append(stale ? " stopped: the level changed" : " stopped");
        }
        else if (stale)
        {
            text.Append(" of an older version");
        }
        if (progress.Failure is { } failure)
        {
            text.Append('\n').Append(Wrapped("failed: " + failure));
        }
        foreach (var row in progress.Rows)
        {
            // Rates are fractions shown as percentages, 0.25 as 25, with the low and high bounds
            // in brackets. The fixed column widths keep short names and counts lined up.
            text.Append(CultureInfo.InvariantCulture,
                $"\n   {row.Bot,-7} {row.Runs,3} runs   win {row.WinRate * 100:0} % ({row.WinRateLow * 100:0}-{row.WinRateHigh * 100:0} %)   median {row.MedianSeconds:0} s");
        }
        return text.ToString();
    }

    /// <summary>
    /// Indices count from zero and are shown from one, so pole index 0 reads "Pole 1". A null
    /// choice falls to the last case.
    /// </summary>
    private static string Chosen(BoardThing? chosen) => chosen switch
    {
        { Kind: ThingKind.Pole } p => $"Pole {p.Index + 1}: digits add a cannon, - takes one off, Delete removes",
        { Kind: ThingKind.Spawn } s => $"Spawn point {s.Index + 1}: drag to move, Delete removes",
        { Kind: ThingKind.Base } => "The base: drag to move",
        { Kind: ThingKind.Walkable or ThingKind.Obstacle } o => $"{(o.Kind == ThingKind.Walkable ? "Ground" : "Obstacle")} {o.Index + 1}, corner {o.Corner + 1}: a click adds the next corner, Shift+drag moves it all",
        _ => "Nothing chosen: press on a thing to choose it",
    };

    /// <summary>Long lines broken at spaces to fit the panel, at most <paramref name="lines"/> of them (the last cut short).</summary>
    private static string Wrapped(string line, int width = 58, int lines = 4)
    {
        var text = new StringBuilder();
        int start = 0;
        for (int made = 1; line.Length - start > width; made++)
        {
            // The last line allowed gives up three characters for the dots, so it still fits the
            // width: 47 and "..." when the width is 50.
            if (made == lines)
            {
                return text.Append(line, start, width - 3).Append("...").ToString();
            }
            // Searches backwards from start + width down to start + 1, so a space just past a full
            // line still counts. The loop condition keeps that index inside the string. With no
            // space found the result is -1, and the line is cut at the full width.
            int cut = line.LastIndexOf(' ', start + width, width);
            cut = cut <= start ? start + width : cut;
            text.Append(line, start, cut - start).Append("\n     ");
            start = cut + 1;
        }
        return text.Append(line, start, line.Length - start).ToString();
    }

    /// <summary>
    /// The position and one-line height given here are only a start: Show replaces both whenever it
    /// fills the label.
    /// </summary>
    private static UiLabel Label(Transform parent, float size, bool bold = false)
    {
        var label = Ui.Text<UiLabel>("Editor text", parent, Vector2.Zero, new Vector2(Width - 2 * Margin, size), new Vector2(Margin, 0), "", size, bold);
        label.Align = HorizontalAlign.Left;
        return label;
    }

    /// <summary>Puts a block at <paramref name="y"/>, as tall as its lines, and moves <paramref name="y"/> below it.</summary>
    private static void Show(UiLabel label, string text, Color color, ref float y)
    {
        if (label.Text != text)
        {
            label.Text = text;
        }
        label.Color = color;
        // Counts line breaks, so text must be wrapped before it gets here. Three lines at size 22
        // are 75.9 high, and the gap of 14 moves y on by 89.9.
        int lines = text.Count(c => c == '\n') + 1;
        float height = lines * label.FontSize * LineHeight;
        label.Rect.Size = new Vector2(Width - 2 * Margin, height);
        label.Rect.Position = new Vector2(Margin, y);
        y += height + 14f;
    }
}
