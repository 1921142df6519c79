/*
 * Checks the cannon models level by level: the design table, the built geometry, the materials and
 * the effect animations. The design tests read the table alone, while the others build cannons
 * under a parent object after creating a headless host. Geometry is measured as mesh bounds in the
 * space of the root or the turret, so the results do not depend on where the cannon stands. Parts
 * are found by the names of their scene objects, so renaming "Drum", "Barrels" or "Plinth" breaks
 * these tests.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Game.Tests.Models;

[Collection("Engine")]
public sealed class CannonModelTests
{
    /// <summary>
    /// Takes its cases from the table's length, so a level added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 0; level < CannonModels.LevelCount; level++)
        {
            data.Add(level);
        }
        return data;
    }

    [Fact]
    public void There_are_at_least_eight_levels_and_each_is_taller_wider_and_no_less_armed_than_the_last()
    {
        Assert.True(CannonModels.LevelCount >= 8);
        for (int level = 1; level < CannonModels.LevelCount; level++)
        {
            var below = CannonModels.Design(level - 1);
            var d = CannonModels.Design(level);
            Assert.Equal(level, d.Level);
            Assert.True(d.Height > below.Height, $"level {level} is not taller");
            Assert.True(d.BodyRadius > below.BodyRadius, $"level {level} is not wider");
            // Barrels may stay equal from one level to the next, unlike height and radius, which
            // must grow. The check after the loop asks that the last level has more than the
            // first.
            Assert.True(d.Barrels >= below.Barrels, $"level {level} lost barrels");
        }
        Assert.True(CannonModels.Design(0).Height > 0f);
        Assert.True(CannonModels.Design(CannonModels.LevelCount - 1).Barrels > CannonModels.Design(0).Barrels);
    }

    /// <summary>Told apart by shape alone, as a player who cannot tell the colours must: barrels, wheels, spikes, core, crown, gold.</summary>
    [Fact]
    public void Every_level_has_an_outline_of_its_own()
    {
        // Spikes are compared only as present or absent, so two designs that differ just in their
        // number of spikes count as the same outline and fail.
        var outlines = CannonModels.Designs.Select(d => (d.Barrels, d.Wheels, d.Spikes > 0, d.Core, d.Crown, d.Gold)).ToList();
        Assert.Equal(outlines.Count, outlines.Distinct().Count());
    }

    /// <summary>
    /// One case lies below the table and one above it, so both ends are covered.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_level_outside_the_table_is_refused(int level)
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("Pole");
        Assert.Throws<ArgumentOutOfRangeException>(() => CannonModels.Build(level, parent));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_cannon_stands_on_its_origin_and_its_drum_ends_at_its_stacking_height(int level)
    {
        _ = new HeadlessHost();
        var cannon = CannonModels.Build(level, new SceneObject("Pole"));

        var (min, _) = MeshBounds.In(cannon.Root.Transform, cannon.Renderers);
        // The drum is measured alone, because the stacking height is the drum's top and other
        // parts may rise above it.
        var drum = cannon.Renderers.Single(r => r.SceneObject.Name == "Drum");
        var (_, drumTop) = MeshBounds.In(cannon.Root.Transform, [drum]);

        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.Equal(cannon.Height, drumTop.Y, 2);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_muzzle_is_at_the_barrels_end_in_front_of_the_turret_and_turns_with_it(int level)
    {
        _ = new HeadlessHost();
        var cannon = CannonModels.Build(level, new SceneObject("Pole"));
        var turret = cannon.Turret.Transform;

        // In the turret's own space forward is -Z, so a point further in front has a smaller Z.
        var muzzle = turret.InverseTransformPoint(cannon.Muzzle.Transform.Position);
        var barrels = cannon.Renderers.Single(r => r.SceneObject.Name == "Barrels");
        var (barrelMin, _) = MeshBounds.In(turret, [barrels]);
        Assert.True(muzzle.Z < -cannon.Design.BodyRadius, "muzzle is not in front of the drum");
        // The muzzle may sit up to 0.06 ahead of the barrels' foremost point but only 0.01 behind
        // it. With barrels ending at -1, it must lie between -1.06 and -0.99.
        Assert.InRange(muzzle.Z, barrelMin.Z - 0.06f, barrelMin.Z + 0.01f);

        // Taken before the turn, so the last check can show that the plinth is not carried round
        // by the turret.
        var plinth = cannon.Renderers.Single(r => r.SceneObject.Name == "Plinth").Transform.Position;
        turret.LocalRotation = MathUtil.FromEulerDegrees(0, 90f, 0);
        // Yawing a quarter turn left points the barrels (forward, -Z) along -X; the base stays put.
        Assert.True(Vector3.Distance(cannon.Muzzle.Transform.Forward, -Vector3.UnitX) < 1e-3f);
        Assert.Equal(plinth, cannon.Renderers.Single(r => r.SceneObject.Name == "Plinth").Transform.Position);
    }

    [Fact]
    public void Every_renderer_has_a_material_of_its_own_also_in_clones()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("Pole");
        var first = CannonModels.Build(4, parent);
        var second = CannonModels.Build(4, parent);
        // Reads SharedMaterial, which shows what the build itself assigned. Two cannons of the
        // same level are used because they are the likeliest to share one.
        var materials = first.Renderers.Concat(second.Renderers).Select(r => r.SharedMaterial).ToList();
        Assert.Equal(materials.Count, materials.Distinct().Count());

        var clone = Cloning.Clone(first.Root);
        var cloneDrum = clone.GetComponentInChildren<Stackfire.Engine.Rendering.MeshRenderer>()!;
        // Changes the clone and then reads the first cannon. If the two shared a material, a flash
        // on one would show on the other as well.
        cloneDrum.Material.SetFloat(MaterialProperties.WhiteBlend, 1f);
        Assert.Equal(0f, first.Renderers[0].Material.GetFloat(MaterialProperties.WhiteBlend));
        Assert.Equal("Drum", cloneDrum.SceneObject.Name);
    }

    [Theory]
    [InlineData(CannonAnimations.Wobble)]
    [InlineData(CannonAnimations.Shake)]
    public void An_effect_state_plays_and_leaves_the_cannon_at_rest_in_idle(string state)
    {
        // At 0.05 seconds a frame, the two steps after Play reach 0.1 seconds into the effect, and
        // the 20 that follow give it another second to finish.
        var host = new HeadlessHost(frameTime: 0.05f);
        var cannon = CannonModels.Build(6, new SceneObject("Pole"));
        host.Step();

        cannon.Animator.Play(state);
        host.Step(2);
        // Must be read in mid-effect, before the cannon returns to rest. Either sign of movement
        // is enough: a scaled body or a shifted gun.
        bool moved = cannon.Body.Transform.LocalScale != Vector3.One || cannon.Gun.Transform.LocalPosition != Vector3.Zero;
        host.Step(20);

        Assert.True(moved);
        Assert.True(cannon.Animator.CurrentState().IsName(CannonAnimations.Idle));
        // Rest is checked with a small tolerance, since animated values need not land exactly on
        // one and zero.
        Assert.True(Vector3.Distance(Vector3.One, cannon.Body.Transform.LocalScale) < 1e-3f);
        Assert.True(cannon.Gun.Transform.LocalPosition.Length() < 1e-3f);
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }
}
