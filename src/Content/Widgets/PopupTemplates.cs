using System.Numerics;
using pavran;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Widgets;

/// <summary>
/// The templates of the generic popups: a dimmed backdrop over the whole canvas and a panel with the texts and
/// buttons. "IN" slides the panel up from below the screen while the backdrop darkens; "OUT" does the reverse.
/// </summary>
public static class PopupTemplates
{
    /// <summary>Seconds of a slide.</summary>
    public const float SLIDE_SECONDS = 0.25f;

    /// <summary>How far below its place the panel starts, in canvas units: off screen on either design size.</summary>
    public const float SLIDE_DISTANCE = 1500f;

    private const float BACKDROP_ALPHA = 0.55f;
    private static readonly Vector2 PanelSize = new(840, 480);
    private static readonly Vector2 ButtonSize = new(320, 110);
    private static readonly Vector2 MenuButtonSize = new(600, 104);
    private const float MenuTop = 215f;
    private const float MenuRow = 128f;

    public static PopupGenericConfirm Confirm()
    {
        var (root, panel) = Frame("Confirm Popup");
        var popup = root.AddComponent<PopupGenericConfirm>();
        popup.titleField = Text(panel, "Title", 64, -150, bold: true);
        popup.contentField = Text(panel, "Content", 38, -30, bold: false);
        var yes = TouchButtonTemplate.Build(panel, "Yes", "Yes", ButtonSize, TouchButtonTemplate.Green, new Vector2(-180, 140));
        yes.onClick.AddListener(popup.onConfirmYes);
        popup.yesButtonField = TouchButtonTemplate.Caption(yes);
        var no = TouchButtonTemplate.Build(panel, "No", "No", ButtonSize, TouchButtonTemplate.Slate, new Vector2(180, 140));
        no.onClick.AddListener(popup.onConfirmNo);
        popup.safeChoice = no;
        popup.noButtonField = TouchButtonTemplate.Caption(no);
        return popup;
    }

    public static PopupGenericInfo Info()
    {
        var (root, panel) = Frame("Info Popup");
        var popup = root.AddComponent<PopupGenericInfo>();
        popup.titleField = Text(panel, "Title", 64, -150, bold: true);
        popup.contentField = Text(panel, "Content", 38, -30, bold: false);
        var ok = TouchButtonTemplate.Build(panel, "Ok", "OK", ButtonSize, TouchButtonTemplate.Orange, new Vector2(0, 140));
        ok.onClick.AddListener(popup.dismiss);
        popup.safeChoice = ok;
        popup.okButtonField = TouchButtonTemplate.Caption(ok);
        return popup;
    }

    public static PopupPause Pause()
    {
        var (root, panel) = Frame("Pause Popup", MenuSize(4));
        var popup = root.AddComponent<PopupPause>();
        MenuTitle(panel, "PAUSED");
        var resume = MenuButton(panel, "Resume", "Resume", TouchButtonTemplate.Green, 0);
        resume.onClick.AddListener(popup.onResume);
        popup.safeChoice = resume;
        resume.SceneObject.AddComponent<DefaultControl>().onPress.AddListener(popup.onResume);
        MenuButton(panel, "Restart", "Restart level", TouchButtonTemplate.Orange, 1).onClick.AddListener(popup.onRestart);
        MenuButton(panel, "Settings", "Settings", TouchButtonTemplate.Slate, 2).onClick.AddListener(popup.onSettings);
        MenuButton(panel, "Quit", "Quit", TouchButtonTemplate.Slate, 3).onClick.AddListener(popup.onQuit);
        return popup;
    }

    public static PopupSettings Settings()
    {
        var (root, panel) = Frame("Settings Popup", MenuSize(5));
        var popup = root.AddComponent<PopupSettings>();
        MenuTitle(panel, "SETTINGS");
        var sound = MenuButton(panel, "Sound", "", TouchButtonTemplate.Slate, 0);
        sound.onClick.AddListener(popup.onSound);
        popup.soundField = TouchButtonTemplate.Caption(sound);
        var vibration = MenuButton(panel, "Vibration", "", TouchButtonTemplate.Slate, 1);
        vibration.onClick.AddListener(popup.onVibration);
        popup.vibrationField = TouchButtonTemplate.Caption(vibration);
        var fullscreen = MenuButton(panel, "Fullscreen", "", TouchButtonTemplate.Slate, 2);
        fullscreen.onClick.AddListener(popup.onFullscreen);
        popup.fullscreenField = TouchButtonTemplate.Caption(fullscreen);
        var speed = MenuButton(panel, "Speed", "", TouchButtonTemplate.Slate, 3);
        speed.onClick.AddListener(popup.onSpeed);
        popup.speedField = TouchButtonTemplate.Caption(speed);
        var close = MenuButton(panel, "Close", "Close", TouchButtonTemplate.Green, 4);
        close.onClick.AddListener(popup.onClose);
        popup.safeChoice = close;
        return popup;
    }

    /// <summary>The controller both popups share: "IN" and "OUT", each run once from 0 to 1.</summary>
    public static AnimatorController Slides { get; } = MakeSlides();

    /// <summary>A menu panel with room for its title and <paramref name="rows"/> buttons.</summary>
    private static Vector2 MenuSize(int rows) => new(760, MenuTop + (rows - 1) * MenuRow + MenuButtonSize.Y / 2 + 60);

    private static float Height(Transform panel) => panel.SceneObject.GetComponent<UiImage>()!.Rect.Size.Y;

    /// <summary>A menu's title along the panel's top.</summary>
    private static void MenuTitle(Transform panel, string title)
    {
        var label = Text(panel, "Title", 64, -Height(panel) / 2 + 90, bold: true);
        label.Text = title;
    }

    /// <summary>The <paramref name="row"/>th of a menu's stacked buttons, counted from below the title.</summary>
    private static UIButton MenuButton(Transform panel, string name, string caption, Color color, int row)
    {
        var button = TouchButtonTemplate.Build(panel, name, caption, MenuButtonSize, color, new Vector2(0, -Height(panel) / 2 + MenuTop + row * MenuRow));
        TouchButtonTemplate.Caption(button).FontSize = 44;
        return button;
    }

    private static (SceneObject Root, Transform Panel) Frame(string name) => Frame(name, PanelSize);

    private static (SceneObject Root, Transform Panel) Frame(string name, Vector2 panelSize)
    {
        var root = SceneObject.CreateTemplate(name);
        var backdrop = root.AddComponent<UiImage>();
        backdrop.Rect.Stretch();
        backdrop.Color = new Color(0.02f, 0.03f, 0.08f, BACKDROP_ALPHA);
        // The backdrop takes the pointer, so nothing behind an open popup can be pressed.
        backdrop.RaycastTarget = true;

        var panel = new SceneObject("Panel", root.Transform).AddComponent<UiImage>();
        panel.Rect.Place(new Vector2(0.5f), new Vector2(0.5f), panelSize, Vector2.Zero);
        panel.Sprite = WidgetSprites.Rounded(name + " panel", (int)panelSize.X / 2, (int)panelSize.Y / 2, 28f,
            new Color(0.2f, 0.24f, 0.36f), new Color(0.11f, 0.13f, 0.21f), new Color(0.55f, 0.62f, 0.8f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = Slides;
        // Popups also open behind the tap-to-play screen, where the game runs at time scale 0.
        animator.UnscaledTime = true;
        // Hidden until the queue shows it; its clones start hidden too.
        root.SetActive(false);
        return (root, panel.Transform);
    }

    private static UiText Text(Transform panel, string name, float size, float y, bool bold)
    {
        var label = new SceneObject(name, panel).AddComponent<UiLabel>();
        label.Rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(PanelSize.X - 80, size * 2.4f), new Vector2(0, y));
        label.FontSize = size;
        label.Bold = bold;
        label.Color = bold ? new Color(1f, 0.86f, 0.45f) : new Color(0.92f, 0.94f, 1f);
        return label;
    }

    private static AnimatorController MakeSlides()
    {
        var controller = new AnimatorController("Popup slides");
        // In: up fast, a little past its place and back. Out: a short lift, then down and away.
        controller.AddState("IN", Slide("IN", (0f, SLIDE_DISTANCE), (0.17f, -30f), (SLIDE_SECONDS, 0f), 0f, BACKDROP_ALPHA));
        controller.AddState("OUT", Slide("OUT", (0f, 0f), (0.07f, -40f), (SLIDE_SECONDS, SLIDE_DISTANCE), BACKDROP_ALPHA, 0f));
        return controller;
    }

    private static AnimationClip Slide(string name, (float, float) start, (float, float) turn, (float, float) end, float fromAlpha, float toAlpha)
    {
        var backdrop = new Color(0.02f, 0.03f, 0.08f);
        return new AnimationClip(name)
            // The panel is drawn sliding while its buttons take taps at their place.
            .With(new AnimationTrack(AnimatedProperty.UiSlide, "Panel")
            {
                X = Curve.Through(false, (0f, 0f), (SLIDE_SECONDS, 0f)),
                Y = Curve.Through(true, start, turn, end),
            })
            .With(AnimationTrack.Color(AnimatedProperty.UiColor, "",
                (0f, backdrop.WithAlpha(fromAlpha)), (SLIDE_SECONDS, backdrop.WithAlpha(toAlpha))));
    }
}
