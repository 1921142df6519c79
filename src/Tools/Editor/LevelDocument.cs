using Stackfire.Content.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Tools.Editor;

/// <summary>What a save did: whether the level file was written, where, and the line the editor shows.</summary>
public sealed record SaveOutcome(bool Saved, bool Draft, string? WrittenTo, string Message);

/// <summary>
/// The level file being edited: where it lives and its text on disk as it was opened or last saved. A save is atomic,
/// refuses to overwrite a file that changed on disk since, and writes a level with problems only as a draft
/// beside it (<see cref="DraftExtension"/>), which the game does not load.
/// </summary>
public sealed class LevelDocument
{
    public const string DraftExtension = ".draft";

    private string? _diskText;

    private LevelDocument(string path, string? diskText)
    {
        Path = System.IO.Path.GetFullPath(path);
        _diskText = diskText;
    }

    /// <summary>The level file a save writes.</summary>
    public string Path { get; private set; }

    public string DraftPath => Path + DraftExtension;

    /// <summary>The file's name as the checks name it.</summary>
    public string FileName => System.IO.Path.GetFileName(Path);

    /// <summary>The text of the level as last opened or saved; none for a level that was never on disk.</summary>
    public string? SavedText { get; private set; }

    /// <summary>
    /// Opens <paramref name="path"/>: the level it holds, a new level when there is no file yet, or a draft
    /// (a path ending in <see cref="DraftExtension"/>) to go on with, which saves to the level file beside it.
    /// None, with why, when the file cannot be read as a level. Nothing on disk changes.
    /// </summary>
    public static LevelDocument? Open(string path, out LevelFile level, out string? problem)
    {
        problem = null;
        bool draft = path.EndsWith(DraftExtension, StringComparison.Ordinal);
        string target = draft ? path[..^DraftExtension.Length] : path;
        var document = new LevelDocument(target, ReadOrNone(target));
        string? text = draft ? ReadOrNone(path) : document._diskText;
        if (text is null)
        {
            level = NewLevel.Create(NameFrom(target));
            return document;
        }
        var problems = new List<LevelProblem>();
        var read = LevelFileReader.ParseUnchecked(System.IO.Path.GetFileName(path), text, problems);
        if (read is null)
        {
            level = null!;
            problem = string.Join("; ", problems);
            return null;
        }
        level = read;
        document.SavedText = LevelWriter.Write(read);
        return document;
    }

    /// <summary>Saves <paramref name="level"/>: the level file when it has no problems, else a draft beside it.</summary>
    public SaveOutcome Save(LevelFile level, IReadOnlyList<LevelProblem> problems)
    {
        string text = LevelWriter.Write(level);
        if (problems.Count > 0)
        {
            AtomicFile.Write(DraftPath, text);
            SavedText = text;
            return new SaveOutcome(true, true, DraftPath,
                $"Saved a draft: {System.IO.Path.GetFileName(DraftPath)}. The level has {problems.Count} problem{(problems.Count == 1 ? "" : "s")}; the game does not load drafts until they are fixed.");
        }
        string? onDisk = ReadOrNone(Path);
        if (onDisk != _diskText)
        {
            return new SaveOutcome(false, false, null,
                $"{FileName} changed on disk since it was opened; nothing saved. Ctrl+Shift+S saves it as {System.IO.Path.GetFileName(FreeName())}.");
        }
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        AtomicFile.Write(Path, text);
        _diskText = text;
        SavedText = text;
        if (File.Exists(DraftPath))
        {
            File.Delete(DraftPath);
        }
        return new SaveOutcome(true, false, Path, $"Saved {FileName}.");
    }

    /// <summary>Saves under <see cref="FreeName"/>, which becomes the file being edited.</summary>
    public SaveOutcome SaveAsNew(LevelFile level, IReadOnlyList<LevelProblem> problems)
    {
        Path = FreeName();
        _diskText = null;
        return Save(level, problems);
    }

    /// <summary>A file name beside this one that is not taken: "name-2.json", "name-3.json", ...</summary>
    public string FreeName()
    {
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        string stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        string extension = System.IO.Path.GetExtension(Path);
        for (int n = 2; ; n++)
        {
            string candidate = System.IO.Path.Combine(folder, $"{stem}-{n}{extension}");
            if (!File.Exists(candidate) && !File.Exists(candidate + DraftExtension))
            {
                return candidate;
            }
        }
    }

    private static string? ReadOrNone(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>"green-lane.json" gives "Green lane".</summary>
    private static string NameFrom(string path)
    {
        string stem = System.IO.Path.GetFileNameWithoutExtension(path).Replace('-', ' ').Replace('_', ' ').Trim();
        return stem.Length == 0 ? "New level" : char.ToUpperInvariant(stem[0]) + stem[1..];
    }
}
