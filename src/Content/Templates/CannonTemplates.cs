using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;

namespace Stackfire.Content.Templates;

/// <summary>
/// One cannon template per level, built from the procedural cannon models: the turret yaws to aim, the body
/// wobbles and shakes, shells leave from the muzzle. The model is shown at <see cref="Scale"/>.
/// </summary>
public static class CannonTemplates
{
    /// <summary>Every level the models have.</summary>
    public static int LevelCount => CannonModels.LevelCount;

    /// <summary>The models are built for a close view; the board is seen from afar, so they are shown larger.</summary>
    public const float Scale = 1.45f;

    /// <summary>Stacking height of a level in its pole's units.</summary>
    public static float HeightOf(int level) => CannonModels.HeightOf(level) * Scale;

    public static List<Cannon> CreateAll()
    {
        var cannons = new List<Cannon>();
        for (int level = 0; level < LevelCount; level++)
        {
            cannons.Add(Create(level, ShellTemplate.Create(level, ModelPalette.CannonGlow[level])));
        }
        return cannons;
    }

    public static Cannon Create(int level, SceneObject shell)
    {
        var root = SceneObject.CreateTemplate($"Cannon L{level}");
        root.Transform.LocalScale = new Vector3(Scale);
        var model = CannonModels.Build(level, root);
        // At rest the turrets look down the road, the way the enemies come from.
        model.Turret.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        var muzzleFlash = BoardEffects.MuzzleFlash(model.Muzzle.Transform, playOnEnable: false);
        var flash = BoardEffects.MergeFlash(root.Transform);

        var cannon = root.AddComponent<Cannon>();
        root.AddComponent<AutomaticRotation>()._turret = model.Turret.Transform;
        cannon.cannonLevel = level;
        cannon._height = HeightOf(level);
        cannon._radius = CannonModels.Design(level).OuterRadius * Scale;
        cannon._projectilePrefab = shell;
        cannon._cannonShootParticles = muzzleFlash;
        cannon._light = model.Light;
        cannon._mergeEffect = flash;
        cannon._wobbleEffect = model.Animator;
        return cannon;
    }
}
