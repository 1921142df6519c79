/*
 * Turns marked-up label text into styled runs in one left-to-right scan. Parse keeps the open
 * colours and italic angles on stacks and the open bold tags in a counter, and closes the current
 * run at each recognised tag and line break, so one run has one style. TryItalic and TryColorTag
 * decide whether a tag with a value is valid; when no branch accepts a tag, its characters go
 * through as text. Strip rebuilds plain text from the same runs, so both agree on what counts as a
 * tag.
 */
using System.Globalization;
using System.Text;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.UI;

/// <summary>
/// Splits text with the tags &lt;color=name|#RRGGBB[AA]&gt;, &lt;b&gt;, &lt;i&gt; and &lt;i angle=degrees&gt; (each closed by its
/// &lt;/...&gt;) into styled runs. A tag that is not one of these, or a closing tag with nothing open, stays as text.
/// </summary>
public static class RichText
{
    /// <summary>Slant of &lt;i&gt; without an angle, in degrees.</summary>
    public const float DefaultItalicAngle = 12f;

    /// <summary>
    /// Colour names match in any case, so "Red" works, whereas the tag words themselves are
    /// compared case-sensitively.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0, 255, 255),
        ["black"] = Color.FromBytes(0, 0, 0),
        ["blue"] = Color.FromBytes(0, 0, 255),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["cyan"] = Color.FromBytes(0, 255, 255),
        ["darkblue"] = Color.FromBytes(0, 0, 160),
        ["fuchsia"] = Color.FromBytes(255, 0, 255),
        ["green"] = Color.FromBytes(0, 128, 0),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["lime"] = Color.FromBytes(0, 255, 0),
        ["magenta"] = Color.FromBytes(255, 0, 255),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["red"] = Color.FromBytes(255, 0, 0),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["teal"] = Color.FromBytes(0, 128, 128),
        ["white"] = Color.FromBytes(255, 255, 255),
        ["yellow"] = Color.FromBytes(255, 255, 0),
    };

    /// <summary>A colour from a tag value: a name above or #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        // A leading # commits the value to hex parsing; a bad hex value fails without a name
        // lookup.
        if (value.StartsWith('#'))
        {
            return Color.TryParseHex(value, out color);
        }
        return Names.TryGetValue(value, out color);
    }

    /// <summary>The runs of <paramref name="text"/>; line breaks start new runs.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new List<Color>();
        var italics = new List<float>();
        // A count is enough for bold because it carries no value. Colours and angles need stacks
        // so that closing an inner tag brings back the outer one: in
        // "<color=red>a<color=blue>b</color>c" the c is red again.
        int bold = 0;
        bool newLine = false;
        var current = new StringBuilder();

        // Reads the style as it stands, so call it before changing bold, colors or italics. With
        // nothing collected it leaves newLine set, which lets the break in "\n<b>x" reach the run
        // holding x.
        void Flush()
        {
            if (current.Length > 0)
            {
                runs.Add(new TextRun(current.ToString(), colors.Count > 0 ? colors[^1] : null, bold > 0,
                    italics.Count > 0 ? italics[^1] : null, newLine));
                current.Clear();
                newLine = false;
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                Flush();
                newLine = true;
                i++;
                continue;
            }
            // A < with no > anywhere after it is plain text, as in "a < b".
            int close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                current.Append(c);
                i++;
                continue;
            }
            string tag = text[(i + 1)..close];
            bool known = true;
            if (tag == "b")
            {
                Flush();
                bold++;
            }
            else if (tag == "/b" && bold > 0)
            {
                Flush();
                bold--;
            }
            else if (tag == "/i" && italics.Count > 0)
            {
                Flush();
                italics.RemoveAt(italics.Count - 1);
            }
            else if (tag == "/color" && colors.Count > 0)
            {
                Flush();
                colors.RemoveAt(colors.Count - 1);
            }
            else if (TryItalic(tag, out float angle))
            {
                Flush();
                italics.Add(angle);
            }
            else if (TryColorTag(tag, out var color))
            {
                Flush();
                colors.Add(color);
            }
            else
            {
                known = false;
            }
            if (known)
            {
                i = close + 1;
            }
            else
            {
                // Only the < is taken as text and scanning resumes right behind it, so a valid tag
                // inside an unknown one is still found: "<x<b>" yields the text "<x" and then
                // turns bold on.
                current.Append(c);
                i++;
            }
        }
        // The last run has no tag or break after it to close it.
        Flush();
        return runs;
    }

    /// <summary>The text without any of the tags this parser knows.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text))
        {
            if (run.StartsLine)
            {
                sb.Append('\n');
            }
            sb.Append(run.Text);
        }
        return sb.ToString();
    }

    private static bool TryItalic(string tag, out float angle)
    {
        angle = DefaultItalicAngle;
        if (tag == "i")
        {
            return true;
        }
        // The space is required, so other tags beginning with i are not taken for italics.
        if (!tag.StartsWith("i ", StringComparison.Ordinal))
        {
            return false;
        }
        var rest = tag[2..].Trim();
        if (!rest.StartsWith("angle", StringComparison.Ordinal))
        {
            return false;
        }
        rest = rest[5..].TrimStart();
        if (!rest.StartsWith('='))
        {
            return false;
        }
        // Invariant culture makes "12.5" parse alike under any system locale. A failed parse
        // overwrites the default angle, but the caller ignores it on false.
        return float.TryParse(Unquote(rest[1..]), NumberStyles.Float, CultureInfo.InvariantCulture, out angle);
    }

    private static bool TryColorTag(string tag, out Color color)
    {
        color = Color.White;
        if (!tag.StartsWith("color", StringComparison.Ordinal))
        {
            return false;
        }
        // Spaces around the equals sign are allowed, and requiring that sign next rejects longer
        // words such as "colorful".
        var rest = tag[5..].TrimStart();
        return rest.StartsWith('=') && TryParseColor(Unquote(rest[1..]), out color);
    }

    private static string Unquote(string value)
    {
        value = value.Trim();
        // Strips one pair of matching quotes. The length check stops a lone quote from counting as
        // both ends, and mismatched quotes stay in the value.
        return value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;
    }
}
