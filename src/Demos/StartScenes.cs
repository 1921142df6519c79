using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Scenes;

namespace Stackfire.Demos;

/// <summary>The scenes a run can start in: the levels' build list and the extra scenes, shared by play and replay.</summary>
public static class StartScenes
{
    /// <summary>The build list of these levels and the extra scenes.</summary>
    public static SceneCatalog CreateCatalog(LevelSet levels)
    {
        var catalog = GameScenes.CreateCatalog(levels);
        DemoScenes.AddTo(catalog);
        return catalog;
    }

    /// <summary>The scene named or numbered on the command line, else the loader scene, else the demo.</summary>
    public static bool TryFindStartScene(SceneCatalog catalog, string? requested, out SceneDefinition scene, out int index)
    {
        if (requested is null)
        {
            if (catalog.BuildList.Count > 0)
            {
                scene = catalog.BuildList[0];
                index = 0;
                return true;
            }
            requested = "demo";
        }
        if (int.TryParse(requested, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index))
        {
            if (index < catalog.BuildList.Count)
            {
                scene = catalog.BuildList[index];
                return true;
            }
            scene = null!;
            return false;
        }
        return catalog.TryFind(requested, out scene, out index);
    }
}
