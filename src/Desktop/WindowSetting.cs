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
    /// <summary>A settings file longer than this is not guessed at; the store's reading decides.</summary>
    private const int MaxGuessedLength = 1 << 20;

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

    /// <summary>
    /// A quick guess at <see cref="Read"/>'s answer from the file's bytes, without a JSON reader, whose first use
    /// costs a start some 10 ms: the whole number after the first <c>"key":</c>, or none. The early window opens by
    /// it; when <see cref="Read"/> then says otherwise, the window is opened again as that says.
    /// </summary>
    public static int? Guess(string path, string key)
    {
        byte[] text;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length is 0 or > MaxGuessedLength)
            {
                return null;
            }
            text = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No path, or one the command line will refuse: no guess.
            return null;
        }
        ReadOnlySpan<byte> rest = text;
        int at = rest.IndexOf(Encoding.UTF8.GetBytes($"\"{key}\""));
        if (at < 0)
        {
            return null;
        }
        rest = rest[(at + key.Length + 2)..].TrimStart(" \t\r\n"u8);
        if (rest.IsEmpty || rest[0] != (byte)':')
        {
            return null;
        }
        rest = rest[1..].TrimStart(" \t\r\n"u8);
        // A whole number ends where the value does: 1.5 or 1e2 is not one.
        int end = rest.IndexOfAnyExcept("-0123456789"u8);
        if (end < 0 || !" \t\r\n,}"u8.Contains(rest[end]))
        {
            return null;
        }
        return System.Buffers.Text.Utf8Parser.TryParse(rest[..end], out int value, out int used) && used == end ? value : null;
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
