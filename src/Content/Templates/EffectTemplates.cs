using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>Particle effect templates: muzzle flash, shell hit, shell trail and the board's shared effects.</summary>
public static class EffectTemplates
{
    private static readonly Sprite Spark = Sprite.SoftDisc("Spark", 32);

    public static SceneObject MuzzleFlash(Color color)
    {
        var root = SceneObject.CreateTemplate("Muzzle flash");
        var effect = Burst(root, 14, 0.25f, new ValueRange(2f, 5f), new ValueRange(0.12f, 0.25f), color);
        effect.ShapeAngle = 18f;
        return root;
    }

    public static SceneObject HitBurst(Color color)
    {
        var root = SceneObject.CreateTemplate("Hit");
        // The effect sits on the first child, so the shell looks for it there.
        var child = new SceneObject("Sparks", root.Transform);
        var effect = Burst(child, 22, 0.45f, new ValueRange(2f, 6f), new ValueRange(0.12f, 0.3f), color);
        effect.Shape = EmitterShape.Sphere;
        effect.GravityModifier = 0.8f;
        return root;
    }

    /// <summary>A trail that streams behind a shell; stopped and left to fade when the shell hits.</summary>
    public static SceneObject Trail(Transform parent, Color color)
    {
        var trail = new SceneObject("Trail", parent);
        var effect = trail.AddComponent<ParticleEffect>();
        effect.Looping = true;
        effect.Duration = 1f;
        effect.EmissionRate = 45f;
        effect.Shape = EmitterShape.Sphere;
        effect.ShapeRadius = 0.05f;
        effect.StartSpeed = new ValueRange(0f, 0.2f);
        effect.StartLifetime = new ValueRange(0.2f, 0.35f);
        effect.StartSize = new ValueRange(0.12f, 0.2f);
        effect.StartColor = color;
        effect.ColorOverLifetime = new ColorRange(Color.White, color with { A = 0f });
        effect.SizeOverLifetime = new ValueRange(1f, 0.2f);
        effect.Sprite = Spark;
        return trail;
    }

    public static ParticleEffect SpawnSparkle()
    {
        var root = SceneObject.CreateTemplate("Cannon spawn particles");
        var effect = Burst(root, 40, 0.8f, new ValueRange(1.5f, 3.5f), new ValueRange(0.1f, 0.25f), new Color(1f, 0.9f, 0.4f));
        effect.Shape = EmitterShape.Sphere;
        effect.ShapeRadius = 0.4f;
        effect.GravityModifier = -0.2f;
        effect.PlayOnEnable = false;
        return effect;
    }

    public static ParticleEffect DropDust()
    {
        var root = SceneObject.CreateTemplate("Cannon drop particles");
        root.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        var effect = Burst(root, 24, 0.5f, new ValueRange(1f, 2.2f), new ValueRange(0.15f, 0.3f), new Color(0.85f, 0.8f, 0.7f, 0.8f));
        effect.ShapeAngle = 80f;
        effect.PlayOnEnable = false;
        return effect;
    }

    /// <summary>The marker of the picked-up cannon: a glowing ring on the pole's foot with sparks rising from it.</summary>
    public static SceneObject ActiveMarker()
    {
        var root = SceneObject.CreateTemplate("Active cannon particles");
        Look.Part("Ring", root.Transform, Primitives.Cylinder(0.75f, 0.75f, 0.06f, 32), new Color(0.4f, 0.95f, 1f), new Vector3(0, 0.05f, 0), 0.9f);
        var rising = new SceneObject("Rising", root.Transform);
        rising.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        var effect = rising.AddComponent<ParticleEffect>();
        effect.Looping = true;
        effect.EmissionRate = 30f;
        effect.Shape = EmitterShape.Cone;
        effect.ShapeAngle = 5f;
        effect.ShapeRadius = 0.6f;
        effect.StartSpeed = new ValueRange(1f, 2f);
        effect.StartLifetime = new ValueRange(0.6f, 1f);
        effect.StartSize = new ValueRange(0.08f, 0.16f);
        effect.StartColor = new Color(0.5f, 1f, 1f);
        effect.ColorOverLifetime = new ColorRange(Color.White, new Color(0.4f, 0.9f, 1f, 0f));
        effect.Sprite = Spark;
        return root;
    }

    private static ParticleEffect Burst(SceneObject obj, int count, float duration, ValueRange speed, ValueRange size, Color color)
    {
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Duration = duration;
        effect.EmissionRate = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        effect.StartSpeed = speed;
        effect.StartLifetime = new ValueRange(duration * 0.5f, duration);
        effect.StartSize = size;
        effect.StartColor = color;
        effect.ColorOverLifetime = new ColorRange(Color.White, color with { A = 0f });
        effect.SizeOverLifetime = new ValueRange(1f, 0.3f);
        effect.Sprite = Spark;
        return effect;
    }
}
