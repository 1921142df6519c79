using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Storage;

/// <summary>
/// The app's own files: resources loaded by path (added in code, or files in <see cref="ResourceFolder"/>),
/// and the read-only data folder. A resource path has no extension; a file found for it is a
/// <see cref="TextAsset"/> when its extension is a text one, and raw bytes otherwise.
/// </summary>
public sealed class AppResources : EngineSystem
{
    private static readonly HashSet<string> TextExtensions = new(StringComparer.OrdinalIgnoreCase)
    {
        ".txt", ".json", ".csv", ".xml", ".yaml", ".md", ".html",
    };

    private readonly Dictionary<string, object> _added = new(StringComparer.Ordinal);

    /// <summary>The running host's resources.</summary>
    public static AppResources Current => EngineContext.Current.GetSystem<AppResources>();

    /// <summary>Folder of resource files; "Resources" next to the executable by default.</summary>
    public string ResourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The read-only data folder; "Data" next to the executable by default.</summary>
    public string DataFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>Adds a resource under <paramref name="path"/>, replacing one added before.</summary>
    public void Add(string path, object asset) => _added[path] = asset;

    /// <summary>The resource at <paramref name="path"/>: an added one, else a file of that name in the resource folder; none if there is neither.</summary>
    public object? Load(string path)
    {
        if (_added.TryGetValue(path, out var asset))
        {
            return asset;
        }
        string folder = Path.GetFullPath(ResourceFolder);
        string full = Path.GetFullPath(Path.Combine(folder, path));
        string? directory = Path.GetDirectoryName(full);
        if (!full.StartsWith(folder, StringComparison.Ordinal) || directory is null || !Directory.Exists(directory))
        {
            return null;
        }
        string stem = Path.GetFileName(full);
        foreach (string file in Directory.EnumerateFiles(directory, stem + ".*").Order(StringComparer.Ordinal))
        {
            if (Path.GetFileNameWithoutExtension(file) != stem)
            {
                continue;
            }
            byte[] bytes = File.ReadAllBytes(file);
            return TextExtensions.Contains(Path.GetExtension(file)) ? new TextAsset(stem, bytes) : bytes;
        }
        return null;
    }
}
