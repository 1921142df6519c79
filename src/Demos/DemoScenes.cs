using Stackfire.Engine.Scenes;

namespace Stackfire.Demos;

/// <summary>The extra scenes that show the engine at work, opened by name; they are no part of the game.</summary>
public static class DemoScenes
{
    public static void AddTo(SceneCatalog catalog)
    {
        catalog.AddExtra(DemoScene.Definition);
        catalog.AddExtra(GalleryScene.Definition);
        catalog.AddExtra(SoundTestScene.Definition);
        catalog.AddExtra(PhysicsDemoScene.Definition);
        catalog.AddExtra(ModelsScene.Definition);
        catalog.AddExtra(PopupsScene.Definition);
    }
}
