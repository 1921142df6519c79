using Stackfire.Engine.Scenes;
using Stackfire.Content.Demos;

namespace Stackfire.Content;

/// <summary>The scenes of the game: the build list and the extra scenes opened by name.</summary>
public static class GameScenes
{
    public static SceneCatalog CreateCatalog()
    {
        var catalog = new SceneCatalog();
        catalog.AddExtra(DemoScene.Definition);
        catalog.AddExtra(GalleryScene.Definition);
        catalog.AddExtra(SoundTestScene.Definition);
        catalog.AddExtra(PhysicsDemoScene.Definition);
        catalog.AddExtra(ModelsScene.Definition);
        catalog.AddExtra(PopupsScene.Definition);
        return catalog;
    }
}
