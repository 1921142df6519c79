/*
 * Builds one animator controller for each enemy kind, on first request, and hands out the same one
 * afterwards. Create picks the kind's timing and reach, has three methods make the walk, hurt and
 * victory clips, and joins them with transitions. Clips address parts by the names from
 * EnemyBlueprint, and the rig as a whole by its own name. Distances are scaled by the kind's size;
 * angles and scale factors need no such scaling.
 */
using System.Numerics;
using Stackfire.Engine.Animation;
using static Stackfire.Content.Models.EnemyBlueprint;

namespace Stackfire.Content.Models;

/// <summary>
/// The enemies' animator states: "Walk" (a looping waddle: legs and arms swing, the body bobs and rocks),
/// "Hurt" (a short flinch, entered by the trigger "hurt", back to "Walk" when it ends) and "Victory"
/// (hopping and cheering with both arms up, entered by the trigger "victory", looping).
/// </summary>
public static class EnemyAnimations
{
    public const string Walk = "Walk";
    public const string Hurt = "Hurt";
    public const string Victory = "Victory";
    /// <summary>
    /// Trigger names differ from the state names only in case, so the two are easily mixed up.
    /// </summary>
    public const string HurtTrigger = "hurt";
    public const string VictoryTrigger = "victory";

    /// <summary>
    /// Filled in the order of the enum's values and read by casting the kind to an index, so the
    /// values of EnemyKind must run from 0 without gaps.
    /// </summary>
    private static readonly Lazy<AnimatorController>[] Controllers =
        [.. Enum.GetValues<EnemyKind>().Select(kind => new Lazy<AnimatorController>(() => Create(kind)))];

    /// <summary>
    /// The shared controller of <paramref name="kind"/>; the boss's strides are slower and its hops lower for its size,
    /// the runner sprints in quick wide strides and the brute stomps in short slow ones.
    /// </summary>
    public static AnimatorController For(EnemyKind kind) => Controllers[(int)kind].Value;

    private static AnimatorController Create(EnemyKind kind)
    {
        float size = SizeOf(kind);
        // In order: length of a walk cycle, leg swing in degrees, length of a cheer cycle, and hop
        // height for a soldier-sized body. The hop is multiplied by size below, so the boss rises
        // 0.15 x 1.8 = 0.27 and the runner 0.5 x 0.75 = 0.375.
        var (period, swing, cheer, hop) = kind switch
        {
            EnemyKind.Boss => (0.9f, 22f, 0.8f, 0.15f),
            EnemyKind.Runner => (0.3f, 44f, 0.45f, 0.5f),
            EnemyKind.Brute => (1.1f, 16f, 0.9f, 0.1f),
            _ => (0.56f, 30f, 0.6f, 0.35f),
        };
        var controller = new AnimatorController(NameOf(kind));
        var walk = controller.AddState(Walk, WalkClip(period, size, swing));
        var hurt = controller.AddState(Hurt, HurtClip(size));
        var victory = controller.AddState(Victory, VictoryClip(cheer, size * hop));
        controller.AddTransition(null, hurt, HurtTrigger);
        // The flinch returns by itself at its end. Victory has no such transition, so it goes on
        // looping.
        controller.AddTransition(hurt, walk, exitTime: 1f);
        controller.AddTransition(null, victory, VictoryTrigger);
        return controller;
    }

    // Every clip keys the same parts and properties, so no pose of one state lingers in the next.
    private static AnimationClip WalkClip(float period, float size, float swing)
    {
        // The legs pass each other at a quarter and three quarters of the cycle, and the bob peaks
        // there, once for each step. For the soldier's 0.56 cycle that is at 0.14 and 0.42. Each
        // arm swings against the leg on its own side, at 0.8 of the angle. The last key of each
        // track repeats the first, so the loop closes without a jump.
        float h = period / 2f, q = period / 4f;
        float bob = 0.05f * size;
        return new AnimationClip(Walk) { Loop = true }
            .With(Rotation(LegLeft, (0f, X(swing)), (h, X(-swing)), (period, X(swing))))
            .With(Rotation(LegRight, (0f, X(-swing)), (h, X(swing)), (period, X(-swing))))
            .With(Rotation(ArmLeft, (0f, new Vector3(-swing * 0.8f, 0, -8)), (h, new Vector3(swing * 0.8f, 0, -8)), (period, new Vector3(-swing * 0.8f, 0, -8))))
            .With(Rotation(ArmRight, (0f, new Vector3(swing * 0.8f, 0, 8)), (h, new Vector3(-swing * 0.8f, 0, 8)), (period, new Vector3(swing * 0.8f, 0, 8))))
            .With(Rotation(Head, (0f, new Vector3(0, 0, 4)), (h, new Vector3(0, 0, -4)), (period, new Vector3(0, 0, 4))))
            .With(Rotation(Body, (0f, Vector3.Zero), (period, Vector3.Zero)))
            .With(RigPosition((0f, Vector3.Zero), (q, Y(bob)), (h, Vector3.Zero), (h + q, Y(bob)), (period, Vector3.Zero)))
            .With(RigRotation((0f, new Vector3(0, 0, -4)), (h, new Vector3(0, 0, 4)), (period, new Vector3(0, 0, -4))))
            .With(RigScale((0f, Vector3.One), (period, Vector3.One)));
    }

    /// <summary>
    /// Reaches its peak at 0.06 and spends the rest of its 0.35 recovering, so the hit reads as a
    /// snap. Enemies face -Z, so the positive Z shift and positive X tilt throw them backwards; the
    /// tilt then overshoots to -4 before settling. The tracks need the same end time, because the
    /// way back to walking waits for the clip's end.
    /// </summary>
    private static AnimationClip HurtClip(float size) => new AnimationClip(Hurt)
        .With(Rotation(LegLeft, (0f, Vector3.Zero), (0.35f, Vector3.Zero)))
        .With(Rotation(LegRight, (0f, Vector3.Zero), (0.35f, Vector3.Zero)))
        .With(Rotation(ArmLeft, (0f, Vector3.Zero), (0.06f, new Vector3(-30, 0, -60)), (0.35f, Vector3.Zero)))
        .With(Rotation(ArmRight, (0f, Vector3.Zero), (0.06f, new Vector3(-30, 0, 60)), (0.35f, Vector3.Zero)))
        .With(Rotation(Head, (0f, Vector3.Zero), (0.06f, X(22)), (0.35f, Vector3.Zero)))
        .With(Rotation(Body, (0f, Vector3.Zero), (0.35f, Vector3.Zero)))
        .With(RigPosition((0f, Vector3.Zero), (0.06f, new Vector3(0, 0.02f, 0.08f) * size), (0.35f, Vector3.Zero)))
        .With(RigRotation((0f, Vector3.Zero), (0.06f, X(16)), (0.2f, X(-4)), (0.35f, Vector3.Zero)))
        .With(RigScale((0f, Vector3.One), (0.06f, new Vector3(1.15f, 0.85f, 1.15f)), (0.18f, new Vector3(0.95f, 1.06f, 0.95f)), (0.35f, Vector3.One)));

    private static AnimationClip VictoryClip(float period, float hop)
    {
        // The hop peaks at 0.4 of the cycle and lands at 0.8, leaving the last fifth on the
        // ground. For the soldier's 0.6 cycle that is 0.24 and 0.48. The rig stays down for the
        // first 0.08 while the squash already unfolds, which gives a crouch before the leap. Arms
        // turn from hanging straight down, so 140 degrees is raised and 40 short of vertical, and
        // 165 is 15 short.
        float up = period * 0.4f, land = period * 0.8f;
        return new AnimationClip(Victory) { Loop = true }
            .With(Rotation(LegLeft, (0f, Vector3.Zero), (up, new Vector3(25, 0, -10)), (land, Vector3.Zero), (period, Vector3.Zero)))
            .With(Rotation(LegRight, (0f, Vector3.Zero), (up, new Vector3(25, 0, 10)), (land, Vector3.Zero), (period, Vector3.Zero)))
            .With(Rotation(ArmLeft, (0f, new Vector3(0, 0, -140)), (up, new Vector3(0, 0, -165)), (land, new Vector3(0, 0, -140)), (period, new Vector3(0, 0, -140))))
            .With(Rotation(ArmRight, (0f, new Vector3(0, 0, 140)), (up, new Vector3(0, 0, 165)), (land, new Vector3(0, 0, 140)), (period, new Vector3(0, 0, 140))))
            .With(Rotation(Head, (0f, X(-10)), (up, X(-18)), (period, X(-10))))
            .With(Rotation(Body, (0f, Vector3.Zero), (period, Vector3.Zero)))
            .With(RigPosition((0f, Vector3.Zero), (period * 0.08f, Vector3.Zero), (up, Y(hop)), (land, Vector3.Zero), (period, Vector3.Zero)))
            .With(RigRotation((0f, Vector3.Zero), (up, new Vector3(0, 0, 6)), (land, Vector3.Zero), (period, Vector3.Zero)))
            .With(RigScale(
                (0f, new Vector3(1.12f, 0.88f, 1.12f)),
                (period * 0.12f, new Vector3(0.92f, 1.1f, 0.92f)),
                (up, Vector3.One),
                (land, new Vector3(1.14f, 0.86f, 1.14f)),
                (period, new Vector3(1.12f, 0.88f, 1.12f))));
    }

    /// <summary>
    /// Part names come from EnemyBlueprint's constants and become object paths here, so a clip must
    /// name a part the blueprint has.
    /// </summary>
    private static AnimationTrack Rotation(string part, params (float Time, Vector3 Value)[] keys) =>
        AnimationTrack.Vector(AnimatedProperty.LocalRotation, EnemyModels.PathOf(part), true, keys);

    private static AnimationTrack RigPosition(params (float Time, Vector3 Value)[] keys) =>
        AnimationTrack.Vector(AnimatedProperty.LocalPosition, EnemyModels.RigName, true, keys);

    private static AnimationTrack RigRotation(params (float Time, Vector3 Value)[] keys) =>
        AnimationTrack.Vector(AnimatedProperty.LocalRotation, EnemyModels.RigName, true, keys);

    private static AnimationTrack RigScale(params (float Time, Vector3 Value)[] keys) =>
        AnimationTrack.Vector(AnimatedProperty.LocalScale, EnemyModels.RigName, true, keys);

    /// <summary>
    /// Used for angles in degrees, whereas Y below is used for distances.
    /// </summary>
    private static Vector3 X(float degrees) => new(degrees, 0, 0);

    private static Vector3 Y(float value) => new(0, value, 0);
}
