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

    /// <summary>Parses a file's text; a damaged text throws <see cref="JsonException"/> saying why.</summary>
    public static SettingsDocument Parse(string text)
    {
        var document = JsonSerializer.Deserialize(text, SettingsJson.Default.SettingsDocument)
            ?? throw new JsonException("the file holds no settings object");
        // A section written as null is an empty section, not damage.
        document.Ints ??= [];
        document.Floats ??= [];
        document.Texts ??= [];
        foreach (var (key, value) in document.Floats)
        {
            if (!float.IsFinite(value))
            {
                throw new JsonException($"the float '{key}' is out of range");
            }
        }
        foreach (var (key, value) in document.Texts)
        {
            if (value is null)
            {
                throw new JsonException($"the text '{key}' is null");
            }
        }
        return document;
    }

    public void WriteTo(Stream stream) => JsonSerializer.Serialize(stream, this, SettingsJson.Default.SettingsDocument);
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class SettingsJson : JsonSerializerContext;
