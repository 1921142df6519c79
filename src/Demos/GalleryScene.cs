/*
 * Builds a showcase scene entirely in code, with no assets loaded here. The catalog gets
 * Definition, whose Build sets up camera, light and ground and then calls one Build method for
 * each group of exhibits. Shape makes the world objects and Element the interface ones, so both
 * groups are created and placed in one way. Motion comes from components left on the objects, such
 * as FillSweep and GalleryButton, and not from this class, which keeps no state beyond Definition.
 */
using System.Numerics;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

namespace Stackfire.Demos;

/// <summary>
/// Every presentation facility at once: a mesh blending to white with its light, a particle burst, a wobbling
/// animated object, a glowing sprite, a filling bar, rich-text labels, a layout row and a button with a sound.
/// </summary>
public static class GalleryScene
{
    public static readonly SceneDefinition Definition = new("gallery", Build);

    /// <summary>
    /// The new objects are not added to the scene argument here; they are made with plain
    /// constructors. The three world exhibits stand side by side at x -3.2, 0 and 3.2, all within
    /// the 14 unit wide ground.
    /// </summary>
    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Background = new Color(0.16f, 0.2f, 0.3f);
        camera.Transform.Position = new Vector3(0, 4.5f, 9f);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 0));
        camera.AddComponent<CameraFit>();

        var sun = new SceneObject("Light").AddComponent<PointLight>();
        sun.Range = 30f;
        sun.Intensity = 1.2f;
        sun.Transform.Position = new Vector3(-4, 8, 6);

        // The box is 0.2 thick and centred at -0.1, which puts its upper face at y 0, the level
        // the exhibits stand on.
        Shape("Ground", Primitives.Box(new Vector3(14, 0.2f, 8)), new Vector3(0, -0.1f, 0), new Color(0.3f, 0.42f, 0.3f));
        BuildFlash();
        BuildBurst();
        BuildWobble();
        BuildInterface();
    }

    private static void BuildFlash()
    {
        // System.Numerics applies matrix products from left to right, so each part is scaled or
        // turned about its own origin and only then moved. With the order swapped, the offset
        // would be scaled or turned as well: the sphere's 0.7 lift would shrink to 0.63.
        var barrel = Primitives.Composite("Cannon",
            (Primitives.Cylinder(0.55f, 0.6f, 0.5f, 24), Matrix4x4.CreateTranslation(0, 0.25f, 0)),
            (Primitives.UnitSphere, Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateTranslation(0, 0.7f, 0)),
            (Primitives.Cylinder(0.18f, 0.22f, 1.1f, 20), Matrix4x4.CreateRotationX(-1.2f) * Matrix4x4.CreateTranslation(0, 0.95f, 0.5f)),
            (Primitives.Cone(0.3f, 0.4f, 20), Matrix4x4.CreateTranslation(0, 1.25f, 0)));
        var cannon = Shape("Flashing cannon", barrel, new Vector3(-3.2f, 0, 0), new Color(0.85f, 0.3f, 0.22f));
        // Parented to the cannon, so its offset is local and it follows the cannon. WhiteFlash
        // gets this same light and can drive it together with the mesh.
        var light = new SceneObject("Flash light", cannon.Transform).AddComponent<PointLight>();
        light.Transform.LocalPosition = new Vector3(0, 1.6f, 0.6f);
        light.Color = new Color(1f, 0.95f, 0.8f);
        cannon.AddComponent<WhiteFlash>().Light = light;

        // A glow above the cannon, pulsed by a clip animation on the sprite's colour.
        var glow = new SceneObject("Glow", cannon.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        glow.AddComponent<SpriteRenderer>().Sprite = Sprite.SoftDisc("Glow", 64);
        // The clip's track colours a sprite, so the animation sits on the object that holds the
        // SpriteRenderer. Only alpha changes, 0.2 to 0.9 and back over 1.2 s; the equal first and
        // last keys let the loop restart without a jump.
        var pulse = glow.AddComponent<ClipAnimation>();
        pulse.Clip = new AnimationClip("Pulse") { Loop = true }.With(AnimationTrack.Color(AnimatedProperty.SpriteColor, "",
            (0f, new Color(1f, 0.9f, 0.4f, 0.2f)), (0.6f, new Color(1f, 0.9f, 0.4f, 0.9f)), (1.2f, new Color(1f, 0.9f, 0.4f, 0.2f))));
        pulse.PlayOnEnable = true;
    }

    private static void BuildBurst()
    {
        var emitter = new SceneObject("Burst");
        emitter.Transform.Position = new Vector3(0, 0.3f, 0);
        // Faces the emitter at a point straight above it, from y 0.3 to y 5, so the cone opens
        // upwards from the pad.
        emitter.Transform.LookAt(new Vector3(0, 5f, 0));
        Shape("Pad", Primitives.Cylinder(0.6f, 0.7f, 0.2f, 24), new Vector3(0, 0.1f, 0), new Color(0.35f, 0.35f, 0.4f));
        // Each 1.5 s loop asks for 80 particles at its start and, at 25 per second, about 37 more
        // while it runs. The end colour has zero alpha, so particles fade out before they are
        // removed instead of popping away.
        emitter.AddComponent<ParticleEffect>().Apply(new ParticleRecipe
        {
            Duration = 1.5f,
            Looping = true,
            EmissionRate = 25f,
            Bursts = [new ParticleBurst(0f, 80)],
            Shape = EmitterShape.Cone,
            ShapeAngle = 30f,
            ShapeRadius = 0.2f,
            StartSpeed = new ValueRange(3f, 6f),
            StartLifetime = new ValueRange(0.8f, 1.4f),
            StartSize = new ValueRange(0.15f, 0.35f),
            StartColor = new Color(1f, 0.75f, 0.25f),
            ColorOverLifetime = new ColorRange(Color.White, new Color(1f, 0.3f, 0.1f, 0f)),
            SizeOverLifetime = new ValueRange(1f, 0.3f),
            GravityModifier = 0.6f,
        });
    }

    private static void BuildWobble()
    {
        var wobbler = Shape("Wobbler", Primitives.UnitCapsule, new Vector3(3.2f, 1f, 0), new Color(0.3f, 0.55f, 0.95f));
        var controller = new AnimatorController("Wobbler");
        // Both tracks last 0.9 s and end on the value they began with, so scale and rotation stay
        // in step and the loop has no visible seam. Changing the length of one track means
        // changing the other too.
        controller.AddState("Wobble", new AnimationClip("Wobble") { Loop = true }
            .With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "", true,
                (0f, Vector3.One), (0.3f, new Vector3(1.25f, 0.8f, 1.25f)), (0.6f, new Vector3(0.85f, 1.15f, 0.85f)), (0.9f, Vector3.One)))
            .With(AnimationTrack.Vector(AnimatedProperty.LocalRotation, "", true,
                (0f, Vector3.Zero), (0.45f, new Vector3(0, 0, 12f)), (0.9f, Vector3.Zero))));
        wobbler.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>
    /// Sizes and offsets below are in units of the 1920 by 1080 reference. The left column is
    /// stacked by hand: Wave covers 150 to 220, Praise 225 to 305 and Chips 315 to 405, so making
    /// one taller means moving those after it.
    /// </summary>
    private static void BuildInterface()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        var canvas = canvasObject.Transform;

        var title = Element<RichLabel>("Title", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(1400, 110), new Vector2(0, 30));
        title.Text = "<b>Stackfire</b> gallery";
        title.FontSize = 80;
        title.Shadow = true;

        var wave = Element<RichLabel>("Wave", canvas, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(900, 70), new Vector2(40, 150));
        wave.Text = "<color=yellow>Wave</color> <b>2</b> / <color=#99FF66>5</color>  <color=orange>orange</color> <u>kept</u>";
        wave.Align = HorizontalAlign.Left;
        wave.FontSize = 46;
        wave.Shadow = true;

        var praise = Element<RichLabel>("Praise", canvas, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(900, 80), new Vector2(40, 225));
        praise.Text = "<i angle=35>Magnificent!</i>  <i>plain italic</i>";
        praise.Align = HorizontalAlign.Left;
        praise.FontSize = 54;
        praise.Color = new Color(1f, 0.85f, 0.5f);
        praise.Shadow = true;

        BuildChips(canvas);
        BuildBar(canvas);
        BuildButton(canvas);
    }

    /// <summary>
    /// The row has 420 units of width; padding takes 30 and three gaps of 12 take 36, which leaves
    /// 354, or 88.5 for each of the four chips if shared evenly. The chips get no position here,
    /// because placing them is the layout's work.
    /// </summary>
    private static void BuildChips(Transform canvas)
    {
        var row = Element<UiImage>("Chips", canvas, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(420, 90), new Vector2(40, 315));
        row.Color = new Color(0f, 0f, 0f, 0.35f);
        row.RaycastTarget = false;
        var layout = row.SceneObject.AddComponent<HorizontalLayout>();
        layout.Padding = new UiPadding(15, 15, 15, 15);
        layout.Spacing = 12;
        Color[] colors = [new(0.9f, 0.3f, 0.3f), new(0.95f, 0.75f, 0.2f), new(0.3f, 0.8f, 0.4f), new(0.3f, 0.6f, 0.95f)];
        foreach (var c in colors)
        {
            var chip = new SceneObject("Chip", row.Transform).AddComponent<UiImage>();
            chip.Color = c;
            chip.RaycastTarget = false;
        }
    }

    private static void BuildBar(Transform canvas)
    {
        // Anchor and pivot are both at 1 on the second axis, so the negative offset moves the bar
        // inwards from that edge. The button uses the same scheme with -150, which keeps it clear
        // of the bar's 60 to 116 range.
        var back = Element<UiImage>("Bar", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1000, 56), new Vector2(0, -60));
        back.Color = new Color(0.05f, 0.06f, 0.1f, 0.8f);
        back.RaycastTarget = false;
        var fill = new SceneObject("Fill", back.Transform).AddComponent<UiImage>();
        fill.Rect.Stretch(6);
        // Green to gold along the bar, a little lighter along its top edge.
        fill.Sprite = Sprite.Generate("Bar fill", 64, 8, static (x, y) =>
            Color.Lerp(new Color(0.2f, 0.8f, 0.4f), new Color(0.95f, 0.85f, 0.2f), x) with { A = 1f - 0.25f * y });
        fill.Fill = ImageFill.Horizontal;
        fill.RaycastTarget = false;
        // FillSweep looks for the image on its own object, so it belongs on the fill and not on
        // the backing. With its default of 3 s the amount runs from 0 to just under 1.1: it passes
        // 1 at about 2.73 s and stays beyond it until the cycle restarts.
        fill.SceneObject.AddComponent<FillSweep>();
    }

    private static void BuildButton(Transform canvas)
    {
        var button = Element<UiImage>("Button", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(520, 120), new Vector2(0, -150));
        var caption = Element<RichLabel>("Caption", button.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(500, 110), Vector2.Zero);
        caption.Text = "<b>Press me</b>";
        caption.FontSize = 56;
        // Added to the object that already holds the UiImage, because GalleryButton recolours the
        // image it finds beside it. The caption is passed in, since it lives on a child; the first
        // click replaces its text with the count.
        var behaviour = button.SceneObject.AddComponent<GalleryButton>();
        behaviour.Caption = caption;
        behaviour.Sound = ToneSynth.Mallet("button", 523.25f, 0.6f);
    }

    /// <summary>
    /// Anchor and pivot are fractions of the parent and of the element itself, so giving both the
    /// same value pins that point of the element to the same point of the parent, shifted by
    /// position.
    /// </summary>
    private static T Element<T>(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position) where T : UiGraphic, new()
    {
        var graphic = new SceneObject(name, parent).AddComponent<T>();
        graphic.Rect.Place(anchor, pivot, size, position);
        return graphic;
    }

    /// <summary>
    /// Creates a new material on each call, so recolouring one shape leaves the others alone. The
    /// position is set in world space on an object without a parent.
    /// </summary>
    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name, color);
        obj.Transform.Position = position;
        return obj;
    }
}
