using System.Numerics;
using Stackfire.Content.Sounds;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>
/// One cannon template per level, each grander than the last: more and longer barrels, richer colours, brighter glow.
/// A cannon's barrel points along its forward axis (-Z); its model stands from 0 to <see cref="Height"/>.
/// </summary>
public static class CannonTemplates
{
    public const int LevelCount = 6;
    /// <summary>The models are built 0.6 high and shown at 1.3 times that.</summary>
    public const float Scale = 1.3f;
    public const float Height = 0.6f * Scale;

    public static readonly Color[] Colors =
    [
        new(0.62f, 0.64f, 0.68f),
        new(0.3f, 0.75f, 0.35f),
        new(0.25f, 0.55f, 0.95f),
        new(0.62f, 0.35f, 0.9f),
        new(0.98f, 0.76f, 0.2f),
        new(0.92f, 0.22f, 0.25f),
    ];

    private static readonly AnimatorController ModelController = BuildModelController();
    private static readonly AnimatorController FlashController = BuildFlashController();
    private static readonly Sprite Glow = Sprite.SoftDisc("Merge glow", 64);

    public static List<Cannon> CreateAll()
    {
        var shot = ShellSounds.Shot();
        var hit = ShellSounds.Hit();
        var cannons = new List<Cannon>();
        for (int level = 0; level < LevelCount; level++)
        {
            cannons.Add(Create(level, ShellTemplate.Create(level, Colors[level], shot, hit)));
        }
        return cannons;
    }

    public static Cannon Create(int level, SceneObject shell)
    {
        var root = SceneObject.CreateTemplate($"Cannon L{level}");
        root.Transform.LocalScale = new Vector3(Scale);
        var model = Look.Part("Model", root.Transform, ModelMesh(level), Colors[level], Vector3.Zero, 0.05f * level);
        var wobble = model.AddComponent<Animator>();
        wobble.Controller = ModelController;
        Look.Part("Trim", model.Transform, TrimMesh(level), new Color(0.95f, 0.85f, 0.45f), Vector3.Zero, 0.3f);

        float barrel = BarrelLength(level);
        var muzzle = new SceneObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.32f, -(barrel + 0.12f));
        var muzzleEffect = muzzle.AddComponent<ParticleEffect>();
        muzzleEffect.PlayOnEnable = false;
        muzzleEffect.Duration = 0.15f;
        muzzleEffect.EmissionRate = 0f;
        muzzleEffect.Bursts.Add(new ParticleBurst(0f, 6));
        muzzleEffect.StartSpeed = new ValueRange(0.5f, 1.5f);
        muzzleEffect.StartLifetime = new ValueRange(0.1f, 0.2f);
        muzzleEffect.StartSize = new ValueRange(0.15f, 0.3f);
        muzzleEffect.StartColor = new Color(1f, 0.85f, 0.5f);
        muzzleEffect.ColorOverLifetime = new ColorRange(Color.White, new Color(1f, 0.5f, 0.2f, 0f));
        muzzleEffect.Sprite = Glow;

        var lightObject = new SceneObject("Light", root.Transform);
        lightObject.Transform.LocalPosition = new Vector3(0, 0.5f, 0.3f);
        var light = lightObject.AddComponent<PointLight>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Enabled = false;

        var flashObject = new SceneObject("Merge flash", root.Transform);
        flashObject.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var flash = flashObject.AddComponent<SpriteRenderer>();
        flash.Sprite = Glow;
        flash.Color = new Color(1f, 1f, 0.9f, 0f);
        var flashAnimator = flashObject.AddComponent<Animator>();
        flashAnimator.Controller = FlashController;
        flashAnimator.Enabled = false;

        var cannon = root.AddComponent<Cannon>();
        root.AddComponent<AutomaticRotation>();
        cannon.cannonLevel = level;
        cannon._height = Height;
        cannon._projectilePrefab = shell;
        cannon._cannonShootParticles = muzzleEffect;
        cannon._light = light;
        cannon._mergeEffect = flash;
        cannon._wobbleEffect = wobble;
        return cannon;
    }

    private static float BarrelLength(int level) => 0.42f + 0.05f * level;

    /// <summary>Plinth, body and barrels: one barrel up to level 1, two from level 2, three from level 4.</summary>
    private static Mesh ModelMesh(int level)
    {
        float body = 0.22f + 0.014f * level;
        float barrel = BarrelLength(level);
        float bore = 0.085f + 0.01f * level;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Primitives.Cylinder(0.4f, 0.36f, 0.14f, 24), Look.At(0, 0.07f, 0)),
            (Primitives.Sphere(body, 20, 12), Look.At(0, 0.32f, 0)),
        };
        float[] offsets = level switch
        {
            >= 4 => [-0.16f, 0f, 0.16f],
            >= 2 => [-0.1f, 0.1f],
            _ => [0f],
        };
        foreach (float x in offsets)
        {
            var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
            parts.Add((Primitives.Cylinder(bore, bore * 1.2f, barrel, 16), along * Look.At(x, 0.32f, -barrel / 2f - 0.08f)));
            parts.Add((Primitives.Cylinder(bore * 1.35f, bore * 1.35f, 0.07f, 16), along * Look.At(x, 0.32f, -barrel - 0.08f)));
        }
        return Primitives.Composite($"Cannon model L{level}", [.. parts]);
    }

    /// <summary>Gold rings on the plinth, one more every level.</summary>
    private static Mesh TrimMesh(int level)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i <= level; i++)
        {
            float r = 0.41f - 0.012f * i;
            parts.Add((Primitives.Cylinder(r, r, 0.022f, 24), Look.At(0, 0.02f + 0.03f * i, 0)));
        }
        return Primitives.Composite($"Cannon trim L{level}", [.. parts]);
    }

    private static AnimatorController BuildModelController()
    {
        var controller = new AnimatorController("Cannon model");
        var idle = controller.AddState("Idle", null);
        var wobble = controller.AddState("Wobble", new AnimationClip("Wobble")
            .With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "", true,
                (0f, new Vector3(0.6f, 0.6f, 0.6f)), (0.12f, new Vector3(1.25f, 0.8f, 1.25f)), (0.26f, new Vector3(0.9f, 1.15f, 0.9f)),
                (0.4f, new Vector3(1.05f, 0.95f, 1.05f)), (0.5f, Vector3.One))));
        var shake = controller.AddState("Shake", new AnimationClip("Shake")
            .With(AnimationTrack.Vector(AnimatedProperty.LocalPosition, "", true,
                (0f, Vector3.Zero), (0.04f, new Vector3(0, 0, 0.09f)), (0.16f, Vector3.Zero))));
        controller.DefaultState = idle;
        controller.AddTransition(wobble, idle, exitTime: 1f);
        controller.AddTransition(shake, idle, exitTime: 1f);
        return controller;
    }

    private static AnimatorController BuildFlashController()
    {
        var controller = new AnimatorController("Merge flash");
        controller.DefaultState = controller.AddState("Flash", new AnimationClip("Flash")
            .With(AnimationTrack.Color(AnimatedProperty.SpriteColor, "",
                (0f, new Color(1f, 1f, 0.9f, 0f)), (0.06f, new Color(1f, 1f, 0.9f, 1f)), (0.5f, new Color(1f, 1f, 0.9f, 0f))))
            .With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "", true,
                (0f, new Vector3(0.5f, 0.5f, 0.5f)), (0.5f, new Vector3(3f, 3f, 3f)))));
        return controller;
    }
}
