using System.Collections;
using System.Globalization;
using System.Text;

namespace Pavran.Build;

/// <summary>Text joining and parsing helpers.</summary>
public static class Strings
{
    /// <summary>The elements in order with <paramref name="delimeter"/> between each two; a missing element or delimiter counts as empty.</summary>
    public static string Join(IReadOnlyCollection<string?> strings, string? delimeter)
    {
        if (strings.Count == 0)
        {
            return "";
        }
        var text = new StringBuilder();
        bool first = true;
        foreach (string? s in strings)
        {
            if (!first)
            {
                text.Append(delimeter);
            }
            text.Append(s);
            first = false;
        }
        return text.ToString();
    }

    public static string Join(string? delimeter, params string?[] strings) => Join(new List<string?>(strings), delimeter);

    public static string Join(char delimeter, params string?[] strings) => Join(new List<string?>(strings), delimeter.ToString());

    /// <summary>The stack from the first pushed element to the last.</summary>
    public static string Join(Stack<string> strings, string? delimeter)
    {
        var bottomUp = new List<string?>(strings);
        bottomUp.Reverse();
        return Join(bottomUp, delimeter);
    }

    /// <summary>Each element's text form in enumeration order, joined by <paramref name="delimeter"/>. Every element must be present.</summary>
    public static string JoinObjects(ICollection objects, string? delimeter)
    {
        var text = new StringBuilder();
        var items = objects.GetEnumerator();
        for (int position = 0; position < objects.Count; position++)
        {
            if (!items.MoveNext())
            {
                break;
            }
            if (position != 0)
            {
                text.Append(delimeter);
            }
            text.Append(ToText(items.Current));
        }
        return text.ToString();
    }

    /// <summary>The integer after the first <paramref name="delim"/>; 2147483647 when it does not parse or there is none.</summary>
    public static int Max(string outOfMax, char delim)
    {
        string[] parts = outOfMax.Split(delim);
        return parts.Length > 1 && TryParse(parts[1], out int value) ? value : int.MaxValue;
    }

    /// <summary>The integer before the first <paramref name="delim"/>; -2147483648 when it does not parse.</summary>
    public static int Value(string outOfMax, char delim) =>
        TryParse(outOfMax.Split(delim)[0], out int value) ? value : int.MinValue;

    /// <summary>Replaces every key of <paramref name="with"/> by its value, pair after pair in insertion order. Keys must not be empty.</summary>
    public static string Replace(string text, IDictionary<string, string> with)
    {
        foreach (var pair in with)
        {
            text = text.Replace(pair.Key, pair.Value, StringComparison.Ordinal);
        }
        return text;
    }

    public static List<string> ToStrings(ICollection objects)
    {
        var list = new List<string>(objects.Count);
        foreach (object? item in objects)
        {
            list.Add(ToText(item));
        }
        return list;
    }

    public static string UppercaseFirst(string? src) =>
        string.IsNullOrEmpty(src) ? "" : char.ToUpper(src[0], CultureInfo.CurrentCulture) + src[1..];

    public static string LowerCaseFirst(string? src) =>
        string.IsNullOrEmpty(src) ? "" : char.ToLower(src[0], CultureInfo.CurrentCulture) + src[1..];

    /// <summary>How often <paramref name="needle"/> occurs in <paramref name="haystack"/>, without overlaps. The needle must not be empty.</summary>
    public static int CountInstances(string haystack, string needle)
    {
        ArgumentException.ThrowIfNullOrEmpty(needle);
        return (haystack.Length - haystack.Replace(needle, "", StringComparison.Ordinal).Length) / needle.Length;
    }

    private static bool TryParse(string part, out int value) =>
        int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.CurrentCulture, out value);

    private static string ToText(object? item) =>
        item is null ? throw new ArgumentException("Every element must be present.", nameof(item))
            : Convert.ToString(item, CultureInfo.CurrentCulture) ?? "";
}
