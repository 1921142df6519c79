using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;

namespace Stackfire.Content;

/// <summary>The scenes of the game: the build list (the loader scene, then one scene per level file).</summary>
public static class GameScenes
{
    public static SceneCatalog CreateCatalog() => CreateCatalog(LevelFileReader.DefaultFolder, Console.Error);

    /// <summary>The catalog with the levels of <paramref name="levelFolder"/>; a refused level file is reported to <paramref name="errors"/> and left out.</summary>
    public static SceneCatalog CreateCatalog(string levelFolder, TextWriter errors) => CreateCatalog(ReadLevels(levelFolder, errors));

    /// <summary>
    /// The level files of <paramref name="levelFolder"/> in name order, each with its scene name (the file name);
    /// a refused file is reported to <paramref name="errors"/> and left out, so entry i is build index i + 1.
    /// </summary>
    public static IReadOnlyList<(string Name, LevelFile File)> ReadLevels(string levelFolder, TextWriter errors)
    {
        var levels = new List<(string Name, LevelFile File)>();
        foreach (var path in LevelFileReader.FilesIn(levelFolder))
        {
            try
            {
                levels.Add((Path.GetFileNameWithoutExtension(path), LevelFileReader.Read(path)));
            }
            catch (LevelFileException e)
            {
                errors.WriteLine("stackfire: " + e.Message);
            }
        }
        return levels;
    }

    /// <summary>The catalog of levels already read: a new one for every host, while the read-only level files may be shared.</summary>
    public static SceneCatalog CreateCatalog(IReadOnlyList<(string Name, LevelFile File)> levels)
    {
        var levelData = new List<LevelData>();
        for (int i = 0; i < levels.Count; i++)
        {
            int buildIndex = i + 1;
            levelData.Add(DataAsset.Create<LevelData>(levels[i].Name, data => data.levelIndex = buildIndex));
        }

        var catalog = new SceneCatalog();
        catalog.AddToBuild(LoadingScene.Definition(levelData));
        foreach (var (name, file) in levels)
        {
            catalog.AddToBuild(LevelScene.Definition(name, file));
        }
        return catalog;
    }
}
