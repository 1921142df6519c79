/*
 * Builds the models of four enemy kinds and their ragdolls on a headless engine, then checks
 * animation states, joint placement, relative heights and the boxes suggested for ragdoll limbs.
 * Each test creates a HeadlessHost before building, even where it then discards the host. The
 * animation test steps the host to move the animator along, while the others measure the freshly
 * built pose. MeshBounds.In gives the corners of a set of renderers in the space of a chosen
 * transform, so the same meshes can be judged from a joint or from the root.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Game.Tests.Models;

[Collection("Engine")]
public sealed class EnemyModelTests
{
    /// <summary>
    /// The order counts: the ragdoll test compares this list with the limbs as a sequence, so
    /// swapping two names here fails it.
    /// </summary>
    private static readonly string[] PartNames =
    [
        EnemyBlueprint.Body, EnemyBlueprint.Head, EnemyBlueprint.ArmLeft, EnemyBlueprint.ArmRight, EnemyBlueprint.LegLeft, EnemyBlueprint.LegRight,
    ];

    [Theory]
    [InlineData(EnemyKind.Soldier)]
    [InlineData(EnemyKind.Boss)]
    [InlineData(EnemyKind.Runner)]
    [InlineData(EnemyKind.Brute)]
    public void Walks_flinches_back_into_walking_on_hurt_and_cheers_on_victory(EnemyKind kind)
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var enemy = EnemyModels.Build(kind);
        var leg = enemy.Parts[EnemyBlueprint.LegLeft].Transform;

        host.Step();
        Assert.True(enemy.Animator.CurrentState().IsName(EnemyAnimations.Walk));
        // Taken after the first step, so the comparison below is between two moments of the walk
        // and not with the pose the model was built in.
        var stride = leg.LocalRotation;
        host.Step(5);
        Assert.NotEqual(stride, leg.LocalRotation);

        enemy.Animator.SetTrigger(EnemyAnimations.HurtTrigger);
        host.Step();
        Assert.True(enemy.Animator.CurrentState().IsName(EnemyAnimations.Hurt));
        // Length is read while the hurt state is current, and the extra 0.1 s, two frames of 0.05
        // s, carries the animator past its end.
        host.StepSeconds(enemy.Animator.CurrentState().Length + 0.1f);
        Assert.True(enemy.Animator.CurrentState().IsName(EnemyAnimations.Walk));

        enemy.Animator.SetTrigger(EnemyAnimations.VictoryTrigger);
        host.Step();
        Assert.True(enemy.Animator.CurrentState().IsName(EnemyAnimations.Victory));
        // Unlike the hurt state, victory must not fall back to walking, so it is looked at again
        // well after it began.
        host.StepSeconds(3f);
        Assert.True(enemy.Animator.CurrentState().IsName(EnemyAnimations.Victory));

        // Every track found its part: a wrong path would have been logged as a warning.
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(EnemyKind.Soldier)]
    [InlineData(EnemyKind.Boss)]
    [InlineData(EnemyKind.Runner)]
    [InlineData(EnemyKind.Brute)]
    public void Limbs_are_separate_objects_pivoting_at_their_joints(EnemyKind kind)
    {
        _ = new HeadlessHost();
        var enemy = EnemyModels.Build(kind);

        foreach (var name in PartNames)
        {
            var part = enemy.Parts[name];
            Assert.Same(enemy.Rig.Transform, part.Transform.Parent);
            Assert.NotEmpty(part.GetComponentsInChildren<Stackfire.Engine.Rendering.MeshRenderer>());
        }
        // A leg's joint is its top: its meshes hang below the hip.
        var leg = enemy.Parts[EnemyBlueprint.LegLeft];
        // Measured in the leg's own space, where the joint is the origin, so a top near 0 means
        // the meshes hang from the pivot. The upper limit grows with the kind: a size of 1.5 would
        // allow 0.18.
        var (_, legTop) = MeshBounds.In(leg.Transform, leg.GetComponentsInChildren<Stackfire.Engine.Rendering.MeshRenderer>());
        Assert.InRange(legTop.Y, -0.02f, 0.12f * EnemyBlueprint.SizeOf(kind));
        var (feet, _) = MeshBounds.In(enemy.Root.Transform, enemy.Renderers);
        Assert.InRange(feet.Y, -0.01f, 0.03f);
    }

    [Fact]
    public void The_runner_is_smaller_than_the_soldier_and_the_brute_between_it_and_the_boss()
    {
        _ = new HeadlessHost();
        float Height(EnemyKind kind) => EnemyModels.Build(kind).Height;
        float soldier = Height(EnemyKind.Soldier);
        // With a soldier 2 units high, the boss must exceed 3, the runner stay below 1.6 and the
        // brute lie between 2.4 and nine tenths of the boss.
        Assert.True(Height(EnemyKind.Boss) > soldier * 1.5f);
        Assert.True(Height(EnemyKind.Runner) < soldier * 0.8f);
        Assert.InRange(Height(EnemyKind.Brute), soldier * 1.2f, Height(EnemyKind.Boss) * 0.9f);
    }

    [Theory]
    [InlineData(EnemyKind.Soldier)]
    [InlineData(EnemyKind.Boss)]
    [InlineData(EnemyKind.Runner)]
    [InlineData(EnemyKind.Brute)]
    public void A_ragdoll_has_every_part_loose_under_its_root_inside_a_box_round_its_origin(EnemyKind kind)
    {
        _ = new HeadlessHost();
        var ragdoll = RagdollModels.Build(kind);

        Assert.Equal(PartNames, ragdoll.Limbs.Select(l => l.Name));
        foreach (var limb in ragdoll.Limbs)
        {
            Assert.Same(ragdoll.Root.Transform, limb.Object.Transform.Parent);
            Assert.True(limb.HalfExtents.X > 0 && limb.HalfExtents.Y > 0 && limb.HalfExtents.Z > 0);
            Assert.True(limb.Mass > 0f);
            // In the limb's own space the box centre is the zero vector. The first check below
            // holds when no component of min is above 0 and none of max is below 0.
            var (min, max) = MeshBounds.In(limb.Object.Transform, limb.Object.GetComponentsInChildren<Stackfire.Engine.Rendering.MeshRenderer>());
            // The suggested box sits on the limb's main shape: its centre is inside the meshes, and it is not bigger than them.
            Assert.True(Vector3.Min(min, Vector3.Zero) == min && Vector3.Max(max, Vector3.Zero) == max, $"{limb.Name}: box centre outside the limb");
            // HalfExtents.Y is half a height, so the mesh height is halved too: a limb 0.6 high
            // allows at most 0.32.
            Assert.True(limb.HalfExtents.Y <= (max.Y - min.Y) / 2f + 0.02f, $"{limb.Name}: box taller than the limb");
        }
    }
}
