using System.Collections.Concurrent;
using System.Text;
using Stackfire.Engine.Navigation;

namespace Stackfire.Content.Scenes;

/// <summary>
/// The texts of the level files that passed every check, kept in one file of a cache folder whose name carries the
/// build of the checker and of the navigation enemies walk on: a later start of the same build takes an unchanged
/// file's ground as checked instead of building its navigation mesh again. A missing, damaged or unwritable file
/// only means checking again.
/// </summary>
internal sealed class LevelCheckCache
{
    private const string Prefix = "levels-checked-";
    private const string Extension = ".bin";
    private const uint Magic = 0x53464C31;
    private const int MaxTexts = 4096;

    private readonly string _folder;
    private readonly HashSet<string> _before;
    private readonly ConcurrentDictionary<string, byte> _passed = new(StringComparer.Ordinal);

    private LevelCheckCache(string folder, HashSet<string> before)
    {
        _folder = folder;
        _before = before;
    }

    /// <summary>The checks' version: the builds of this assembly and of the engine's navigation.</summary>
    public static string Version { get; } =
        typeof(LevelCheckCache).Assembly.ManifestModule.ModuleVersionId.ToString("N") + typeof(NavigationMesh).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public static string PathIn(string folder) => Path.Combine(folder, Prefix + Version + Extension);

    /// <summary>The texts that passed in <paramref name="folder"/> by this version; none when there is no readable file.</summary>
    public static LevelCheckCache Open(string folder)
    {
        var before = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var reader = new BinaryReader(CacheFile.OpenRead(PathIn(folder)), Encoding.UTF8);
            int count = reader.ReadUInt32() == Magic ? reader.ReadInt32() : 0;
            for (int i = 0; i < count && i < MaxTexts; i++)
            {
                before.Add(reader.ReadString());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or EndOfStreamException)
        {
            before.Clear();
        }
        return new LevelCheckCache(folder, before);
    }

    /// <summary>Whether <paramref name="text"/> passed every check before, by this version.</summary>
    public bool PassedBefore(string text) => _before.Contains(text);

    /// <summary>Notes that <paramref name="text"/> passed every check in this load; safe from any thread.</summary>
    public void Passed(string text) => _passed.TryAdd(text, 0);

    /// <summary>Keeps the texts that passed in this load, when they differ from those before, and removes other versions' files.</summary>
    public void Save()
    {
        if (_passed.Count == _before.Count && _passed.Keys.All(_before.Contains))
        {
            return;
        }
        CacheFile.Replace(PathIn(_folder), Prefix + "*" + Extension, writer =>
        {
            var texts = _passed.Keys.ToList();
            writer.Write(Magic);
            writer.Write(texts.Count);
            foreach (string text in texts)
            {
                writer.Write(text);
            }
        });
    }
}
