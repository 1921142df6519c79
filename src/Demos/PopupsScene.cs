using System.Numerics;
using pavran;
using Stackfire.Content.Sounds;
using Stackfire.Content.Widgets;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

namespace Stackfire.Demos;

/// <summary>
/// The popups and widgets at work: the popup queue by priority, the confirm and info popups, touch buttons with
/// their sounds, and the canvas fitter switching design sizes when the window turns from wide to tall.
/// </summary>
public static class PopupsScene
{
    public static readonly SceneDefinition Definition = new("popups", Build);

    private static readonly Vector2 RowButton = new(360, 120);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Background = new Color(0.1f, 0.12f, 0.2f);
        SoundManagerObject.Create();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        var canvas = canvasObject.Transform;
        var demo = canvasObject.AddComponent<PopupsDemo>();

        var title = Label(canvas, "Title", new Vector2(0.5f, 0f), new Vector2(0, 24), 64, bold: true);
        title.Text = "Popups and widgets";
        demo.design = Label(canvas, "Design", new Vector2(0.5f, 0f), new Vector2(0, 112), 36, bold: false);
        demo.design.Color = new Color(0.6f, 0.9f, 1f);
        demo.events = BuildEvents(canvasObject.GetComponent<Canvas>()!.SortOrder + 1);

        var row = BuildRow(canvas, demo);
        var fitter = canvasObject.AddComponent<FixAspectRatio>();
        fitter.scaler = scaler;
        fitter.layoutGroup = row;
        fitter.onOrientationChanged.AddListener(demo.ShowDesign);
        demo.fitter = fitter;

        // Popups are cloned beside this object, over everything else on the canvas.
        var popups = new SceneObject("Popups", canvas).AddComponent<Popups>();
        popups.prefabs = [PopupTemplates.Confirm(), PopupTemplates.Info()];
    }

    /// <summary>The last lines of the log, on a canvas of their own over the popups' backdrop.</summary>
    private static UiText BuildEvents(int sortOrder)
    {
        var overlay = new SceneObject("Event Canvas");
        overlay.AddComponent<Canvas>().SortOrder = sortOrder;
        var scaler = overlay.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        var events = Label(overlay.Transform, "Events", new Vector2(0.5f, 0f), new Vector2(0, 175), 24, bold: false);
        events.Rect.Size = new Vector2(1800, 24 * 1.15f * PopupsDemo.SHOWN_LINES);
        events.Color = new Color(0.85f, 0.88f, 0.95f);
        return events;
    }

    /// <summary>The row of buttons along the bottom; the fitter lets its layout reach past the row's sides.</summary>
    private static HorizontalLayout BuildRow(Transform canvas, PopupsDemo demo)
    {
        var rowObject = new SceneObject("Buttons", canvas);
        var rect = rowObject.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(-320, RowButton.Y);
        rect.Position = new Vector2(0, -60);
        var layout = rowObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 30;

        Button(rowObject.Transform, "Ask", TouchButtonTemplate.Green, demo.AskConfirm);
        Button(rowObject.Transform, "Info", TouchButtonTemplate.Orange, demo.ShowInfo);
        Button(rowObject.Transform, "Burst", TouchButtonTemplate.Orange, demo.Burst);
        var counter = Button(rowObject.Transform, "Taps 0", TouchButtonTemplate.Slate, demo.CountClick);
        // Counting wants every tap, also the quick ones the burst rule would drop.
        counter.checkLastTouchTime = false;
        demo.clicksCaption = TouchButtonTemplate.Caption(counter);
        return layout;
    }

    private static UIButton Button(Transform row, string caption, Color color, Action onClick)
    {
        var button = TouchButtonTemplate.Build(row, caption, caption, RowButton, color);
        button.onClick.AddListener(onClick);
        return button;
    }

    private static UiText Label(Transform canvas, string name, Vector2 anchor, Vector2 position, float size, bool bold)
    {
        var label = new SceneObject(name, canvas).AddComponent<UiLabel>();
        label.Rect.Place(anchor, new Vector2(0.5f, 0f), new Vector2(1000, size * 1.4f), position);
        label.FontSize = size;
        label.Bold = bold;
        label.Shadow = true;
        label.RaycastTarget = false;
        return label;
    }
}
