using System.Numerics;
using pavran;
using Stackfire.Content.Widgets;
using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>
/// The desktop menus, kept for the whole run: a canvas over the game's screens for the popups (pause menu,
/// settings, the generic confirm and info popups) that fits itself to the screen's shape, the pause, and the keys.
/// </summary>
public static class MenuInterface
{
    public const string ObjectName = "Menu Interface";

    /// <summary>Over the game's screens, under the loader's.</summary>
    public const int SortOrder = 50;

    public static GamePause Create()
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        root.AddComponent<FixAspectRatio>().scaler = scaler;
        // Popups are cloned beside this object, over everything else on the canvas.
        var popups = new SceneObject("Popups", root.Transform).AddComponent<Popups>();
        popups.prefabs = [PopupTemplates.Confirm(), PopupTemplates.Info(), PopupTemplates.Pause(), PopupTemplates.Settings()];
        root.AddComponent<MenuKeys>()._outlineTemplate = ChosenOutline();
        var pause = root.AddComponent<GamePause>();
        return pause;
    }

    /// <summary>The bright rim round a button chosen with the keys: it stretches a little past the button's edges and takes no clicks.</summary>
    private static SceneObject ChosenOutline()
    {
        var root = SceneObject.CreateTemplate("Chosen outline");
        var rim = root.AddComponent<UiImage>();
        var clear = new Stackfire.Engine.Rendering.Color(1f, 1f, 1f, 0f);
        rim.Sprite = WidgetSprites.Rounded("Chosen outline", 220, 70, 28f, clear, clear, new Stackfire.Engine.Rendering.Color(1f, 0.97f, 0.75f), rim: 6f);
        rim.RaycastTarget = false;
        rim.Rect.Stretch(-12f);
        return root;
    }

    /// <summary>The small gear on the game's screens that opens the settings.</summary>
    public static UIButton GearButton(Transform canvas)
    {
        var button = TouchButtonTemplate.Build(canvas, "Settings button", "", new Vector2(110, 110), TouchButtonTemplate.Slate);
        var image = button.GetComponent<UiImage>()!;
        image.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-85, -85));
        var gear = new SceneObject("Gear", button.Transform).AddComponent<UiImage>();
        gear.Rect.Stretch(14);
        gear.Sprite = WidgetSprites.Gear("Gear", 96, new Stackfire.Engine.Rendering.Color(0.95f, 0.96f, 1f));
        gear.RaycastTarget = false;
        button.onClick.AddListener(GamePause.OpenSettings);
        return button;
    }
}
