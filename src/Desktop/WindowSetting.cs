using System.Text;
using Stackfire.Engine.Storage;

namespace Stackfire.Desktop;

/// <summary>
/// An integer setting the window needs before it opens, read straight from the settings file as the store reads
/// it, so the window does not wait for the store itself, which is opened on another thread while the window opens.
/// </summary>
internal static class WindowSetting
{
    /// <summary>A settings file longer than this is not guessed at; the store's reading decides.</summary>
    private const int MaxGuessedLength = 1 << 20;

    /// <summary>The value of <paramref name="key"/> in the settings file at <paramref name="path"/>, or none.</summary>
    public static int? Read(string path, string key)
    {
        try
        {
            return SettingsStore.PeekInt(path, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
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
}
