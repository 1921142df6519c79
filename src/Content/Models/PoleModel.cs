using System.Numerics;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using static Stackfire.Content.Models.MeshShapes;

namespace Stackfire.Content.Models;

/// <summary>The column a stack of cannons stands on, and the ring that marks a tapped pole.</summary>
public static class PoleModel
{
    /// <summary>Local height of the cap's top, where the bottom cannon stands.</summary>
    public const float StackBase = 0.8f;

    private static readonly Lazy<Mesh> PlateMesh = new(() => Primitives.Composite("Pole plate",
        (Primitives.Cylinder(0.58f, 0.52f, 0.12f, 8), At(0, 0.06f, 0)),
        (Primitives.Cylinder(0.42f, 0.36f, 0.08f, 8), At(0, 0.16f, 0))));

    private static readonly Lazy<Mesh> PostMesh = new(() => Primitives.Composite("Pole post",
        (Primitives.Cylinder(0.17f, 0.15f, 0.52f, 12), At(0, 0.46f, 0)),
        (Primitives.Cylinder(0.3f, 0.42f, 0.08f, 12), At(0, StackBase - 0.04f, 0)),
        (Torus(0.17f, 0.035f, 20, 8), At(0, 0.3f, 0)),
        (Torus(0.16f, 0.035f, 20, 8), At(0, 0.6f, 0))));

    private static readonly Lazy<Mesh> CapMesh = new(() => Primitives.Composite("Pole cap",
        (Torus(0.42f, 0.03f, 28, 8), At(0, StackBase - 0.03f, 0))));

    private static readonly Lazy<Mesh> RingMesh = new(() => FlatRing(0.62f, 0.78f, 48));

    /// <summary>Builds the column under <paramref name="pole"/>: a stone plate, a metal post and a gold-rimmed cap whose top is at <see cref="StackBase"/>.</summary>
    public static PoleParts Build(SceneObject pole)
    {
        var root = ModelParts.Group("Pole Model", pole.Transform);
        MeshRenderer[] renderers =
        [
            ModelParts.Attach("Plate", root.Transform, PlateMesh.Value, ModelPalette.PolePlate),
            ModelParts.Attach("Post", root.Transform, PostMesh.Value, ModelPalette.PolePost),
            ModelParts.Attach("Cap Trim", root.Transform, CapMesh.Value, ModelPalette.PoleCap, 0.1f),
        ];
        return new PoleParts(root, renderers, StackBase, new Vector3(0, 1.3f, 0), new Vector3(0.6f, 1.3f, 0.6f));
    }

    /// <summary>A glowing ring on the ground around a pole that gently pulses; shown while the pole is tapped or picked.</summary>
    public static SceneObject BuildHighlightRing(Transform parent)
    {
        var ring = ModelParts.Attach("Highlight Ring", parent, RingMesh.Value, ModelPalette.Highlight, 1f, new Vector3(0, 0.03f, 0)).SceneObject;
        var pulse = ring.AddComponent<ClipAnimation>();
        pulse.Clip = new AnimationClip("Ring Pulse") { Loop = true }.With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "", true,
            (0f, Vector3.One), (0.4f, new Vector3(1.1f, 1f, 1.1f)), (0.8f, Vector3.One)));
        pulse.PlayOnEnable = true;
        return ring;
    }
}
