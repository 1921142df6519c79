using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stackfire.Engine.Storage;

/// <summary>The settings file's contents: values by kind, and whatever else a newer version wrote.</summary>
internal sealed class SettingsDocument
{
    public Dictionary<string, int> Ints { get; set; } = [];

    public Dictionary<string, float> Floats { get; set; } = [];

    public Dictionary<string, string> Texts { get; set; } = [];

    /// <summary>Sections this version does not know, written back as they were read.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }

    public bool Has(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Texts.ContainsKey(key);

    public void Remove(string key)
    {
        Ints.Remove(key);
        Floats.Remove(key);
        Texts.Remove(key);
    }

    /// <summary>Gives <paramref name="key"/> the value it has in <paramref name="source"/>, or removes it when it has none there.</summary>
    public void TakeFrom(SettingsDocument source, string key)
    {
        Remove(key);
        if (source.Ints.TryGetValue(key, out int i))
        {
            Ints[key] = i;
        }
        else if (source.Floats.TryGetValue(key, out float f))
        {
            Floats[key] = f;
        }
        else if (source.Texts.TryGetValue(key, out var t))
        {
            Texts[key] = t;
        }
    }

    /// <summary>
    /// Parses a file's text; a damaged text throws <see cref="JsonException"/> saying why. It reads with the
    /// framework's document reader, as the serializer would read the file but without the serializer's cost on a
    /// start, where it is read before the first frame.
    /// </summary>
    public static SettingsDocument Parse(string text)
    {
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException(root.ValueKind == JsonValueKind.Null ? "the file holds no settings object" : "the file holds no settings object but a " + Describe(root.ValueKind));
        }
        var document = new SettingsDocument();
        foreach (var section in root.EnumerateObject())
        {
            // A section written as null is an empty section, not damage.
            if (section.NameEquals(nameof(Ints)))
            {
                document.Ints = Section(section.Value, nameof(Ints), IntOf);
            }
            else if (section.NameEquals(nameof(Floats)))
            {
                document.Floats = Section(section.Value, nameof(Floats), FloatOf);
            }
            else if (section.NameEquals(nameof(Texts)))
            {
                document.Texts = Section(section.Value, nameof(Texts), TextOf);
            }
            else
            {
                document.Unknown ??= [];
                document.Unknown[section.Name] = section.Value.Clone();
            }
        }
        return document;
    }

    public void WriteTo(Stream stream) => JsonSerializer.Serialize(stream, this, SettingsJson.Default.SettingsDocument);

    private static Dictionary<string, T> Section<T>(JsonElement section, string name, Func<string, JsonElement, T> read)
    {
        if (section.ValueKind == JsonValueKind.Null)
        {
            return [];
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"'{name}' holds a {Describe(section.ValueKind)}, not an object of settings");
        }
        var values = new Dictionary<string, T>();
        foreach (var entry in section.EnumerateObject())
        {
            values[entry.Name] = read(entry.Name, entry.Value);
        }
        return values;
    }

    private static int IntOf(string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : throw new JsonException($"the int '{key}' is not a whole number in range");

    private static float FloatOf(string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw new JsonException($"the float '{key}' is out of range");

    private static string TextOf(string key, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.Null => throw new JsonException($"the text '{key}' is null"),
        _ => throw new JsonException($"the text '{key}' is not a string"),
    };

    private static string Describe(JsonValueKind kind) => kind.ToString().ToLowerInvariant();
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class SettingsJson : JsonSerializerContext;
