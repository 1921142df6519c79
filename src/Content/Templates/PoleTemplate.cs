using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>A pole: a stone post the stack stands on, with a tall trigger on the layer "Poles" for taps.</summary>
public static class PoleTemplate
{
    public const float TapHeight = 5f;

    public static CannonPole Create()
    {
        var root = SceneObject.CreateTemplate("Pole");
        root.Layer = PhysicsLayers.IndexOf("Poles");
        var post = Primitives.Composite("Pole post",
            (Primitives.Cylinder(0.55f, 0.6f, 0.12f, 28), Look.At(0, 0.06f, 0)),
            (Primitives.Cylinder(0.3f, 0.36f, 0.62f, 20), Look.At(0, 0.43f, 0)),
            (Primitives.Cylinder(0.46f, 0.42f, 0.08f, 24), Look.At(0, 0.76f, 0)));
        Look.Part("Post", root.Transform, post, new Color(0.55f, 0.5f, 0.46f), Vector3.Zero);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.3f, TapHeight, 1.3f);
        trigger.Center = new Vector3(0, TapHeight / 2f, 0);
        return root.AddComponent<CannonPole>();
    }
}
