/*
 * Compares two ways to read one integer setting from a file: WindowSetting, which the window uses,
 * and the full SettingsStore. Read must agree with the store for every sample, damaged ones
 * included, while Guess is checked against fixed answers. Each test works in a temporary folder of
 * its own and deletes it even when it fails. On Linux a named pipe also stands in for the file, to
 * show that Read returns and does not hang.
 */
using System.Diagnostics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Storage;

namespace Stackfire.Desktop.Tests;

/// <summary>The window's own read of the multisampling setting gives what the settings store would, for any file.</summary>
public sealed class WindowSettingTests
{
    private const string Key = DesktopWindow.MultisamplingKey;

    /// <summary>Settings files as text; none for no file at all.</summary>
    public static TheoryData<string?> Files() => new()
    {
        null,
        "",
        "{\"Ints\": {\"Multisampling\": 1}}",
        "{\"Ints\": {\"Other\": 3, \"Multisampling\": 0}}",
        "{\"Ints\": {\"Other\": 2}}",
        "{\"Floats\": {\"Multisampling\": 1.5}}",
        "{\"Texts\": {\"Multisampling\": \"on\"}, \"Ints\": {\"Multisampling\": 1}}",
        "{\"Ints\": null, \"Floats\": {\"Multisampling\": 2}}",
        "{\"Ints\": {\"Multisampling\": 1}, \"FromANewerVersion\": [1, 2]}",
        "{\"ints\": {\"Multisampling\": 1}}",
        "{\"Ints\": {\"Multisampling\": 1.5}}",
        "{\"Ints\": {\"Multisampling\": \"1\"}}",
        "{\"Ints\": {\"Multisampling\": 1}, \"Texts\": {\"name\": null}}",
        "{\"Ints\": {\"Multisampling\": 1}, \"Floats\": {\"far\": 1e39}}",
        "{\"Ints\": [1]}",
        "{\"Ints\": {\"Multisampling\": 1}",
        "// note\n{\"Ints\": {\"Multisampling\": 1}}",
        "[1]",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_window_reads_the_setting_as_the_store_does(string? text)
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-window-setting-").FullName;
        try
        {
            string path = Path.Combine(folder, "settings.json");
            // Null leaves the file out altogether, which is a different case from the empty file
            // that "" writes.
            if (text is not null)
            {
                File.WriteAllText(path, text);
            }
            // First, as the store moves a damaged file aside.
            int? read = WindowSetting.Read(path, Key);
            var store = SettingsStore.Open(new EngineLog(), path);
            // A key the store does not have counts as null, so Read must tell a missing setting
            // from one that is set to 0.
            Assert.Equal(store.HasKey(Key) ? store.GetInt(Key) : null, read);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The key may have spaces before its colon and a tab after it. A value of 1.5 or "1" gives
    /// null, not 1, and so does text that ends right after the key.
    /// </summary>
    [Theory]
    [InlineData("{\"Ints\": {\"Multisampling\": 1}}", 1)]
    [InlineData("{\n  \"Ints\": {\n    \"Other\": 3,\n    \"Multisampling\" :\t0\n  }\n}", 0)]
    [InlineData("{\"Ints\": {\"Multisampling\": -2}}", -2)]
    [InlineData("{\"Ints\": {\"Other\": 2}}", null)]
    [InlineData("{\"Ints\": {\"Multisampling\": 1.5}}", null)]
    [InlineData("{\"Ints\": {\"Multisampling\": \"1\"}}", null)]
    [InlineData("{\"Ints\": {\"Multisampling\"", null)]
    [InlineData("", null)]
    public void The_early_guess_finds_a_whole_number_under_the_key(string text, int? expected)
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-window-setting-").FullName;
        try
        {
            string path = Path.Combine(folder, "settings.json");
            File.WriteAllText(path, text);
            Assert.Equal(expected, WindowSetting.Guess(path, Key));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [SkippableFact]
    public void A_pipe_in_place_of_the_file_is_not_waited_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "makes the pipe with mkfifo");
        var folder = Directory.CreateTempSubdirectory("stackfire-window-setting-").FullName;
        try
        {
            string path = Path.Combine(folder, "settings.json");
            // Opening a pipe to read normally blocks until someone opens it to write, and here
            // nobody does.
            using (var mkfifo = Process.Start("mkfifo", [path]))
            {
                mkfifo.WaitForExit();
            }
            // Read runs on another thread, so if it did block, the test would fail after 10
            // seconds and not hang with it.
            var reading = Task.Run(() => WindowSetting.Read(path, Key));
            Assert.True(reading.Wait(TimeSpan.FromSeconds(10)));
            Assert.Null(reading.Result);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
