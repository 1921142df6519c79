using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;

namespace Stackfire.Content.Templates;

/// <summary>A pole: the column a stack stands on, with a tall trigger on the poles' layer for taps.</summary>
public static class PoleTemplate
{
    public const float TapHeight = 5f;

    /// <summary>The column is widened to carry the cannons, which are shown larger than built; its height stays the stack's base.</summary>
    public const float Width = 1.4f;

    public static CannonPole Create()
    {
        var root = SceneObject.CreateTemplate("Pole");
        root.Layer = GameLayers.Poles;
        var model = PoleModel.Build(root);
        model.Root.AddComponent<PoleShake>();
        model.Root.Transform.LocalScale = new Vector3(Width, 1f, Width);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.5f, TapHeight, 1.5f);
        trigger.Center = new Vector3(0, TapHeight / 2f, 0);
        return root.AddComponent<CannonPole>();
    }
}
