using System.Text.Json;
using System.Text.Json.Serialization;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers, floats and texts. Every set is written through to a
/// JSON file atomically (temporary file, flush, rename), so a crash loses nothing that was set.
/// A damaged file is moved aside as "settings.json.bad" and the defaults are used; a folder that
/// cannot be written keeps the values in memory and says so once.
/// </summary>
public sealed class SettingsStore
{
    private readonly EngineLog _log;
    private readonly string? _path;
    private Document _values = new();
    private bool _writeFailureReported;

    private SettingsStore(EngineLog log, string? path)
    {
        _log = log;
        _path = path;
    }

    /// <summary>The store of the running host.</summary>
    public static SettingsStore Current => EngineContext.Current.Settings;

    public string? FilePath => _path;

    /// <summary>A store that keeps nothing beyond the run.</summary>
    public static SettingsStore InMemory(EngineLog log) => new(log, null);

    /// <summary>Opens (or starts) the store kept in <paramref name="path"/>.</summary>
    public static SettingsStore Open(EngineLog log, string path)
    {
        var store = new SettingsStore(log, Path.GetFullPath(path));
        store.Load();
        return store;
    }

    /// <summary>The default file: $XDG_CONFIG_HOME/stackfire/settings.json, else ~/.config/stackfire/settings.json.</summary>
    public static string DefaultPath()
    {
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return Path.Combine(config, "stackfire", "settings.json");
    }

    public bool HasKey(string key) =>
        _values.Ints.ContainsKey(key) || _values.Floats.ContainsKey(key) || _values.Texts.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.Ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.Floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.Texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        RemoveEverywhere(key);
        _values.Ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        RemoveEverywhere(key);
        _values.Floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        RemoveEverywhere(key);
        _values.Texts[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        RemoveEverywhere(key);
        Save();
    }

    private void RemoveEverywhere(string key)
    {
        _values.Ints.Remove(key);
        _values.Floats.Remove(key);
        _values.Texts.Remove(key);
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }
        try
        {
            var text = File.ReadAllText(_path);
            _values = JsonSerializer.Deserialize(text, SettingsJson.Default.Document) ?? throw new JsonException("the file holds no settings object");
            _values.Ints ??= [];
            _values.Floats ??= [];
            _values.Texts ??= [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values = new Document();
            string aside = _path + ".bad";
            string moved;
            try
            {
                File.Move(_path, aside, overwrite: true);
                moved = $"moved aside to {aside}";
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                moved = "could not be moved aside";
            }
            _log.Error($"Settings file {_path} is damaged or unreadable ({e.Message}); it was {moved} and the defaults are used.");
        }
    }

    private void Save()
    {
        if (_path is null)
        {
            return;
        }
        string temporary = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, _values, SettingsJson.Default.Document);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, _path, overwrite: true);
            _writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _log.Error($"Settings file {_path} cannot be written ({e.Message}); settings are kept for this run only.");
            }
        }
    }

    internal sealed class Document
    {
        public Dictionary<string, int> Ints { get; set; } = [];

        public Dictionary<string, float> Floats { get; set; } = [];

        public Dictionary<string, string> Texts { get; set; } = [];
    }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SettingsStore.Document))]
internal sealed partial class SettingsJson : JsonSerializerContext;
