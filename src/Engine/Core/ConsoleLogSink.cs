/*
 * Turns a log message with rich-text tags into terminal output. Write picks a prefix from the
 * level and passes the message to ToTerminal, which walks the tag matches, copies the text between
 * them and asks Ansi for the escape code of each opening colour tag. Text that TagPattern does not
 * match, such as an unknown tag, is copied as it stands.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Stackfire.Engine.Core;

/// <summary>Writes log lines to a terminal the host hands over, turning rich-text colour tags into terminal colours (when <paramref name="useColour"/>).</summary>
public sealed partial class ConsoleLogSink(TextWriter output, bool useColour) : ILogSink
{
    private const string Reset = "\u001b[0m";

    /// <summary>Writes one line, prefixed by its level.</summary>
    public void Write(LogLevel level, string message)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            LogLevel.Exception => "exception: ",
            _ => "",
        };
        output.WriteLine(prefix + ToTerminal(message, useColour));
    }

    /// <summary>Replaces colour tags with ANSI colours (or drops them) and drops bold and italic tags.</summary>
    public static string ToTerminal(string message, bool useColour)
    {
        var builder = new StringBuilder(message.Length);
        int last = 0;
        foreach (Match m in TagPattern().Matches(message))
        {
            builder.Append(message, last, m.Index - last);
            // Moving past the tag before any branch drops it from the output even when nothing is
            // written in its place, as for bold tags or when useColour is false.
            last = m.Index + m.Length;
            if (!useColour)
            {
                continue;
            }
            if (m.Groups["close"].Success)
            {
                builder.Append(Reset);
            }
            else if (m.Groups["colour"].Success)
            {
                builder.Append(Ansi(m.Groups["colour"].Value));
            }
        }
        builder.Append(message, last, message.Length - last);
        return builder.ToString();
    }

    private static string Ansi(string colour)
    {
        // Only the first six hex digits count, so an alpha pair after them is ignored: #FF8000 and
        // #FF8000CC both give 255;128;0. Anything shorter, such as #F80, falls to the names below
        // and yields no code.
        if (colour.StartsWith('#') && colour.Length >= 7 &&
            int.TryParse(colour.AsSpan(1, 6), System.Globalization.NumberStyles.HexNumber, null, out int rgb))
        {
            return $"\u001b[38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}m";
        }
        return colour.ToUpperInvariant() switch
        {
            "RED" => "\u001b[31m",
            "GREEN" or "LIME" => "\u001b[32m",
            "YELLOW" or "ORANGE" => "\u001b[33m",
            "BLUE" => "\u001b[34m",
            "PURPLE" or "MAGENTA" => "\u001b[35m",
            "CYAN" => "\u001b[36m",
            "WHITE" => "\u001b[37m",
            "GREY" or "GRAY" or "BLACK" => "\u001b[90m",
            _ => "",
        };
    }

    [GeneratedRegex(@"<color=(?<colour>[#\w]+)>|(?<close></color>)|</?b>|</?i(?: angle=-?\d+)?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();
}
