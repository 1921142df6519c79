/*
 * Casts rays along -Z from the origin at colliders placed in front of it, and checks distance,
 * layer mask, order and surface normal. Each test first creates a headless host, which gives it a
 * world of its own, then adds shapes and queries them without stepping. The shared collection
 * keeps these tests from running in parallel with the other engine tests in it.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class RaycastTests
{
    private static readonly Ray Forward = new(Vector3.Zero, -Vector3.UnitZ);

    private static SceneObject Pole(float distance, string layer = "Targets", bool trigger = false)
    {
        var pole = Bodies.Shape("box", new Vector3(0f, 0f, -distance));
        pole.Layer = PhysicsLayers.Add(layer);
        pole.GetComponent<BoxCollider>()!.IsTrigger = trigger;
        return pole;
    }

    /// <summary>
    /// The near face decides: a pole at 50.4 has its face at 49.9 and is hit, one at 51 has it at
    /// 50.5 and is missed.
    /// </summary>
    [Theory]
    [InlineData(49f, true)]
    [InlineData(50.4f, true)]
    [InlineData(51f, false)]
    public void A_pole_is_hit_only_within_the_maximum_distance(float distance, bool hit)
    {
        _ = new HeadlessHost();
        Pole(distance);
        // The box's near face is half a unit closer than its centre.
        Assert.Equal(hit, PhysicsQuery.Raycast(Forward, out _, 50f, PhysicsLayers.Mask("Targets")));
    }

    [Fact]
    public void The_mask_skips_other_layers_and_the_nearest_hit_on_it_wins()
    {
        _ = new HeadlessHost();
        // This pole stands nearest on the ray, so a query that ignored the mask would return it
        // instead of the one at 10.
        Pole(5f, "Default");
        var near = Pole(10f);
        Pole(20f);

        Assert.True(PhysicsQuery.Raycast(Forward, out var hit, 50f, PhysicsLayers.Mask("Targets")));
        Assert.Same(near, hit.Collider.SceneObject);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, -9.5f), hit.Point);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
        Assert.False(PhysicsQuery.Raycast(Forward, out _, 50f, PhysicsLayers.Mask("Nothing")));
    }

    [Fact]
    public void All_hits_come_nearest_first_and_triggers_count()
    {
        _ = new HeadlessHost();
        // The poles are added out of order, so neither creation order nor its reverse gives the
        // expected list.
        Pole(30f);
        Pole(10f, trigger: true);
        Pole(20f, "Default");

        var hits = PhysicsQuery.RaycastAll(Forward, 100f);

        Assert.Equal([9.5f, 19.5f, 29.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.True(hits[0].Collider.IsTrigger);
    }

    [Theory]
    [InlineData("sphere", 4.5f)]
    [InlineData("box", 4.5f)]
    [InlineData("capsule", 4.5f)]
    public void Each_shape_reports_its_surface_and_normal(string kind, float expected)
    {
        _ = new HeadlessHost();
        // Capsules stand along y, so the ray meets the side of the cylinder.
        Bodies.Shape(kind, new Vector3(0f, 0f, -5f));

        Assert.True(PhysicsQuery.Raycast(Forward, out var hit));
        Assert.Equal(expected, hit.Distance, 3);
        // A dot product of 1 between unit vectors means the normal points straight back at the
        // ray's origin.
        Assert.Equal(1f, Vector3.Dot(hit.Normal, Vector3.UnitZ), 3);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_does_not_hit_it()
    {
        _ = new HeadlessHost();
        // The box is centred on the ray's origin, so the ray can only leave it. The pole behind
        // must be the hit.
        Bodies.Shape("box", Vector3.Zero, size: 4f);
        var far = Pole(10f);

        Assert.True(PhysicsQuery.Raycast(Forward, out var hit));
        Assert.Same(far, hit.Collider.SceneObject);
    }
}
