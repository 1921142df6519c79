using System.Text;
using System.Text.Json;

namespace Stackfire.Desktop;

/// <summary>
/// An integer setting the window needs before it opens, read straight from the settings file with the framework's
/// document reader, so the window does not wait for the settings store, which is read on another thread while the
/// window opens. It reads as the store does: the integer under the key (0 when the key holds another kind), none
/// when the key is missing or the file is missing, not a regular file, or damaged.
/// </summary>
internal static class WindowSetting
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The value of <paramref name="key"/> in the settings file at <paramref name="path"/>, or none.</summary>
    public static int? Read(string path, string key)
    {
        try
        {
            // A pipe or a device has no length, and reading one could wait for ever; a file without any is damaged anyway.
            var file = new FileInfo(path);
            if (!file.Exists || file.Length == 0)
            {
                return null;
            }
            using var document = JsonDocument.Parse(File.ReadAllText(path, StrictUtf8));
            return Find(document.RootElement, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The key's value in a settings document; none when it lacks the key or is damaged, as the store would refuse it.</summary>
    private static int? Find(JsonElement root, string key)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        int? found = null;
        foreach (var section in root.EnumerateObject())
        {
            bool ints = section.NameEquals("Ints"), floats = section.NameEquals("Floats"), texts = section.NameEquals("Texts");
            if (!(ints || floats || texts) || section.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                var value = entry.Value;
                bool sound = ints ? value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _)
                    : floats ? value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f)
                    : value.ValueKind == JsonValueKind.String;
                if (!sound)
                {
                    return null;
                }
                if (entry.NameEquals(key))
                {
                    found = ints ? value.GetInt32() : found ?? 0;
                }
            }
        }
        return found;
    }
}
