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
        var flash = Effect("Muzzle Flash", parent, playOnEnable);
        flash.Duration = 0.15f;
        flash.EmissionRate = 0f;
        flash.Bursts.Add(new ParticleBurst(0f, 14));
        flash.Shape = EmitterShape.Cone;
        flash.ShapeAngle = 18f;
        flash.ShapeRadius = 0.04f;
        flash.StartSpeed = new ValueRange(1.5f, 4.5f);
        flash.StartLifetime = new ValueRange(0.1f, 0.22f);
        flash.StartSize = new ValueRange(0.18f, 0.34f);
        flash.StartColor = ModelPalette.Spark;
        flash.ColorOverLifetime = new ColorRange(Color.White, ModelPalette.Fire.WithAlpha(0f));
        flash.SizeOverLifetime = new ValueRange(1f, 0.3f);

        return flash;
    }

    /// <summary>Sparks scattering from a hit point and falling.</summary>
    public static ParticleEffect HitSpark(Transform parent, bool playOnEnable = true)
    {
        var sparks = Effect("Hit Spark", parent, playOnEnable);
        sparks.Duration = 0.4f;
        sparks.EmissionRate = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 20));
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 0.05f;
        sparks.StartSpeed = new ValueRange(2f, 5.5f);
        sparks.StartLifetime = new ValueRange(0.2f, 0.45f);
        sparks.StartSize = new ValueRange(0.07f, 0.15f);
        sparks.StartColor = ModelPalette.Spark;
        sparks.ColorOverLifetime = new ColorRange(Color.White, ModelPalette.Fire.WithAlpha(0f));
        sparks.SizeOverLifetime = new ValueRange(1f, 0.4f);
        sparks.GravityModifier = 0.8f;
        sparks.Sprite = Star.Value;

        return sparks;
    }

    /// <summary>A glowing trail left in the world behind a moving object; loops until stopped.</summary>
    public static ParticleEffect Trail(Transform parent, Color color)
    {
        var trail = Effect("Trail", parent, playOnEnable: true);
        trail.Duration = 1f;
        trail.Looping = true;
        trail.EmissionRate = 70f;
        trail.Shape = EmitterShape.Point;
        trail.StartSpeed = 0f;
        trail.StartLifetime = new ValueRange(0.18f, 0.3f);
        trail.StartSize = new ValueRange(0.14f, 0.2f);
        trail.StartColor = color;
        trail.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        trail.SizeOverLifetime = new ValueRange(1f, 0.15f);
        return trail;
    }

    /// <summary>A ring of dust kicked out sideways where a cannon lands.</summary>
    public static ParticleEffect DropDust(Transform parent, bool playOnEnable = false)
    {
        var dust = Effect("Drop Dust", parent, playOnEnable);
        // Forward points up, so the wide cone sprays out almost flat.
        dust.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        dust.Duration = 0.6f;
        dust.EmissionRate = 0f;
        dust.Bursts.Add(new ParticleBurst(0f, 18));
        dust.Shape = EmitterShape.Cone;
        dust.ShapeAngle = 82f;
        dust.ShapeRadius = 0.35f;
        dust.StartSpeed = new ValueRange(0.8f, 1.8f);
        dust.StartLifetime = new ValueRange(0.4f, 0.7f);
        dust.StartSize = new ValueRange(0.26f, 0.44f);
        dust.StartColor = ModelPalette.Dust.WithAlpha(0.95f);
        dust.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        dust.SizeOverLifetime = new ValueRange(1f, 2.4f);
        dust.GravityModifier = 0.05f;
        return dust;
    }

    /// <summary>A golden burst of twinkles when two cannons merge.</summary>
    public static ParticleEffect MergeBurst(Transform parent, bool playOnEnable = false)
    {
        var burst = Effect("Merge Burst", parent, playOnEnable);
        burst.Duration = 0.8f;
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 36));
        burst.Shape = EmitterShape.Sphere;
        burst.ShapeRadius = 0.25f;
        burst.StartSpeed = new ValueRange(1.5f, 4f);
        burst.StartLifetime = new ValueRange(0.45f, 0.8f);
        burst.StartSize = new ValueRange(0.12f, 0.28f);
        burst.StartColor = ModelPalette.Magic;
        burst.ColorOverLifetime = new ColorRange(Color.White, ModelPalette.Gold.WithAlpha(0f));
        burst.SizeOverLifetime = new ValueRange(1f, 0.2f);
        burst.GravityModifier = 0.25f;
        burst.Sprite = Star.Value;
        return burst;
    }

    /// <summary>Sparkles rising in a column where a reward cannon appears.</summary>
    public static ParticleEffect SpawnSparkle(Transform parent, bool playOnEnable = false)
    {
        var sparkle = Effect("Spawn Sparkle", parent, playOnEnable);
        sparkle.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        sparkle.Duration = 0.5f;
        sparkle.EmissionRate = 0f;
        sparkle.Bursts.Add(new ParticleBurst(0f, 24));
        sparkle.Shape = EmitterShape.Cone;
        sparkle.ShapeAngle = 12f;
        sparkle.ShapeRadius = 0.45f;
        sparkle.StartSpeed = new ValueRange(1f, 2.6f);
        sparkle.StartLifetime = new ValueRange(0.5f, 0.9f);
        sparkle.StartSize = new ValueRange(0.1f, 0.22f);
        sparkle.StartColor = ModelPalette.CannonGlow[2];
        sparkle.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        sparkle.SizeOverLifetime = new ValueRange(1f, 0.3f);
        sparkle.Sprite = Star.Value;
        return sparkle;
    }

    /// <summary>A small green splat where a shell hurts an enemy.</summary>
    public static ParticleEffect EnemyImpact(Transform parent, bool playOnEnable = false)
    {
        var splat = Effect("Enemy Impact", parent, playOnEnable);
        splat.Duration = 0.35f;
        splat.EmissionRate = 0f;
        splat.Bursts.Add(new ParticleBurst(0f, 12));
        splat.Shape = EmitterShape.Sphere;
        splat.ShapeRadius = 0.1f;
        splat.StartSpeed = new ValueRange(1f, 2.5f);
        splat.StartLifetime = new ValueRange(0.25f, 0.4f);
        splat.StartSize = new ValueRange(0.1f, 0.2f);
        splat.StartColor = ModelPalette.EnemySkin;
        splat.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        splat.SizeOverLifetime = new ValueRange(1f, 0.4f);
        splat.GravityModifier = 0.6f;
        return splat;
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

        var rise = Effect("Rising Sparkles", marker.Transform, playOnEnable: true);
        rise.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        rise.Duration = 1f;
        rise.Looping = true;
        rise.EmissionRate = 14f;
        rise.Shape = EmitterShape.Cone;
        rise.ShapeAngle = 4f;
        rise.ShapeRadius = 0.7f;
        rise.StartSpeed = new ValueRange(0.6f, 1.4f);
        rise.StartLifetime = new ValueRange(0.8f, 1.3f);
        rise.StartSize = new ValueRange(0.08f, 0.16f);
        rise.StartColor = ModelPalette.Highlight;
        rise.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        rise.Sprite = Star.Value;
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

    private static ParticleEffect Effect(string name, Transform parent, bool playOnEnable)
    {
        var effect = new SceneObject(name, parent).AddComponent<ParticleEffect>();
        effect.PlayOnEnable = playOnEnable;
        if (!playOnEnable)
        {
            // Adding the component to a live object has already enabled it and started a cycle.
            effect.Stop();
        }
        effect.Sprite = Soft.Value;
        effect.MaxParticles = 200;
        return effect;
    }
}
