using System.Numerics;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>
/// The particle effects of the board and of combat, each a single effect on its own child object (so playing it
/// plays all of it). One-shot effects that a template clones play when enabled; those kept and replayed by the
/// game (drop, merge, spawn, impact) wait for a call to play.
/// </summary>
public static class BoardEffects
{
    private static readonly Lazy<Sprite> Soft = new(() => Sprite.SoftDisc("Soft particle", 32));
    private static readonly Lazy<Sprite> Star = new(() => Sprite.Generate("Star particle", 32, 32, static (x, y) =>
    {
        float dx = MathF.Abs(x - 0.5f) * 2f, dy = MathF.Abs(y - 0.5f) * 2f;
        // A four-pointed twinkle: a bright centre with thin cross arms.
        float arms = MathF.Max(MathF.Max(0f, 1f - dx) * MathF.Max(0f, 1f - dy * 9f), MathF.Max(0f, 1f - dy) * MathF.Max(0f, 1f - dx * 9f));
        float core = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) * 2.2f);
        return Color.White.WithAlpha(Math.Clamp(arms + core, 0f, 1f));
    }));

    /// <summary>A short fiery flash, pointing along the object's forward (-Z) axis.</summary>
    public static ParticleEffect MuzzleFlash(Transform parent, bool playOnEnable = true)
    {
        return Effect("Muzzle Flash", parent, playOnEnable, Board with
        {
            Duration = 0.15f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 14)],
            Shape = EmitterShape.Cone,
            ShapeAngle = 18f,
            ShapeRadius = 0.04f,
            StartSpeed = new ValueRange(1.5f, 4.5f),
            StartLifetime = new ValueRange(0.1f, 0.22f),
            StartSize = new ValueRange(0.18f, 0.34f),
            StartColor = ModelPalette.Spark,
            ColorOverLifetime = new ColorRange(Color.White, ModelPalette.Fire.WithAlpha(0f)),
            SizeOverLifetime = new ValueRange(1f, 0.3f),
        });
    }

    /// <summary>Sparks scattering from a hit point and falling.</summary>
    public static ParticleEffect HitSpark(Transform parent, bool playOnEnable = true)
    {
        return Effect("Hit Spark", parent, playOnEnable, Board with
        {
            Duration = 0.4f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 20)],
            Shape = EmitterShape.Sphere,
            ShapeRadius = 0.05f,
            StartSpeed = new ValueRange(2f, 5.5f),
            StartLifetime = new ValueRange(0.2f, 0.45f),
            StartSize = new ValueRange(0.07f, 0.15f),
            StartColor = ModelPalette.Spark,
            ColorOverLifetime = new ColorRange(Color.White, ModelPalette.Fire.WithAlpha(0f)),
            SizeOverLifetime = new ValueRange(1f, 0.4f),
            GravityModifier = 0.8f,
            Sprite = Star.Value,
        });
    }

    /// <summary>A glowing trail left in the world behind a moving object; loops until stopped.</summary>
    public static ParticleEffect Trail(Transform parent, Color color)
    {
        return Effect("Trail", parent, playOnEnable: true, Board with
        {
            Duration = 1f,
            Looping = true,
            EmissionRate = 70f,
            Shape = EmitterShape.Point,
            StartSpeed = 0f,
            StartLifetime = new ValueRange(0.18f, 0.3f),
            StartSize = new ValueRange(0.14f, 0.2f),
            StartColor = color,
            ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f)),
            SizeOverLifetime = new ValueRange(1f, 0.15f),
        });
    }

    /// <summary>A ring of dust kicked out sideways where a cannon lands.</summary>
    public static ParticleEffect DropDust(Transform parent, bool playOnEnable = false)
    {
        var dust = Effect("Drop Dust", parent, playOnEnable, Board with
        {
            Duration = 0.6f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 18)],
            Shape = EmitterShape.Cone,
            ShapeAngle = 82f,
            ShapeRadius = 0.35f,
            StartSpeed = new ValueRange(0.8f, 1.8f),
            StartLifetime = new ValueRange(0.4f, 0.7f),
            StartSize = new ValueRange(0.26f, 0.44f),
            StartColor = ModelPalette.Dust.WithAlpha(0.95f),
            ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f)),
            SizeOverLifetime = new ValueRange(1f, 2.4f),
            GravityModifier = 0.05f,
        });
        // Forward points up, so the wide cone sprays out almost flat.
        dust.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        return dust;
    }

    /// <summary>A golden burst of twinkles when two cannons merge.</summary>
    public static ParticleEffect MergeBurst(Transform parent, bool playOnEnable = false)
    {
        return Effect("Merge Burst", parent, playOnEnable, Board with
        {
            Duration = 0.8f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 36)],
            Shape = EmitterShape.Sphere,
            ShapeRadius = 0.25f,
            StartSpeed = new ValueRange(1.5f, 4f),
            StartLifetime = new ValueRange(0.45f, 0.8f),
            StartSize = new ValueRange(0.12f, 0.28f),
            StartColor = ModelPalette.Magic,
            ColorOverLifetime = new ColorRange(Color.White, ModelPalette.Gold.WithAlpha(0f)),
            SizeOverLifetime = new ValueRange(1f, 0.2f),
            GravityModifier = 0.25f,
            Sprite = Star.Value,
        });
    }

    /// <summary>Sparkles rising in a column where a reward cannon appears.</summary>
    public static ParticleEffect SpawnSparkle(Transform parent, bool playOnEnable = false)
    {
        var sparkle = Effect("Spawn Sparkle", parent, playOnEnable, Board with
        {
            Duration = 0.5f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 24)],
            Shape = EmitterShape.Cone,
            ShapeAngle = 12f,
            ShapeRadius = 0.45f,
            StartSpeed = new ValueRange(1f, 2.6f),
            StartLifetime = new ValueRange(0.5f, 0.9f),
            StartSize = new ValueRange(0.1f, 0.22f),
            StartColor = ModelPalette.CannonGlow[2],
            ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f)),
            SizeOverLifetime = new ValueRange(1f, 0.3f),
            Sprite = Star.Value,
        });
        sparkle.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        return sparkle;
    }

    /// <summary>A small green splat where a shell hurts an enemy.</summary>
    public static ParticleEffect EnemyImpact(Transform parent, bool playOnEnable = false)
    {
        return Effect("Enemy Impact", parent, playOnEnable, Board with
        {
            Duration = 0.35f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 12)],
            Shape = EmitterShape.Sphere,
            ShapeRadius = 0.1f,
            StartSpeed = new ValueRange(1f, 2.5f),
            StartLifetime = new ValueRange(0.25f, 0.4f),
            StartSize = new ValueRange(0.1f, 0.2f),
            StartColor = ModelPalette.EnemySkin,
            ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f)),
            SizeOverLifetime = new ValueRange(1f, 0.4f),
            GravityModifier = 0.6f,
        });
    }

    /// <summary>
    /// The marker under a lifted cannon: a glowing ring on the ground and sparkles rising round the column.
    /// It shows while active; the caller moves it to the pole and switches it on and off.
    /// </summary>
    public static SceneObject PickedUpMarker(Transform parent)
    {
        var marker = ModelParts.Group("Picked Up Marker", parent);
        var ring = ModelParts.Attach("Glow Ring", marker.Transform, MeshShapes.FlatRing(0.6f, 0.82f, 48), ModelPalette.Highlight, 1f, new Vector3(0, 0.04f, 0));
        var pulse = ring.SceneObject.AddComponent<ClipAnimation>();
        pulse.Clip = new AnimationClip("Marker Pulse") { Loop = true }
            .With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "", true,
                (0f, Vector3.One), (0.35f, new Vector3(1.12f, 1f, 1.12f)), (0.7f, Vector3.One)));
        pulse.PlayOnEnable = true;

        var rise = Effect("Rising Sparkles", marker.Transform, playOnEnable: true, Board with
        {
            Duration = 1f,
            Looping = true,
            EmissionRate = 14f,
            Shape = EmitterShape.Cone,
            ShapeAngle = 4f,
            ShapeRadius = 0.7f,
            StartSpeed = new ValueRange(0.6f, 1.4f),
            StartLifetime = new ValueRange(0.8f, 1.3f),
            StartSize = new ValueRange(0.08f, 0.16f),
            StartColor = ModelPalette.Highlight,
            ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f)),
            Sprite = Star.Value,
        });
        rise.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        return marker;
    }

    /// <summary>
    /// A bright flash that swells and fades over a merged cannon: a sprite whose animator (disabled until wanted)
    /// has one state, "Flash"; enabling the animator and replaying its state shows it again.
    /// </summary>
    public static SpriteRenderer MergeFlash(Transform parent)
    {
        var obj = ModelParts.Group("Merge Flash", parent, new Vector3(0, 0.4f, 0));
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = Soft.Value;
        sprite.Color = ModelPalette.Magic.WithAlpha(0f);
        obj.Transform.LocalScale = new Vector3(0.5f);
        var controller = new AnimatorController("Merge Flash");
        controller.AddState("Flash", new AnimationClip("Flash")
            .With(AnimationTrack.Color(AnimatedProperty.SpriteColor, "",
                (0f, ModelPalette.Magic.WithAlpha(0f)), (0.06f, ModelPalette.Magic.WithAlpha(0.95f)), (0.4f, ModelPalette.Gold.WithAlpha(0f))))
            .With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "", false,
                (0f, new Vector3(0.5f)), (0.4f, new Vector3(2.4f)))));
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        return sprite;
    }

    /// <summary>What every effect of the board starts from: soft particles, at most 200 alive.</summary>
    private static ParticleRecipe Board => new() { Sprite = Soft.Value, MaxParticles = 200 };

    private static ParticleEffect Effect(string name, Transform parent, bool playOnEnable, ParticleRecipe recipe)
    {
        var effect = new SceneObject(name, parent).AddComponent<ParticleEffect>();
        effect.PlayOnEnable = playOnEnable;
        if (!playOnEnable)
        {
            // Adding the component to a live object has already enabled it and started a cycle.
            effect.Stop();
        }
        effect.Apply(recipe);
        return effect;
    }
}
