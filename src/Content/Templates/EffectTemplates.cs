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
}
