using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers, floats and texts. Every set is written through to a
/// JSON file: under a lock shared by every instance on that file, the current file is read, this
/// run's changes are applied to it (so sections and keys other writers keep survive), and the result
/// replaces it atomically (own temporary file, flush, rename, flush of the folder). A crash loses
/// nothing that was set.
/// A damaged file is moved aside as "settings.json.TIME.bad" and the defaults are used. A file that
/// cannot be read, is not a regular file, or is damaged and cannot be moved aside is left untouched:
/// the run uses the defaults and keeps its settings in memory. A folder that cannot be written keeps
/// the values in memory and says so once. Each of these costs one error line.
/// </summary>
public sealed class SettingsStore
{
    private readonly EngineLog _log;
    private readonly SettingsFile? _file;
    private readonly HashSet<string> _unsaved = [];
    private SettingsDocument _values = new();
    private bool _leaveFileAlone;
    private bool _writeFailureReported;

    private SettingsStore(EngineLog log, SettingsFile? file)
    {
        _log = log;
        _file = file;
    }

    /// <summary>The store of the running host.</summary>
    public static SettingsStore Current => EngineContext.Current.Settings;

    /// <summary>The file the store keeps its values in, past symbolic links; none for a store in memory.</summary>
    public string? FilePath => _file is null ? null : _file.FullPath;

    /// <summary>A store that keeps nothing beyond the run.</summary>
    public static SettingsStore InMemory(EngineLog log) => new(log, null);

    /// <summary>Opens (or starts) the store kept in <paramref name="path"/>.</summary>
    public static SettingsStore Open(EngineLog log, string path)
    {
        var store = new SettingsStore(log, new SettingsFile(path));
        store.Load();
        return store;
    }

    /// <summary>The default file: settings.json in the configuration folder of <paramref name="applicationName"/>.</summary>
    public static string DefaultPath(string applicationName) => Path.Combine(UserFolders.Config(applicationName), "settings.json");

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key) => _values.Has(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.Ints.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _values.Floats.TryGetValue(key, out float v) ? v : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => _values.Texts.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Keeps <paramref name="value"/> under <paramref name="key"/> and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        _values.Remove(key);
        _values.Ints[key] = value;
        Save(key);
    }

    /// <summary>Sets a float; infinity and NaN are refused with an error line and the key keeps its value.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Error($"Settings value '{key}' = {value} refused: only finite numbers are kept; the key keeps its value.");
            return;
        }
        _values.Remove(key);
        _values.Floats[key] = value;
        Save(key);
    }

    /// <summary>Texts longer than this are refused: the file keeps settings, not documents.</summary>
    public const int MostTextLength = 1 << 20;

    /// <summary>Sets a text; one longer than <see cref="MostTextLength"/> is refused with an error line and the key keeps its value.</summary>
    public void SetString(string key, string value)
    {
        if (value.Length > MostTextLength)
        {
            _log.Error($"Settings value '{key}' of {value.Length} characters refused: texts of at most {MostTextLength} are kept; the key keeps its value.");
            return;
        }
        _values.Remove(key);
        _values.Texts[key] = value;
        Save(key);
    }

    /// <summary>Removes <paramref name="key"/> of any kind and writes the file.</summary>
    public void DeleteKey(string key)
    {
        _values.Remove(key);
        Save(key);
    }

    private void Load()
    {
        var file = _file!;
        var read = file.Read();
        if (read.Outcome == SettingsReadOutcome.Damaged)
        {
            read = MoveDamagedAside(file, read.Reason);
        }
        switch (read.Outcome)
        {
            case SettingsReadOutcome.Loaded:
                _values = read.Document!;
                break;
            case SettingsReadOutcome.Unreadable or SettingsReadOutcome.NotARegularFile:
                LeaveAlone(Problem(read));
                break;
        }
    }

    /// <summary>
    /// Under the lock, reads the file again (another instance may have replaced it meanwhile) and
    /// moves it aside if it is still damaged. Returns what the file now holds for this run.
    /// </summary>
    private SettingsRead MoveDamagedAside(SettingsFile file, string reason)
    {
        try
        {
            using var held = file.Lock();
            var again = file.Read();
            if (again.Outcome != SettingsReadOutcome.Damaged)
            {
                return again;
            }
            string aside = file.MoveAside();
            _log.Error($"Settings file {file.FullPath} is damaged ({again.Reason}); it was moved aside to {aside} and the defaults are used.");
            return new(SettingsReadOutcome.Missing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveAlone($"is damaged ({reason}) and could not be moved aside ({e.Message})");
            return new(SettingsReadOutcome.Missing);
        }
    }

    private static string Problem(SettingsRead read) =>
        read.Outcome == SettingsReadOutcome.Unreadable ? $"cannot be read ({read.Reason})" : $"is not a regular file ({read.Reason})";

    private void LeaveAlone(string problem)
    {
        _leaveFileAlone = true;
        _log.Error($"Settings file {_file!.FullPath} {problem}; it is left as it is, the defaults are used and settings are kept for this run only.");
    }

    private void Save(string key)
    {
        if (_file is null || _leaveFileAlone)
        {
            return;
        }
        _unsaved.Add(key);
        try
        {
            Directory.CreateDirectory(_file.Folder);
            using var held = _file.Lock();
            _file.RemoveAbandonedTemporaries();
            var read = _file.Read();
            SettingsDocument merged;
            switch (read.Outcome)
            {
                case SettingsReadOutcome.Unreadable or SettingsReadOutcome.NotARegularFile:
                    LeaveAlone(Problem(read));
                    return;
                case SettingsReadOutcome.Damaged:
                    string aside = _file.MoveAside();
                    _log.Error($"Settings file {_file.FullPath} was found damaged ({read.Reason}); it was moved aside to {aside} and rewritten from this run's settings.");
                    merged = _values;
                    break;
                default:
                    merged = read.Document ?? new SettingsDocument();
                    foreach (string changed in _unsaved)
                    {
                        merged.TakeFrom(_values, changed);
                    }
                    break;
            }
            _file.Write(merged);
            _values = merged;
            _unsaved.Clear();
            _writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // The previous file stays whole: the new one is only renamed over it once written.
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _log.Error($"Settings file {_file.FullPath} cannot be written ({e.Message}); settings are kept for this run only.");
            }
        }
    }
}
