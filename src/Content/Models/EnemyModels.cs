using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>Builds the walking enemies: a rig of separately animated parts under the enemy's object.</summary>
public static class EnemyModels
{
    public const string RigName = "Rig";

    /// <summary>Builds an enemy of <paramref name="kind"/> under <paramref name="parent"/> (none: at the scene's root), walking.</summary>
    public static EnemyModel Build(EnemyKind kind, Transform? parent = null)
    {
        var root = new SceneObject(EnemyBlueprint.NameOf(kind), parent);
        var rig = ModelParts.Group(RigName, root.Transform);
        var parts = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var renderers = new List<MeshRenderer>();
        foreach (var part in EnemyBlueprint.Parts(kind))
        {
            var obj = ModelParts.Group(part.Name, rig.Transform, part.Joint);
            foreach (var piece in part.Pieces)
            {
                renderers.Add(ModelParts.Attach(piece.Name, obj.Transform, piece.Mesh, piece.Color, piece.Emission));
            }
            parts[part.Name] = obj;
        }
        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyAnimations.For(kind);
        var head = EnemyBlueprint.Parts(kind)[1];
        float height = head.Joint.Y + head.Center.Y + head.HalfExtents.Y;
        return new EnemyModel(kind, root, rig, parts, animator, renderers, height);
    }

    /// <summary>Path of a part below the enemy's object, as animation tracks name it.</summary>
    public static string PathOf(string part) => RigName + "/" + part;

}
