using System.Numerics;
using Stackfire.Engine.Animation;

namespace Stackfire.Content.Models;

/// <summary>
/// The cannon's animator states: "Idle" (still), "Wobble" (a springy pop when a merge makes the cannon) and
/// "Shake" (recoil and a squash on every shot). Both effects return to "Idle" when they end.
/// </summary>
public static class CannonAnimations
{
    public const string Idle = "Idle";
    public const string Wobble = "Wobble";
    public const string Shake = "Shake";

    private const float RestTail = 0.1f;

    private static readonly Lazy<AnimatorController> Shared = new(Create);

    /// <summary>One controller serves every cannon: the clips drive the paths "Body" and "Body/Turret/Gun Mount/Gun", which all levels have.</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Create()
    {
        var controller = new AnimatorController("Cannon");
        var idle = controller.AddState(Idle, null);
        // Each clip holds its rest pose for a short tail: the state leaves for "Idle" (which poses nothing) on
        // the first frame past its end, so the last pose written must already be the rest pose.
        var wobble = controller.AddState(Wobble, new AnimationClip(Wobble) { Length = 0.56f + RestTail }
            .With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "Body", true,
                (0f, new Vector3(0.6f, 1.3f, 0.6f)),
                (0.1f, new Vector3(1.3f, 0.75f, 1.3f)),
                (0.22f, new Vector3(0.88f, 1.15f, 0.88f)),
                (0.34f, new Vector3(1.08f, 0.94f, 1.08f)),
                (0.46f, new Vector3(0.97f, 1.03f, 0.97f)),
                (0.56f, Vector3.One))));
        var shake = controller.AddState(Shake, new AnimationClip(Shake) { Length = 0.22f + RestTail }
            .With(AnimationTrack.Vector(AnimatedProperty.LocalPosition, "Body/Turret/Gun Mount/Gun", false,
                (0f, Vector3.Zero), (0.04f, new Vector3(0, 0, 0.12f)), (0.22f, Vector3.Zero)))
            .With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "Body", true,
                (0f, Vector3.One), (0.05f, new Vector3(1.07f, 0.93f, 1.07f)), (0.16f, new Vector3(0.98f, 1.02f, 0.98f)), (0.22f, Vector3.One))));
        controller.AddTransition(wobble, idle, exitTime: 1f);
        controller.AddTransition(shake, idle, exitTime: 1f);
        return controller;
    }
}
