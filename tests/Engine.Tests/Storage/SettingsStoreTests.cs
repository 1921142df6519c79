using Stackfire.Engine.Core;
using Stackfire.Engine.Storage;

namespace Stackfire.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackfire-settings-").FullName;
    private readonly EngineLog _log = new();
    private readonly CapturedLog _lines = new();

    public SettingsStoreTests() => _log.AddSink(_lines);

    private string FilePath => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        var store = SettingsStore.Open(_log, FilePath);
        store.SetInt("CurrentLevel", 3);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "ünïcode");

        var reopened = SettingsStore.Open(_log, FilePath);
        Assert.True(reopened.HasKey("CurrentLevel"));
        Assert.Equal(3, reopened.GetInt("CurrentLevel", 1));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("ünïcode", reopened.GetString("name"));
        Assert.Equal(1, reopened.GetInt("Missing", 1));
        Assert.False(reopened.HasKey("Missing"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"Ints\": {\"CurrentLevel\": \"three\"}}")]
    public void A_damaged_file_is_moved_aside_with_one_error_and_defaults_are_used(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        var store = SettingsStore.Open(_log, FilePath);
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        var error = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(FilePath, error.Message, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));
        store.SetInt("CurrentLevel", 2);
        Assert.Equal(2, SettingsStore.Open(_log, FilePath).GetInt("CurrentLevel"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_for_the_run_and_reports_once()
    {
        string blocker = Path.Combine(_folder, "file-not-folder");
        File.WriteAllText(blocker, "");
        var store = SettingsStore.Open(_log, Path.Combine(blocker, "settings.json"));
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.Equal(2, store.GetInt("b"));
        Assert.Single(_lines.Messages(LogLevel.Error));
    }
}
