/*
 * Checks how RichText.Parse splits marked-up text into runs that carry colour, bold, italic angle
 * and line starts, and that tags it does not accept stay in the text. Describe flattens a run into
 * a short string so that expected runs can be written as attribute data.
 */
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// The form is text|colour|style, with "-" for no colour and "|nl" added when the run starts a
    /// line: bold italic "c" at 12 degrees gives "c|-|bi12".
    /// </summary>
    private static string Describe(TextRun r) =>
        $"{r.Text}|{(r.Color is Color c ? $"{c.R:0.##},{c.G:0.##},{c.B:0.##}" : "-")}|{(r.Bold ? "b" : "")}{(r.ItalicAngle is float a ? $"i{a}" : "")}{(r.StartsLine ? "|nl" : "")}";

    /// <summary>
    /// An &lt;i&gt; without an angle gives 12. Closing an inner colour brings back the outer one,
    /// so z is red again, and a newline is dropped from the text and marked on the next run.
    /// </summary>
    [Theory]
    [InlineData("Wave 1 / 3", new[] { "Wave 1 / 3|-|" })]
    [InlineData("<color=yellow>gold</color> rest", new[] { "gold|1,1,0|", " rest|-|" })]
    [InlineData("<color=#99FF66>ok</color>", new[] { "ok|0.6,1,0.4|" })]
    [InlineData("<color=\"red\">q</color>", new[] { "q|1,0,0|" })]
    [InlineData("a<b>b<i>c</i></b>d", new[] { "a|-|", "b|-|b", "c|-|bi12", "d|-|" })]
    [InlineData("<i angle=35>Great!</i>", new[] { "Great!|-|i35" })]
    [InlineData("<color=red>x<color=blue>y</color>z</color>", new[] { "x|1,0,0|", "y|0,0,1|", "z|1,0,0|" })]
    [InlineData("top\n<b>next</b>", new[] { "top|-|", "next|-|b|nl" })]
    public void Tags_become_runs_with_colours_and_styles(string text, string[] expected)
    {
        Assert.Equal(expected, RichText.Parse(text).Select(Describe));
    }

    [Theory]
    [InlineData("<size=40>big</size>")]
    [InlineData("a < b > c")]
    [InlineData("</b>lonely")]
    [InlineData("<color=notacolour>x</color>")]
    [InlineData("<i angle=wide>x")]
    [InlineData("open <b")]
    public void Unknown_or_broken_tags_stay_text(string text)
    {
        // Runs are joined first, so the check does not depend on where the text was split.
        string joined = string.Concat(RichText.Parse(text).Select(r => r.Text));
        Assert.Contains("<", joined, StringComparison.Ordinal);
    }

    [Fact]
    public void Unknown_tags_keep_their_place_among_known_ones()
    {
        var runs = RichText.Parse("<b>x<u>y</u></b>");
        // The unknown tags do not split the text, so a single bold run holds them as written.
        Assert.Equal(["x<u>y</u>"], runs.Select(r => r.Text));
        Assert.True(runs[0].Bold);
    }
}
