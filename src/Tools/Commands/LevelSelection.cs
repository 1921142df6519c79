using System.Globalization;

namespace Stackfire.Tools.Commands;

/// <summary>
/// Which levels a command plays: <c>all</c>, one number, a range such as <c>1-5</c>, or a list of those
/// separated by commas, of the built-in levels; or every level of a designer's <see cref="Folder"/>.
/// </summary>
internal sealed record LevelSelection(IReadOnlyList<int>? Numbers, string? Folder = null)
{
    public static LevelSelection All { get; } = new((IReadOnlyList<int>?)null);

    /// <summary>
    /// The selection written in <paramref name="text"/>: numbers when it is made of digits, dashes and commas
    /// alone (none when they do not make a selection), else a folder (write <c>./5</c> for a folder named 5).
    /// </summary>
    public static LevelSelection? Parse(string text)
    {
        if (text.Trim() == "all")
        {
            return All;
        }
        if (!text.All(c => char.IsAsciiDigit(c) || c is '-' or ',' or ' '))
        {
            return new LevelSelection(null, text);
        }
        var numbers = new SortedSet<int>();
        foreach (string part in text.Split(','))
        {
            string[] ends = part.Trim().Split('-');
            if (ends.Length > 2 || !TryNumber(ends[0], out int first))
            {
                return null;
            }
            int last = first;
            if (ends.Length == 2 && (!TryNumber(ends[1], out last) || last < first))
            {
                return null;
            }
            for (int n = first; n <= last; n++)
            {
                numbers.Add(n);
            }
        }
        return new LevelSelection([.. numbers]);
    }

    /// <summary>The level numbers chosen among <paramref name="count"/> levels, or none with the first one that does not exist.</summary>
    public IReadOnlyList<int>? Resolve(int count, out int missing)
    {
        missing = 0;
        if (Numbers is null)
        {
            return [.. Enumerable.Range(1, count)];
        }
        missing = Numbers.FirstOrDefault(n => n > count);
        return missing == 0 ? Numbers : null;
    }

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;
}
