/*
 * Builds the loading screen and, on the first visit of a run, the objects that outlast it.
 * Definition captures the level list and Build runs when the scene is made: it checks the kept
 * scene for earlier boot objects, lays out the canvas, then hands the status text and progress bar
 * to a SceneLoader, which is switched on last.
 */
using System.Numerics;
using Stackfire.Content.Interface;
using Stackfire.Content.Sounds;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Scenes;

/// <summary>
/// The loader scene: a title, the status text and the progress bar while the saved level loads; it also
/// brings the objects that live for the whole run (sound manager, level manager, game interface).
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static SceneDefinition Definition(IReadOnlyList<LevelData> levels) => new(Name, scene => Build(levels));

    private static void Build(IReadOnlyList<LevelData> levels)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Background = new Color(0.1f, 0.12f, 0.2f);

        // The game interface stands for the whole group: the four are created together, so finding
        // it by name means none is made twice. On later visits the levels argument goes unused,
        // and the first LevelManager keeps its list.
        bool booted = SceneDirector.Current.KeptScene.GetRootObjects().Any(o => o.Name == GameInterface.ObjectName);
        if (!booted)
        {
            SoundManagerObject.Create();
            var levelManager = new SceneObject("Level Manager").AddComponent<LevelManager>();
            levelManager._levelData = [.. levels];
            GameInterface.Create();
            MenuInterface.Create();
        }

        var root = Ui.Canvas("Loading screen", 100);
        var canvas = root.Transform;
        var back = Ui.FullScreen("Background", canvas, Color.White);
        back.Sprite = Sprite.Generate("Loading background", 4, 64, static (x, y) =>
            Color.Lerp(new Color(0.16f, 0.22f, 0.38f), new Color(0.06f, 0.07f, 0.12f), y));
        var title = Ui.Text<UiLabel>("Title", canvas, new Vector2(0.5f, 0.38f), new Vector2(1400, 200), Vector2.Zero, "STACKFIRE", 170, bold: true);
        title.Color = Ui.Accent;
        Ui.Text<UiLabel>("Tagline", canvas, new Vector2(0.5f, 0.5f), new Vector2(1400, 70), Vector2.Zero, "merge the cannons, hold the keep", 48);
        var status = Ui.Text<UiLabel>("Status", canvas, new Vector2(0.5f, 0.7f), new Vector2(900, 70), Vector2.Zero, "Loading... 0%", 46);
        var progress = Ui.Bar("Progress", canvas, new Vector2(0.5f, 0.78f), new Vector2(900, 40), Vector2.Zero,
            new Color(0.35f, 0.7f, 1f), new Color(0.98f, 0.78f, 0.3f));
        progress.FillAmount = 0f;

        var loader = new SceneObject("Scene Loader");
        // Kept inactive while its fields are filled in, so the SceneLoader does not become active
        // before it has its status text and progress bar.
        loader.SetActive(false);
        var component = loader.AddComponent<SceneLoader>();
        component.status = status;
        component.progress = progress;
        loader.SetActive(true);
    }
}
