namespace Stackfire.Content.Scenes;

/// <summary>
/// The levels a run plays, in file-name order: the built-in ones or a designer's folder. Every file is checked
/// first; a set with any problem is not played at all, so no level ever takes another one's build number.
/// </summary>
public sealed class LevelSet
{
    /// <summary>The field given for a problem with a folder as a whole.</summary>
    public const string WholeFolder = "(folder)";

    private LevelSet(IReadOnlyList<NamedLevel> levels, IReadOnlyList<LevelProblem> problems, int fileCount)
    {
        Levels = levels;
        Problems = problems;
        FileCount = fileCount;
    }

    /// <summary>The accepted levels; their build numbers follow from 1 only when <see cref="IsPlayable"/>.</summary>
    public IReadOnlyList<NamedLevel> Levels { get; }

    /// <summary>Every problem of every file, each "file: field: reason".</summary>
    public IReadOnlyList<LevelProblem> Problems { get; }

    /// <summary>How many level files were read, accepted or not.</summary>
    public int FileCount { get; }

    public bool IsPlayable => Problems.Count == 0;

    /// <summary>The levels of <paramref name="folder"/> (or the one level file it names) when one is given, else the built-in ones.</summary>
    public static LevelSet Load(string? folder) => folder is null ? BuiltIn() : FromFolder(folder);

    /// <summary>
    /// As <see cref="Load(string?)"/>, but the files that passed every check before, unchanged and by this build, as
    /// <paramref name="cacheFolder"/> keeps them, have their ground taken as checked: a start need not build each
    /// level's navigation mesh again.
    /// </summary>
    public static LevelSet Load(string? folder, string cacheFolder)
    {
        var cache = LevelCheckCache.Open(cacheFolder);
        var set = folder is null ? FromFolder(LevelFileReader.DefaultFolder, Path.GetFileName, cache) : FromFolder(folder, cache);
        cache.Save();
        return set;
    }

    /// <summary>The levels shipped with the game, named by file name alone.</summary>
    public static LevelSet BuiltIn() => FromFolder(LevelFileReader.DefaultFolder, Path.GetFileName, null);

    /// <summary>A designer's folder: its <c>*.json</c> files in name order, named as the folder was given.</summary>
    public static LevelSet FromFolder(string folder) => FromFolder(folder, cache: null);

    /// <summary>The files given, in the order given; each named by its path as given.</summary>
    public static LevelSet FromFiles(IEnumerable<string> paths) => Read(paths, path => path, null);

    /// <summary>Files and folders as a designer names them: a folder stands for its level files in name order.</summary>
    public static LevelSet FromPaths(IEnumerable<string> paths) =>
        Join(paths.Select(path => Directory.Exists(path) ? FromFolder(path) : FromFiles([path])));

    /// <summary>One level held in memory (a level being edited), checked as a file named <paramref name="file"/> would be.</summary>
    public static LevelSet Of(string sceneName, string file, LevelFile level) =>
        LevelChecker.Check(file, level) is { Count: > 0 } problems
            ? new LevelSet([], problems, 1)
            : new LevelSet([new NamedLevel(sceneName, level)], [], 1);

    /// <summary>The sets one after the other.</summary>
    public static LevelSet Join(IEnumerable<LevelSet> sets)
    {
        var all = sets.ToList();
        return new LevelSet([.. all.SelectMany(s => s.Levels)], [.. all.SelectMany(s => s.Problems)], all.Sum(s => s.FileCount));
    }

    private static LevelSet FromFolder(string folder, LevelCheckCache? cache) => FromFolder(folder, path => Path.Combine(folder, Path.GetFileName(path)), cache);

    private static LevelSet FromFolder(string folder, Func<string, string> display, LevelCheckCache? cache)
    {
        if (!Directory.Exists(folder))
        {
            // One level file stands for a set of that level alone, as a designer tries a level on its own.
            return File.Exists(folder) ? Read([folder], path => path, cache) : new LevelSet([], [new LevelProblem(folder, WholeFolder, "does not exist")], 0);
        }
        var files = LevelFileReader.FilesIn(folder);
        if (files.Count == 0)
        {
            return new LevelSet([], [new LevelProblem(folder, WholeFolder, "holds no level files (*.json)")], 0);
        }
        return Read(files, display, cache);
    }

    private static LevelSet Read(IEnumerable<string> paths, Func<string, string> display, LevelCheckCache? cache)
    {
        // Each file is read and checked on its own core: the check builds the level's navigation mesh, most of
        // the start's wait for the levels.
        string[] files = [.. paths];
        var read = new (LevelFile? Level, List<LevelProblem> Problems)[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            var problems = new List<LevelProblem>();
            read[i] = (LevelFileReader.TryRead(files[i], display(files[i]), problems, cache), problems);
        });
        var levels = new List<NamedLevel>();
        for (int i = 0; i < files.Length; i++)
        {
            if (read[i].Level is { } level)
            {
                levels.Add(new NamedLevel(Path.GetFileNameWithoutExtension(files[i]), level));
            }
        }
        return new LevelSet(levels, [.. read.SelectMany(r => r.Problems)], files.Length);
    }
}
