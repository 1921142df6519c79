using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>The parts of one built cannon.</summary>
/// <param name="Design">The level's measurements, including its stacking height.</param>
/// <param name="Root">The cannon's object; it stands on the stack at local height 0.</param>
/// <param name="Body">Everything visible, scaled by the wobble and shake states (so the root's own transform stays the game's).</param>
/// <param name="Turret">The part that yaws to aim; turn it about its local Y. Its forward (-Z) is the barrels' direction.</param>
/// <param name="Gun">The barrels, under the turret; pushed back by the shake state's recoil.</param>
/// <param name="Muzzle">At the barrels' mouth, facing along them: where shells start and the muzzle flash plays.</param>
/// <param name="Light">A point light in the turret, off until the cannon is lit up.</param>
/// <param name="Animator">On the root, with the states of <see cref="CannonAnimations.Controller"/>.</param>
/// <param name="Renderers">Every renderer of the cannon, each with its own material, biggest part first.</param>
public sealed record CannonModel(
    CannonDesign Design,
    SceneObject Root,
    SceneObject Body,
    SceneObject Turret,
    SceneObject Gun,
    SceneObject Muzzle,
    PointLight Light,
    Animator Animator,
    IReadOnlyList<MeshRenderer> Renderers)
{
    public int Level => Design.Level;

    /// <summary>Stacking height in pole-local units.</summary>
    public float Height => Design.Height;
}
