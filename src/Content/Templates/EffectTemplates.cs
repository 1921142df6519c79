using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>Templates of the board's shared effects: the reward sparkle, the landing dust and the marker of a lifted cannon.</summary>
public static class EffectTemplates
{
    public static ParticleEffect SpawnSparkle() => BoardEffects.SpawnSparkle(SceneObject.CreateTemplate("Cannon spawn particles").Transform);

    public static ParticleEffect DropDust() => BoardEffects.DropDust(SceneObject.CreateTemplate("Cannon drop particles").Transform);

    /// <summary>The marker of the picked-up cannon: a pulsing ring on the pole's foot with sparkles rising from it.</summary>
    public static SceneObject ActiveMarker()
    {
        var root = SceneObject.CreateTemplate("Active cannon particles");
        // As wide as the poles are shown, so the ring glows round the plate rather than under it.
        BoardEffects.PickedUpMarker(root.Transform).Transform.LocalScale = new Vector3(PoleTemplate.Width * 1.05f, 1f, PoleTemplate.Width * 1.05f);
        return root;
    }

    /// <summary>The ring that shows a cannon's reach on the ground: a thin glowing band of radius 1, scaled to the reach.</summary>
    public static SceneObject ReachRing()
    {
        var root = SceneObject.CreateTemplate("Reach ring");
        ModelParts.Attach("Band", root.Transform, MeshShapes.FlatRing(0.975f, 1f, 128), ModelPalette.Highlight, 1f, new Vector3(0, 0.05f, 0));
        return root;
    }

    /// <summary>An arrow lying on the ground, pointing along -Z, that marks a road a wave is about to come down.</summary>
    public static SceneObject RoadArrow()
    {
        var root = SceneObject.CreateTemplate("Road arrow");
        ModelParts.Attach("Arrow", root.Transform, ArrowMesh.Value, ModelPalette.WaveRoad, 0.25f, new Vector3(0, 0.06f, 0));
        return root;
    }

    // A dart: its tip ahead, a notch between its wings behind.
    private static readonly Lazy<Mesh> ArrowMesh = new(() =>
    {
        var b = new MeshBuilder("Road arrow");
        b.Quad(new Vector3(0, 0, -1.1f), new Vector3(0.5f, 0, 0.45f), new Vector3(0, 0, 0.05f), new Vector3(-0.5f, 0, 0.45f), Vector3.UnitY);
        return b.Build();
    });

    /// <summary>The pulsing ring that lights the pole chosen with a gamepad, as wide as the poles are shown.</summary>
    public static SceneObject PadChoice()
    {
        var root = SceneObject.CreateTemplate("Pad choice");
        // The ring pulses its own scale, so the width is a group's above it.
        var wide = ModelParts.Group("Width", root.Transform);
        wide.Transform.LocalScale = new Vector3(PoleTemplate.Width * 1.25f, 1f, PoleTemplate.Width * 1.25f);
        PoleModel.BuildHighlightRing(wide.Transform);
        return root;
    }
}
