using System.Numerics;
using Stackfire.Content.Widgets;
using Stackfire.Engine.Animation;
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

    /// <summary>The win screen's praise by the share of the base left: the first line whose share the base still has.</summary>
    public static readonly (float BaseLeft, string Line)[] PraiseByBaseLeft =
    [
        (1f, "Flawless defence!"),
        (0.75f, "Magnificent!"),
        (0.5f, "Well held!"),
        (0.25f, "That was close!"),
        (0f, "By the skin of the walls!"),
    ];

    /// <summary>The lose screen's tip for what went wrong.</summary>
    public static readonly IReadOnlyDictionary<LossCause, string> LossTips = new Dictionary<LossCause, string>
    {
        [LossCause.NO_MERGE] = "No cannon was merged: <color=#FFC040>lift a cannon onto its equal</color> to make a stronger one.",
        [LossCause.BARE_ROAD] = "A road had no cannon by it: <color=#FFC040>keep a cannon on each road</color>.",
        [LossCause.HELD_IN_WAVE] = RuleLine,
        [LossCause.OUTGUNNED] = "The waves outgrew the cannons: <color=#FFC040>merge every reward</color> into your best stack.",
    };

    public static UserInterfaceManager Create()
    {
        var root = Ui.Canvas(ObjectName, 0);
        var canvas = root.Transform;
        var manager = root.AddComponent<UserInterfaceManager>();

        var layout = root.AddComponent<OrientationLayout>();
        var levelPlaces = (Landscape: new HudPlacement(Vector2.Zero, new Vector2(360, 80), new Vector2(230, 60)),
            Portrait: new HudPlacement(Vector2.Zero, new Vector2(400, 80), new Vector2(40, 50)));
        var wavePlaces = (Landscape: new HudPlacement(new Vector2(0.5f, 0f), new Vector2(700, 80), new Vector2(0, 60)),
            Portrait: new HudPlacement(new Vector2(1f, 0f), new Vector2(400, 80), new Vector2(-40, 50)));
        var backingSize = new Vector2(320, 84);
        Backing("Level", canvas, layout, Around(levelPlaces.Landscape, backingSize), Around(levelPlaces.Portrait, backingSize));
        Backing("Wave", canvas, layout, Around(wavePlaces.Landscape, backingSize), Around(wavePlaces.Portrait, backingSize));
        Backing("Reward", canvas, layout, new HudPlacement(new Vector2(1f, 0f), new Vector2(560, 114), new Vector2(-20, 30)),
            new HudPlacement(new Vector2(0.5f, 0f), new Vector2(940, 119), new Vector2(0, 140)));

        var level = Ui.Text<UiLabel>("Level", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, "LEVEL 1", 54, bold: true);
        level.Color = Color.White;
        Place(layout, level.Rect, levelPlaces.Landscape, levelPlaces.Portrait);
        var wave = Ui.Text<RichLabel>("Wave", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, "", 54, bold: true);
        wave.Color = Ui.Accent;
        Place(layout, wave.Rect, wavePlaces.Landscape, wavePlaces.Portrait);

        var caption = Ui.Text<UiLabel>("Reward caption", canvas, new Vector2(1f, 0f), new Vector2(520, 50), new Vector2(-40, 40), "NEXT CANNON", 34, bold: true);
        layout.Add(caption.Rect, Placement(caption.Rect), new HudPlacement(new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, 150)));
        var bar = Ui.Bar("Reward bar", canvas, new Vector2(1f, 0f), new Vector2(520, 44), new Vector2(-40, 90),
            new Color(0.3f, 0.85f, 0.45f), new Color(0.98f, 0.85f, 0.25f));
        var barBack = bar.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        layout.Add(barBack, Placement(barBack), new HudPlacement(new Vector2(0.5f, 0f), new Vector2(900, 44), new Vector2(0, 205)));
        var nextCannon = root.AddComponent<NextCannonDisplay>();
        var reason = Ui.Text<UiLabel>("Reward wait", canvas, new Vector2(1f, 0f), new Vector2(560, 40), new Vector2(-20, 150), "", 30, bold: true);
        reason.Color = new Color(0.98f, 0.85f, 0.25f);
        layout.Add(reason.Rect, Placement(reason.Rect), new HudPlacement(new Vector2(0.5f, 0f), new Vector2(900, 40), new Vector2(0, 255)));
        reason.SceneObject.SetActive(false);
        nextCannon._waitReason = reason;
        nextCannon._landingArrow = LandingArrow(canvas);

        var speed = Ui.Text<UiLabel>("Speed badge", canvas, new Vector2(0.5f, 0f), new Vector2(110, 64), new Vector2(225, 70), "2×", 46, bold: true);
        speed.Color = Ui.Accent;
        layout.Add(speed.Rect, Placement(speed.Rect), new HudPlacement(new Vector2(1f, 0f), new Vector2(110, 64), new Vector2(-40, 110), 40));
        speed.SceneObject.SetActive(false);
        root.AddComponent<SpeedBadge>()._badge = speed.SceneObject;

        root.AddComponent<BaseHealthDisplay>();
        BaseBar(canvas, layout, root.GetComponent<BaseHealthDisplay>()!);

        manager._levelText = level;
        manager._waveText = wave;
        manager.progressBar = bar;
        // Before the screens, so the tap-to-play and result screens cover the numerals.
        CannonNumerals(canvas);
        manager._tapToPlayScreen = TapScreen(canvas, manager, layout);
        manager._winScreen = WinScreen(canvas, manager, out var nextLevel);
        manager._nextLevelText = nextLevel;
        manager._loseScreen = LoseScreen(canvas, manager);
        manager._boardHints = BoardHints(root, canvas, layout, manager._tapToPlayScreen);
        // Last, so it stays over the tap-to-play screen and takes its own clicks.
        var gear = MenuInterface.GearButton(canvas);
        manager._boardHints._keepClear.Add(gear.GetComponent<UiRect>()!);
        return manager;
    }

    private static SceneObject TapScreen(Transform canvas, UserInterfaceManager manager, OrientationLayout layout)
    {
        var screen = Ui.FullScreen("Tap to play", canvas, new Color(0.02f, 0.03f, 0.06f, 0.35f));
        var name = Ui.Text<UiLabel>("Level name", screen.Transform, new Vector2(0.5f, 0.2f), new Vector2(1400, 90), Vector2.Zero, "", 64, bold: true);
        name.Color = Ui.Accent;
        manager._levelNameText = name;
        Ui.Text<UiLabel>("Title", screen.Transform, new Vector2(0.5f, 0.31f), new Vector2(1400, 160), Vector2.Zero, "CLICK TO PLAY", 130, bold: true).Color = Color.White;
        // A level's idea may take two lines: the hint stands clear of the title above and the lesson below either way.
        var hint = Ui.Text<RichLabel>("Hint", screen.Transform, new Vector2(0.5f, 0.435f), new Vector2(1600, 70), Vector2.Zero, HowToPlay, 48);
        manager._hintText = hint;
        manager._hintWideWidth = hint.Rect.Size.X;
        manager._howToPlay = HowToPlay;
        layout.Add(hint.Rect, Placement(hint.Rect, 48), new HudPlacement(new Vector2(0.5f, 0.48f), new Vector2(1060, 70), Vector2.Zero, 36));
        var merge = Ui.Text<RichLabel>("Merge hint", screen.Transform, new Vector2(0.5f, 0.525f), new Vector2(1000, 80), Vector2.Zero,
            "<color=#FFC040>Equal cannons merge!</color>", 60, bold: true);
        layout.Add(merge.Rect, Placement(merge.Rect), new HudPlacement(new Vector2(0.5f, 0.545f), new Vector2(1000, 80), Vector2.Zero));
        var rule = Ui.Text<RichLabel>("Rule", screen.Transform, new Vector2(0.5f, 0.585f), new Vector2(1600, 70), Vector2.Zero,
            RuleLine, 44);
        layout.Add(rule.Rect, Placement(rule.Rect, 44), new HudPlacement(new Vector2(0.5f, 0.64f), new Vector2(1060, 120), Vector2.Zero, 34));
        manager._ruleText = rule.SceneObject;
        var click = screen.SceneObject.AddComponent<ClickEvent>();
        click.Sounds = false;
        click.onClick.AddListener(manager.HideTapScreen);
        Default(screen.SceneObject, manager.HideTapScreen);
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    /// <summary>The numerals on the cannons: a dark round badge with a white number, cloned as many times as the board has cannons.</summary>
    private static void CannonNumerals(Transform canvas)
    {
        var holder = new SceneObject("Cannon numerals", canvas);
        holder.AddComponent<UiRect>().Stretch();
        var numerals = holder.AddComponent<CannonNumerals>();
        var template = SceneObject.CreateTemplate("Cannon numeral");
        var badge = template.AddComponent<UiImage>();
        badge.Sprite = WidgetSprites.Rounded("Cannon numeral", 48, 48, 24f, new Color(0.05f, 0.06f, 0.1f, 0.85f), new Color(0.05f, 0.06f, 0.1f, 0.85f), new Color(1f, 1f, 1f, 0.9f), rim: 2.5f);
        badge.RaycastTarget = false;
        var size = new Vector2(global::CannonNumerals.BADGE_SIZE);
        badge.Rect.Place(Vector2.Zero, Vector2.Zero, size, Vector2.Zero);
        badge.Rect.Pivot = new Vector2(0.5f);
        var label = Ui.Text<UiLabel>("Numeral", template.Transform, new Vector2(0.5f), size, Vector2.Zero, "1", 28, bold: true);
        label.Color = Color.White;
        numerals._template = template;
    }

    /// <summary>The arrow over the pole the next reward cannon lands on, in the reward bar's colour; it takes no clicks.</summary>
    private static UiRect LandingArrow(Transform canvas)
    {
        var image = Ui.Element<UiImage>("Reward landing", canvas, Vector2.Zero, new Vector2(48, 72), Vector2.Zero);
        image.Sprite = WidgetSprites.ArrowDown("Reward landing", 48, 72, new Color(0.3f, 0.85f, 0.45f));
        image.RaycastTarget = false;
        // The tip, at the bottom of the sprite, is the point placed over the pole.
        image.Rect.Pivot = new Vector2(0.5f, 1f);
        image.SceneObject.SetActive(false);
        return image.Rect;
    }

    /// <summary>The first lessons on the board: two bobbing pointers and the equal-cannons hint; over the tap-to-play screen, taking no clicks.</summary>
    private static BoardHints BoardHints(SceneObject root, Transform canvas, OrientationLayout layout, SceneObject tapScreen)
    {
        var hints = root.AddComponent<BoardHints>();
        var arrow = WidgetSprites.ArrowUp("Pointer", 64, 96, Ui.Accent);
        UiRect Pointer(string name)
        {
            var image = Ui.Element<UiImage>(name, canvas, Vector2.Zero, new Vector2(64, 96), Vector2.Zero);
            image.Sprite = arrow;
            image.RaycastTarget = false;
            // The tip, at the top of the sprite, is the point placed under the pole.
            image.Rect.Pivot = new Vector2(0.5f, 0f);
            image.SceneObject.SetActive(false);
            return image.Rect;
        }
        hints._pointsUp = arrow;
        hints._pointsDown = WidgetSprites.ArrowDown("Pointer down", 64, 96, Ui.Accent);
        hints._pointer = Pointer("Pointer");
        hints._partnerPointer = Pointer("Partner pointer");
        var hint = Ui.Text<RichLabel>("Merge hint", canvas, new Vector2(0.5f, 1f), new Vector2(1600, 70), new Vector2(0, -40), MergeHintLine, 48, bold: true);
        layout.Add(hint.Rect, Placement(hint.Rect, 48), new HudPlacement(new Vector2(0.5f, 1f), new Vector2(1060, 120), new Vector2(0, -200), 40));
        hint.SceneObject.SetActive(false);
        hints._mergeHint = hint.SceneObject;
        hints._tapToPlayScreen = tapScreen;
        return hints;
    }

    /// <summary>The tap-to-play screen's hint for a level that does not say what it asks.</summary>
    public const string HowToPlay = "Click a pole to lift its cannon, click another pole to move it.";

    /// <summary>What the hint says when two equal cannons stand on top.</summary>
    public const string MergeHintLine = "Two equal cannons on top: <color=#FFC040>lift one onto the other</color>!";

    /// <summary>The rule a new player must learn, in one line.</summary>
    public const string RuleLine = "A cannon you hold does not fire: <color=#FFC040>merge between waves</color>.";

    /// <summary>A placement of <paramref name="size"/> with the same centre as <paramref name="place"/>.</summary>
    private static HudPlacement Around(HudPlacement place, Vector2 size) =>
        place with { Size = size, Position = place.Position + (place.Size - size) * (new Vector2(0.5f) - place.Anchor) };

    /// <summary>Puts <paramref name="rect"/> at its landscape place now and lets the layout move it when the screen turns.</summary>
    private static void Place(OrientationLayout layout, UiRect rect, HudPlacement landscape, HudPlacement portrait)
    {
        // Placed at once because the layout acts only in its own frame step. The anchor is passed
        // twice, the second time as the pivot, so an element anchored to an edge or corner grows
        // inwards from it.
        rect.Place(landscape.Anchor, landscape.Anchor, landscape.Size, landscape.Position);
        layout.Add(rect, landscape, portrait);
    }

    /// <summary>A soft dark backing, so a HUD text reads over the trees; made before its text so it lies under it.</summary>
    private static void Backing(string name, Transform canvas, OrientationLayout layout, HudPlacement landscape, HudPlacement portrait)
    {
        var backing = new SceneObject(name + " backing", canvas).AddComponent<UiImage>();
        backing.Sprite = WidgetSprites.Rounded(name + " backing", 64, 32, 12f, new Color(0.03f, 0.04f, 0.08f, 0.42f),
            new Color(0.03f, 0.04f, 0.08f, 0.5f), new Color(0.03f, 0.04f, 0.08f, 0.5f), rim: 0f);
        backing.RaycastTarget = false;
        Place(layout, backing.Rect, landscape, portrait);
    }

    /// <summary>The base's health: a backed "BASE" caption over a bar with a pale trail that shows each hit.</summary>
    private static void BaseBar(Transform canvas, OrientationLayout layout, BaseHealthDisplay display)
    {
        // In landscape this shares the level backing's column, x 250 and width 320, and starts at
        // y 156, 14 units below that backing's end at 58 + 84 = 142. In portrait it moves to the
        // bottom left corner.
        var landscape = new HudPlacement(Vector2.Zero, new Vector2(320, 96), new Vector2(250, 156));
        var portrait = new HudPlacement(new Vector2(0f, 1f), new Vector2(420, 96), new Vector2(30, -40));
        Backing("Base", canvas, layout, landscape, portrait);
        // Caption and bar are children of this group, so the layout needs to move only the group
        // and the backing, which share the same two placements.
        var group = new SceneObject("Base health", canvas).AddComponent<UiRect>();
        Place(layout, group, landscape, portrait);
        Ui.Text<UiLabel>("Base caption", group.Transform, new Vector2(0.5f, 0f), new Vector2(280, 40), new Vector2(0, 6), "BASE", 32, bold: true);
        // A pale bar: the display tints it by how much health is left.
        var fill = Ui.Bar("Base bar", group.Transform, new Vector2(0.5f, 1f), new Vector2(280, 36), new Vector2(0, -10),
            Color.White, new Color(0.82f, 0.84f, 0.88f));
        var back = fill.Transform.Parent!;
        var trail = new SceneObject("Trail", back).AddComponent<UiImage>();
        // The same inset of 6 that Ui.Bar gives the fill, so the trail lines up with it exactly
        // and no pale edge shows around a full bar.
        trail.Rect.Stretch(6);
        trail.Color = new Color(1f, 0.92f, 0.75f, 0.85f);
        trail.Fill = ImageFill.Horizontal;
        trail.RaycastTarget = false;
        // The trail lies under the bar: it shows only where the bar has just dropped.
        trail.Transform.SetSiblingIndex(0);
        display._fill = fill;
        display._trail = trail;
    }

    /// <summary>A coloured band along a panel's top and bottom edges.</summary>
    private static void Trim(Transform panel, Color color)
    {
        foreach (float edge in new[] { 0f, 1f })
        {
            // The edge is both anchor and pivot, which keeps the band inside the panel: on the 640
            // high win panel the bands cover 0 to 12 and 628 to 640. The width of 1000 repeats
            // that of both panels and has to change with them.
            var band = Ui.Element<UiImage>("Trim", panel, new Vector2(0.5f, edge), new Vector2(1000, 12), Vector2.Zero);
            band.Color = color;
            band.RaycastTarget = false;
        }
    }

    /// <summary>The screen's one control that Space and Enter press, armed like the control itself.</summary>
    private static void Default(SceneObject control, Action press)
    {
        // The component sits on the control's own object, so it is inactive whenever that
        // control's screen is hidden.
        var key = control.AddComponent<DefaultControl>();
        key.armSeconds = ClickEvent.ARM_SECONDS;
        key.onPress.AddListener(press);
    }

    /// <summary>What a result screen tells, and its slide in.</summary>
    private static ResultScreen Result(SceneObject screen, bool won, UiText summary)
    {
        var animator = screen.AddComponent<Animator>();
        animator.Controller = PopupTemplates.Slides;
        // Unscaled time lets the panel slide in even while game time is slowed or stopped.
        animator.UnscaledTime = true;
        var result = screen.AddComponent<ResultScreen>();
        result._won = won;
        result._summary = summary;
        return result;
    }

    /// <summary>
    /// Reads the rect as it stands, so call it before anything moves the element. One anchor is
    /// enough only for a rect placed at a single point; a stretched one would lose its other
    /// corner.
    /// </summary>
    private static HudPlacement Placement(UiRect rect, float fontSize = 0f) => new(rect.AnchorMin, rect.Size, rect.Position, fontSize);

    private static SceneObject WinScreen(Transform canvas, UserInterfaceManager manager, out RichLabel nextLevel)
    {
        var screen = Ui.FullScreen("Win screen", canvas, Ui.Dim);
        var panel = Ui.Element<UiImage>("Panel", screen.Transform, new Vector2(0.5f), new Vector2(1000, 640), Vector2.Zero);
        panel.Color = Ui.Panel;
        Trim(panel.Transform, Ui.Accent);
        Ui.Text<UiLabel>("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 130), new Vector2(0, 50), "VICTORY!", 110, bold: true).Color = Ui.Accent;
        var phrase = Ui.Text<RichLabel>("Phrase", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 90), new Vector2(0, 180), "", 64);
        var summary = Ui.Text<UiLabel>("Summary", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, 268), "", 36);
        summary.Color = new Color(0.8f, 0.85f, 0.95f);
        Ui.Text<UiLabel>("Up next", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, 330), "UP NEXT", 30);
        nextLevel = Ui.Text<RichLabel>("Next level", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 70), new Vector2(0, 370), "Level 2", 56, bold: true);
        var button = Ui.Button("Next button", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), "NEXT", TouchButtonTemplate.Green);
        button.onClick.AddListener(manager.WinButtonPressed);
        Default(button.SceneObject, manager.WinButtonPressed);
        var result = Result(screen.SceneObject, won: true, summary);
        var praise = screen.SceneObject.AddComponent<DynamicWinText>();
        praise._winPhraseText = phrase;
        result._praise = praise;
        result._praiseByBaseLeft = [.. PraiseByBaseLeft];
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
        var summary = Ui.Text<UiLabel>("Summary", panel.Transform, new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, 190), "", 36);
        summary.Color = new Color(0.8f, 0.85f, 0.95f);
        var tip = Ui.Text<RichLabel>("Hint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(940, 70), new Vector2(0, 250), RuleLine, 34);
        var button = Ui.Button("Retry button", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), "TRY AGAIN", TouchButtonTemplate.Orange);
        button.onClick.AddListener(manager.LoseButtonPressed);
        Default(button.SceneObject, manager.LoseButtonPressed);
        var result = Result(screen.SceneObject, won: false, summary);
        result._tip = tip;
        result._tips = new Dictionary<LossCause, string>(LossTips);
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }
}
