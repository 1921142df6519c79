/*
 * Tests SettingsStore on real files: what a save keeps, what happens to damaged or unreadable
 * files, and how several writers share one file. xunit builds a new instance for each test, so
 * each gets its own folder and log, and Dispose removes the folder. A test usually sets values on
 * one store and opens another on the same path, since the two share only the file and the second
 * shows what was really saved. The captured log lines show that a problem is reported once and
 * that normal work reports nothing.
 */
using System.Net.Sockets;
using System.Runtime.Versioning;
using System.Text;
using Stackfire.Engine.Core;
using Stackfire.Engine.Storage;

namespace Stackfire.Engine.Tests.Storage;

// Folder modes, sockets and pipes are what the store must cope with on the desktop it ships for.
[UnsupportedOSPlatform("windows")]
public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackfire-settings-").FullName;
    private readonly EngineLog _log = new();
    private readonly CapturedLog _lines = new();

    /// <summary>
    /// The sink is attached before any store opens, so errors raised while loading are captured
    /// too.
    /// </summary>
    public SettingsStoreTests() => _log.AddSink(_lines);

    private string FilePath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// The time in the names has a fixed width, so ordinal order is also order of age, oldest
    /// first.
    /// </summary>
    private string[] DamagedCopies => Directory.GetFiles(_folder, "settings.json.*.bad").Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // One test makes the folder read-only, and its entries could not be deleted without write
        // permission.
        File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        var store = SettingsStore.Open(_log, FilePath);
        store.SetInt("CurrentLevel", 3);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "ünïcode");

        // Nothing was closed or flushed in between, so each set must have saved by itself.
        var reopened = SettingsStore.Open(_log, FilePath);
        Assert.True(reopened.HasKey("CurrentLevel"));
        Assert.Equal(3, reopened.GetInt("CurrentLevel", 1));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("ünïcode", reopened.GetString("name"));
        Assert.Equal(1, reopened.GetInt("Missing", 1));
        Assert.False(reopened.HasKey("Missing"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.Empty(_lines.Lines);
    }

    /// <summary>
    /// The cases cover broken JSON, a root that is not an object, values of the wrong kind, and
    /// numbers out of range: 1e10 is above the int maximum of 2147483647, and 1e39 is above the
    /// float maximum of about 3.4e38. The last two are a null text and bytes that are not UTF-8.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"Ints\": {\"CurrentLevel\": \"three\"}}")]
    [InlineData("{\"Ints\": {\"CurrentLevel\": 1e10}}")]
    [InlineData("{\"Floats\": {\"volume\": 1e39}}")]
    [InlineData("{\"Floats\": {\"volume\": -1e39}}")]
    [InlineData("{\"Texts\": {\"name\": null}}")]
    [InlineData("{\"Texts\": {\"name\": \"\xff\"}}")]
    public void A_damaged_file_is_moved_aside_by_time_with_one_error_and_defaults_are_used(string damaged)
    {
        // Latin-1 turns each character into the byte of the same value, so \xff becomes a lone
        // 0xFF byte, which valid UTF-8 never contains.
        var bytes = Encoding.Latin1.GetBytes(damaged);
        File.WriteAllBytes(FilePath, bytes);
        var store = SettingsStore.Open(_log, FilePath);
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        Assert.Equal(0.5f, store.GetFloat("volume", 0.5f));
        var error = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(FilePath, error.Message, StringComparison.Ordinal);
        var copy = Assert.Single(DamagedCopies);
        Assert.Matches(@"settings\.json\.\d{8}T\d{6}\.\d{3}Z\.bad$", copy);
        // The copy must match byte for byte, so the damaged file is moved and not rewritten.
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        store.SetInt("CurrentLevel", 2);
        Assert.Equal(2, SettingsStore.Open(_log, FilePath).GetInt("CurrentLevel"));
        // Still the one error from the first open: the new save wrote a sound file in the old
        // place.
        Assert.Single(_lines.Lines);
    }

    [Fact]
    public void A_file_too_large_to_write_back_is_damaged_and_a_text_too_long_is_refused()
    {
        // Each save of a run that loaded this would fail: the one text alone is too long to write back.
        string huge = $"{{\"Texts\": {{\"name\": \"{new string('x', (int)SettingsFile.MostBytes)}\"}}}}";
        File.WriteAllText(FilePath, huge);
        var store = SettingsStore.Open(_log, FilePath);
        Assert.Equal("", store.GetString("name"));
        // The limit is 16 × 1024 × 1024 bytes. The text alone fills it, so the JSON around it
        // takes the file over.
        Assert.Contains("more than the 16777216 a settings file may hold", Assert.Single(_lines.Messages(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Equal(huge.Length, new FileInfo(Assert.Single(DamagedCopies)).Length);

        store.SetString("name", "short");
        // One character over the longest text allowed. The set is refused with a second error, the
        // old value stays, and the next set still saves.
        store.SetString("name", new string('x', SettingsStore.MostTextLength + 1));
        store.SetInt("CurrentLevel", 2);
        Assert.Equal(2, _lines.Messages(LogLevel.Error).Count());
        var reopened = SettingsStore.Open(_log, FilePath);
        Assert.Equal(("short", 2), (reopened.GetString("name"), reopened.GetInt("CurrentLevel")));
        Assert.Equal(2, _lines.Lines.Count);
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept()
    {
        // Opening is enough to move a damaged file aside. The loop does not pause, so the copies
        // need distinct names that keep their order even when made in quick succession. Copies 0
        // and 1 are the ones dropped.
        for (int i = 0; i < SettingsFile.DamagedCopiesKept + 2; i++)
        {
            File.WriteAllText(FilePath, $"damaged {i}");
            SettingsStore.Open(_log, FilePath);
        }
        var kept = DamagedCopies.Select(File.ReadAllText);
        Assert.Equal(Enumerable.Range(2, SettingsFile.DamagedCopiesKept).Select(i => $"damaged {i}"), kept);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_and_later_sets_are_still_saved(float bad)
    {
        var store = SettingsStore.Open(_log, FilePath);
        store.SetFloat("volume", 0.75f);
        // JSON has no number for NaN or infinity, so a stored one would stand in the way of later
        // saves. The refusal leaves 0.75 in memory and in the file.
        store.SetFloat("volume", bad);
        store.SetInt("CurrentLevel", 4);

        Assert.Single(_lines.Messages(LogLevel.Error));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        var reopened = SettingsStore.Open(_log, FilePath);
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
        Assert.Equal(4, reopened.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Sections_and_keys_of_other_writers_survive_a_save()
    {
        File.WriteAllText(FilePath, """{"Ints": {"CurrentLevel": 3}, "Bools": {"music": true}, "Version": 7}""");
        // Both stores load before either writes, so the second does not know about
        // CompletedLevels. Its saves must merge into the file's present content, or they would
        // erase the first store's key.
        var first = SettingsStore.Open(_log, FilePath);
        var second = SettingsStore.Open(_log, FilePath);
        first.SetInt("CompletedLevels", 5);
        second.SetInt("_vibration", 0);
        second.DeleteKey("CurrentLevel");

        string text = File.ReadAllText(FilePath);
        Assert.Contains("\"Bools\"", text, StringComparison.Ordinal);
        Assert.Contains("\"Version\": 7", text, StringComparison.Ordinal);
        var reopened = SettingsStore.Open(_log, FilePath);
        Assert.Equal(5, reopened.GetInt("CompletedLevels"));
        Assert.Equal(0, reopened.GetInt("_vibration", 1));
        Assert.False(reopened.HasKey("CurrentLevel"));
        // The second store's own saves brought in the value that the first had written.
        Assert.Equal(5, second.GetInt("CompletedLevels"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public async Task Two_writers_on_one_file_never_show_a_reader_anything_but_a_whole_file()
    {
        var stores = new[] { SettingsStore.Open(_log, FilePath), SettingsStore.Open(_log, FilePath) };
        const int Sets = 150;
        // Each writer raises its own key through its own store. A save that wrote back an old view
        // of the file could undo the other's last value, which the final counts would show.
        var writers = stores.Select((store, w) => Task.Run(() =>
        {
            for (int i = 1; i <= Sets; i++)
            {
                store.SetInt($"writer{w}", i);
            }
        })).ToArray();
        int reads = 0;
        while (!writers.All(t => t.IsCompleted))
        {
            // The file does not exist until the first save has finished.
            if (File.Exists(FilePath))
            {
                // Read without any lock while saves go on. A half-written file would fail to parse
                // and end the test.
                SettingsDocument.Parse(File.ReadAllText(FilePath));
                reads++;
            }
        }
        await Task.WhenAll(writers);

        var reopened = SettingsStore.Open(_log, FilePath);
        Assert.Equal(Sets, reopened.GetInt("writer0"));
        Assert.Equal(Sets, reopened.GetInt("writer1"));
        // Without a single read the loop would have proved nothing.
        Assert.True(reads > 0);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void Temporary_files_of_a_killed_writer_are_cleared_by_the_next_save()
    {
        // Left by no store in this test and cut off in the middle of its JSON. The next save must
        // clear it by its name, although it is brand new.
        string abandoned = FilePath + ".4242-0123456789abcdef.tmp";
        File.WriteAllText(abandoned, "{\"Ints\": {\"Curr");
        SettingsStore.Open(_log, FilePath).SetInt("CurrentLevel", 2);
        Assert.False(File.Exists(abandoned));
    }

    [Fact]
    public void A_linked_file_stays_linked_and_its_target_is_written()
    {
        string target = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "real")).FullName, "mine.json");
        File.WriteAllText(target, "{}");
        File.CreateSymbolicLink(FilePath, target);
        // Replacing the file by renaming over FilePath would turn the link into a regular file, so
        // the save has to follow the link and write the target.
        SettingsStore.Open(_log, FilePath).SetInt("CurrentLevel", 6);
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(6, SettingsStore.Open(_log, target).GetInt("CurrentLevel"));
    }

    public static IEnumerable<object[]> NotRegularFiles() => [["folder"], ["socket"], ["pipe"]];

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Anything_but_a_regular_file_is_refused_with_one_line_and_never_replaced(string kind)
    {
        // Created for every case but bound only for "socket", where Bind makes the file. It is
        // disposed after the asserts, so the socket file is there while they run.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(FilePath);
                break;
            case "socket":
                socket.Bind(new UnixDomainSocketEndPoint(FilePath));
                break;
            default:
                System.Diagnostics.Process.Start("mkfifo", [FilePath])!.WaitForExit();
                break;
        }
        var store = SettingsStore.Open(_log, FilePath);
        store.SetInt("CurrentLevel", 2);

        var error = Assert.Single(_lines.Lines);
        Assert.Contains("not a regular file", error.Message, StringComparison.Ordinal);
        // The value lives on in memory for the run, and the set adds no second error.
        Assert.Equal(2, store.GetInt("CurrentLevel"));
        Assert.True(kind == "folder" ? Directory.Exists(FilePath) : File.Exists(FilePath));
        Assert.Empty(DamagedCopies);
        // Nothing else may appear in the folder: no lock, temporary file or copy.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
    }

    [SkippableFact]
    public void A_file_that_cannot_be_read_is_left_untouched_and_the_run_uses_the_defaults()
    {
        Skip.If(Environment.UserName == "root", "root reads every file whatever its permissions");
        File.WriteAllText(FilePath, """{"Ints": {"CurrentLevel": 9}}""");
        // Without read permission nobody can tell whether the content is sound, so the file must
        // be neither moved aside nor overwritten by the set below.
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        var store = SettingsStore.Open(_log, FilePath);
        store.SetInt("CurrentLevel", 2);

        var error = Assert.Single(_lines.Lines);
        Assert.Contains("cannot be read", error.Message, StringComparison.Ordinal);
        Assert.Equal(2, store.GetInt("CurrentLevel"));
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead);
        // With reading allowed again, a new store finds the old 9, so the 2 was never written.
        Assert.Equal(9, SettingsStore.Open(_log, FilePath).GetInt("CurrentLevel"));
        Assert.Empty(DamagedCopies);
    }

    [SkippableFact]
    public void A_file_whose_reading_fails_is_not_taken_for_damaged()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reading the process's own memory file fails only on Linux");
        // This file opens, but reading from its start fails. A failed read says nothing about the
        // content, so it must be reported as unreadable and not as damaged.
        var store = SettingsStore.Open(_log, "/proc/self/mem");
        store.SetInt("CurrentLevel", 2);
        var error = Assert.Single(_lines.Lines);
        Assert.Contains("cannot be read", error.Message, StringComparison.Ordinal);
        Assert.Equal(2, store.GetInt("CurrentLevel"));
    }

    public static IEnumerable<object[]> UnmovableCases() => [["lock is a folder"], ["folder is read-only"]];

    [SkippableTheory]
    [MemberData(nameof(UnmovableCases))]
    public void A_damaged_file_that_cannot_be_moved_aside_stays_in_place(string how)
    {
        File.WriteAllText(FilePath, "{ damaged");
        if (how == "lock is a folder")
        {
            // A folder in the lock file's place keeps the store from taking the lock.
            Directory.CreateDirectory(FilePath + ".lock");
        }
        else
        {
            Skip.If(Environment.UserName == "root", "root writes into a read-only folder");
            // Read and execute still allow the file to be opened, but nothing in the folder can be
            // created or renamed.
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        var store = SettingsStore.Open(_log, FilePath);
        store.SetInt("CurrentLevel", 2);

        var error = Assert.Single(_lines.Lines);
        Assert.Contains("could not be moved aside", error.Message, StringComparison.Ordinal);
        // The set must not overwrite the damaged text, since no copy of it exists elsewhere.
        Assert.Equal("{ damaged", File.ReadAllText(FilePath));
        Assert.Equal(2, store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_for_the_run_and_reports_once()
    {
        // A plain file stands where the path needs a folder, so nothing can be created below it.
        string blocker = Path.Combine(_folder, "file-not-folder");
        File.WriteAllText(blocker, "");
        var store = SettingsStore.Open(_log, Path.Combine(blocker, "settings.json"));
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.Equal(2, store.GetInt("b"));
        // Two sets fail to save, but only one error is logged.
        Assert.Single(_lines.Messages(LogLevel.Error));
    }
}
