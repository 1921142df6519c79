using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;

namespace Stackfire.Content;

/// <summary>The scenes of the game: the build list (the loader scene, then one scene per level file).</summary>
public static class GameScenes
{
    /// <summary>The catalog with the built-in levels; throws <see cref="LevelFileException"/> when one of them is refused.</summary>
    public static SceneCatalog CreateCatalog() => CreateCatalog(LevelSet.BuiltIn());

    /// <summary>The catalog with <paramref name="levels"/>, which must be playable: a refused level would shift the build numbers after it.</summary>
    public static SceneCatalog CreateCatalog(LevelSet levels)
    {
        if (!levels.IsPlayable)
        {
            throw new LevelFileException(levels.Problems);
        }
        var levelData = new List<LevelData>();
        for (int i = 0; i < levels.Levels.Count; i++)
        {
            int buildIndex = i + 1;
            levelData.Add(DataAsset.Create<LevelData>(levels.Levels[i].SceneName, data => data.levelIndex = buildIndex));
        }

        var catalog = new SceneCatalog();
        catalog.AddToBuild(LoadingScene.Definition(levelData));
        for (int i = 0; i < levels.Levels.Count; i++)
        {
            catalog.AddToBuild(LevelScene.Definition(levels.Levels[i].SceneName, levels.Levels[i].File));
        }
        return catalog;
    }
}
