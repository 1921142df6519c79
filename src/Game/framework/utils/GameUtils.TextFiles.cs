using System.Collections;
using System.Collections.Specialized;
using System.Globalization;
using System.Numerics;
using System.Text;
using Stackfire.Engine.Core;
using Stackfire.Engine.Storage;

namespace Pavran.Utils;

/// <summary>
/// Framework helpers. This group keeps settings-like data as text: UTF-8 text files, "name=value"
/// lines, value texts read back into typed values (in the current culture), and query strings.
/// </summary>
public static partial class GameUtils
{
    /// <summary>The app's read-only data folder, followed by "/".</summary>
    public static string platformPath() => AppResources.Current.DataFolder + "/";

    /// <summary>The lines of a text file or text resource; none if a plain file is missing or anything fails (then logged).</summary>
    public static List<string>? LoadTextFile(string fileName, bool fromResourcesFolder)
    {
        try
        {
            TextReader reader;
            if (fromResourcesFolder)
            {
                var resource = AppResources.Current.Load(fileName);
                if (resource is not TextAsset text)
                {
                    throw new InvalidDataException(resource is null
                        ? $"There is no resource '{fileName}'."
                        : $"The resource '{fileName}' is not a text asset.");
                }
                reader = new StreamReader(new MemoryStream(text.Bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            }
            else
            {
                if (!File.Exists(fileName))
                {
                    return null;
                }
                reader = new StreamReader(fileName, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            }
            var lines = new List<string>();
            using (reader)
            {
                for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
                {
                    lines.Add(line);
                }
            }
            Log.Info(string.Format(CultureInfo.CurrentCulture, "File {0} has been loaded.", fileName));
            return lines;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    /// <summary>Writes the lines, each with the platform's line terminator; a file begun from empty gets a byte-order mark.</summary>
    public static bool SaveTextFile(string fileName, List<string> lines, bool append)
    {
        try
        {
            using (var writer = new StreamWriter(fileName, append, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true)))
            {
                foreach (string line in lines)
                {
                    writer.WriteLine(line);
                }
            }
            Log.Info(string.Format(CultureInfo.CurrentCulture, "File {0} has been saved.", fileName));
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    /// <summary>Deletes the file; false if there was none. A failing deletion reaches the caller.</summary>
    public static bool RemoveTextFile(string fileName)
    {
        if (!File.Exists(fileName))
        {
            return false;
        }
        File.Delete(fileName);
        return true;
    }

    /// <summary>Appends and returns the line "name=value" (the list text for a list).</summary>
    public static string addToTextLines<T>(List<string> list, string name, T value)
    {
        string text = IsGenericList(typeof(T)) ? getStringFromList((IList?)value) : getStringFromValue(value);
        string line = string.Format(CultureInfo.CurrentCulture, "{0}={1}", name, text);
        list.Add(line);
        return line;
    }

    /// <summary>
    /// Reads <paramref name="value"/> into <paramref name="prop"/>. False (and the default) only when
    /// there is no text or something failed outright; a text that does not parse leaves the value and answers true.
    /// </summary>
    public static bool loadValueFromString<T>(ref T prop, string? value, T defaultValue)
    {
        if (value is null)
        {
            prop = defaultValue;
            return false;
        }
        try
        {
            if (IsGenericList(typeof(T)))
            {
                loadListFromString((IList)prop!, value, typeof(T).GetGenericArguments()[0]);
                return true;
            }
            object? boxed = prop;
            loadGenericFromString(ref boxed, value, typeof(T));
            prop = (T)boxed!;
            return true;
        }
        catch (Exception)
        {
            prop = defaultValue;
            return false;
        }
    }

    /// <summary>The query string's pairs in order: the part after the first "?", split at "&amp;" and "=", nothing decoded.</summary>
    public static NameValueCollection parseKeyValueURL(string url_vars)
    {
        int question = url_vars.IndexOf('?', StringComparison.Ordinal);
        if (question >= 0)
        {
            url_vars = url_vars[(question + 1)..];
        }
        var pairs = new NameValueCollection(StringComparer.Ordinal);
        foreach (string piece in url_vars.Split('&'))
        {
            string[] parts = piece.Split('=');
            pairs.Add(parts[0], parts.Length == 2 ? parts[1] : "");
        }
        return pairs;
    }

    /// <summary>Makes <paramref name="dest"/> a copy of <paramref name="source"/>, also when both are the same list.</summary>
    public static void bulkList<T>(List<T> source, List<T> dest)
    {
        var items = source.ToArray();
        dest.Clear();
        dest.AddRange(items);
    }

    /// <summary>Writes all of <paramref name="data"/> at the stream's position.</summary>
    public static void addToMemoryStream(MemoryStream ms, byte[] data) => ms.Write(data, 0, data.Length);

    internal static string getStringFromValue(object? value) => value switch
    {
        null => "",
        Enum e => string.Format(CultureInfo.CurrentCulture, "{0}", Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType()), CultureInfo.InvariantCulture)),
        Vector3 v => string.Format(CultureInfo.CurrentCulture, "{0}|{1}|{2}", v.X, v.Y, v.Z),
        Quaternion q => string.Format(CultureInfo.CurrentCulture, "{0}|{1}|{2}|{3}", q.X, q.Y, q.Z, q.W),
        _ => string.Format(CultureInfo.CurrentCulture, "{0}", value),
    };

    internal static string getStringFromList(IList? value)
    {
        var text = new StringBuilder();
        if (value is null)
        {
            return "";
        }
        foreach (object? item in value)
        {
            if (text.Length > 0)
            {
                text.Append(',');
            }
            text.Append(getStringFromValue(item));
        }
        return text.ToString();
    }

    /// <summary>Parses <paramref name="value"/> as a <paramref name="TYPE"/> into <paramref name="prop"/>; false, with <paramref name="prop"/> unchanged, when it cannot.</summary>
    internal static bool loadGenericFromString(ref object? prop, string value, Type TYPE)
    {
        try
        {
            var culture = CultureInfo.CurrentCulture;
            if (TYPE.IsEnum)
            {
                prop = Enum.ToObject(TYPE, long.Parse(value, NumberStyles.Integer, culture));
            }
            else if (TYPE == typeof(Vector3))
            {
                if (prop is not Vector3)
                {
                    return false;
                }
                string[] parts = value.Split('|');
                prop = new Vector3(float.Parse(parts[0], culture), float.Parse(parts[1], culture), float.Parse(parts[2], culture));
            }
            else if (TYPE == typeof(Quaternion))
            {
                if (prop is not Quaternion rotation)
                {
                    return false;
                }
                string[] parts = value.Split('|');
                rotation.X = float.Parse(parts[0], culture);
                rotation.Y = float.Parse(parts[1], culture);
                rotation.Z = float.Parse(parts[2], culture);
                rotation.W = float.Parse(parts[3], culture);
                prop = rotation;
            }
            else
            {
                prop = Convert.ChangeType(value, TYPE, culture);
            }
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or InvalidCastException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Refills <paramref name="prop"/> from the comma-separated parts; stops with false at the first part that does not parse.</summary>
    internal static bool loadListFromString(IList prop, string value, Type TYPE)
    {
        prop.Clear();
        foreach (string part in value.Split(','))
        {
            object? item;
            try
            {
                item = Activator.CreateInstance(TYPE);
            }
            catch (MissingMethodException)
            {
                item = "";
            }
            if (!loadGenericFromString(ref item, part, TYPE))
            {
                return false;
            }
            prop.Add(item);
        }
        return true;
    }

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}
