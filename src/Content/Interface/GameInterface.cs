using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>
/// The in-game screens, kept across loads with their manager: level and wave labels, the reward bar, the
/// tap-to-play overlay, and the win and lose screens with their buttons.
/// </summary>
public static class GameInterface
{
    public const string ObjectName = "Game Interface";

    public static readonly string[] WinPhrases =
    [
        "Magnificent!", "Unstoppable!", "Flawless defence!", "What a stack!", "They never stood a chance!", "Brilliant merging!",
    ];

    public static UserInterfaceManager Create()
    {
        var root = Ui.Canvas(ObjectName, 0);
        var canvas = root.Transform;
        var manager = root.AddComponent<UserInterfaceManager>();

        var layout = root.AddComponent<OrientationLayout>();
        var level = Ui.Text<UiLabel>("Level", canvas, new Vector2(0f, 0f), new Vector2(360, 80), new Vector2(230, 60), "LEVEL 1", 54, bold: true);
        level.Color = Color.White;
        layout.Add(level.Rect, Placement(level.Rect), new HudPlacement(Vector2.Zero, new Vector2(400, 80), new Vector2(40, 50)));
        var wave = Ui.Text<RichLabel>("Wave", canvas, new Vector2(0.5f, 0f), new Vector2(700, 80), new Vector2(0, 60), "", 54, bold: true);
        wave.Color = Ui.Accent;
        layout.Add(wave.Rect, Placement(wave.Rect), new HudPlacement(new Vector2(1f, 0f), new Vector2(400, 80), new Vector2(-40, 50)));

        var caption = Ui.Text<UiLabel>("Reward caption", canvas, new Vector2(1f, 0f), new Vector2(520, 50), new Vector2(-40, 40), "NEXT CANNON", 34, bold: true);
        layout.Add(caption.Rect, Placement(caption.Rect), new HudPlacement(new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, 150)));
        var bar = Ui.Bar("Reward bar", canvas, new Vector2(1f, 0f), new Vector2(520, 44), new Vector2(-40, 90),
            new Color(0.3f, 0.85f, 0.45f), new Color(0.98f, 0.85f, 0.25f));
        var barBack = bar.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        layout.Add(barBack, Placement(barBack), new HudPlacement(new Vector2(0.5f, 0f), new Vector2(900, 44), new Vector2(0, 205)));

        manager._levelText = level;
        manager._waveText = wave;
        manager.progressBar = bar;
        manager._tapToPlayScreen = TapScreen(canvas, manager, layout);
        manager._winScreen = WinScreen(canvas, manager, out var nextLevel);
        manager._nextLevelText = nextLevel;
        manager._loseScreen = LoseScreen(canvas, manager);
        // Last, so it stays over the tap-to-play screen and takes its own clicks.
        ShellInterface.GearButton(canvas);
        return manager;
    }

    private static SceneObject TapScreen(Transform canvas, UserInterfaceManager manager, OrientationLayout layout)
    {
        var screen = Ui.FullScreen("Tap to play", canvas, new Color(0.02f, 0.03f, 0.06f, 0.35f));
        Ui.Text<UiLabel>("Title", screen.Transform, new Vector2(0.5f, 0.36f), new Vector2(1400, 160), Vector2.Zero, "TAP TO PLAY", 130, bold: true).Color = Color.White;
        var hint = Ui.Text<RichLabel>("Hint", screen.Transform, new Vector2(0.5f, 0.48f), new Vector2(1600, 70), Vector2.Zero,
            "Tap a pole to lift its cannon, tap another pole to move it.", 48);
        layout.Add(hint.Rect, Placement(hint.Rect, 48), new HudPlacement(new Vector2(0.5f, 0.48f), new Vector2(1060, 70), Vector2.Zero, 36));
        Ui.Text<RichLabel>("Merge hint", screen.Transform, new Vector2(0.5f, 0.545f), new Vector2(1000, 80), Vector2.Zero,
            "<color=#FFC040>Equal cannons merge!</color>", 60, bold: true);
        var click = screen.SceneObject.AddComponent<ClickEvent>();
        click.Sounds = false;
        click.onClick.AddListener(manager.HideTapScreen);
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    /// <summary>A coloured band along a panel's top and bottom edges.</summary>
    private static void Trim(Transform panel, Color color)
    {
        foreach (float edge in new[] { 0f, 1f })
        {
            var band = Ui.Element<UiImage>("Trim", panel, new Vector2(0.5f, edge), new Vector2(1000, 12), Vector2.Zero);
            band.Color = color;
            band.RaycastTarget = false;
        }
    }

    private static HudPlacement Placement(UiRect rect, float fontSize = 0f) => new(rect.AnchorMin, rect.Size, rect.Position, fontSize);

    private static SceneObject WinScreen(Transform canvas, UserInterfaceManager manager, out RichLabel nextLevel)
    {
        var screen = Ui.FullScreen("Win screen", canvas, Ui.Dim);
        var panel = Ui.Element<UiImage>("Panel", screen.Transform, new Vector2(0.5f), new Vector2(1000, 640), Vector2.Zero);
        panel.Color = Ui.Panel;
        Trim(panel.Transform, Ui.Accent);
        Ui.Text<UiLabel>("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 130), new Vector2(0, 50), "VICTORY!", 110, bold: true).Color = Ui.Accent;
        var phrase = Ui.Text<RichLabel>("Phrase", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 90), new Vector2(0, 185), "", 64);
        Ui.Text<UiLabel>("Up next", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, 290), "UP NEXT", 34);
        nextLevel = Ui.Text<RichLabel>("Next level", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 70), new Vector2(0, 340), "Level 2", 56, bold: true);
        var button = Ui.Button("Next button", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), "NEXT", new Color(0.2f, 0.7f, 0.35f));
        button.onClick.AddListener(manager.WinButtonPressed);
        var praise = screen.SceneObject.AddComponent<DynamicWinText>();
        praise._winTextPhrases = [.. WinPhrases];
        praise._winPhraseText = phrase;
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    private static SceneObject LoseScreen(Transform canvas, UserInterfaceManager manager)
    {
        var screen = Ui.FullScreen("Lose screen", canvas, Ui.Dim);
        var panel = Ui.Element<UiImage>("Panel", screen.Transform, new Vector2(0.5f), new Vector2(1000, 520), Vector2.Zero);
        panel.Color = Ui.Panel;
        Trim(panel.Transform, new Color(1f, 0.4f, 0.35f));
        Ui.Text<UiLabel>("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 130), new Vector2(0, 60), "BASE DESTROYED", 96, bold: true).Color = new Color(1f, 0.4f, 0.35f);
        Ui.Text<UiLabel>("Hint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 70), new Vector2(0, 200), "Merge cannons to hit harder.", 46);
        var button = Ui.Button("Retry button", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), "TRY AGAIN", new Color(0.85f, 0.35f, 0.25f));
        button.onClick.AddListener(manager.LoseButtonPressed);
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }
}
