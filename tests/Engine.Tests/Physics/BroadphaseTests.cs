/*
 * Checks which collider pairs the broadphase hands on. The main test builds the same crowd twice,
 * steps the physics world once with the grid and once with the all-pairs search, and compares the
 * pairs as sets of numbers. The others check that a bad cell size is rejected and that pairs in
 * which nothing could respond are dropped.
 */
using System.Globalization;
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class BroadphaseTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(7f)]
    public void The_grid_finds_exactly_the_pairs_that_all_pairs_finds(float cellSize)
    {
        var grid = PairsOf(BroadphaseMode.SpatialHash, cellSize);
        var all = PairsOf(BroadphaseMode.AllPairs, cellSize);

        // Guards against an empty comparison: two modes that both found nothing would otherwise
        // agree.
        Assert.True(grid.Count > 20);
        Assert.Equal(all.Count, grid.Count);
        Assert.True(all.SetEquals(grid));
    }

    /// <summary>
    /// The pairs of one step over a crowd of triggers, kinematic balls and resting balls on a layer that passes
    /// through itself (so cells hold pairs of every kind and crowds that make none), by the colliders' numbers.
    /// </summary>
    private static HashSet<(int, int)> PairsOf(BroadphaseMode mode, float cellSize)
    {
        // Creating the host makes its context current, which gives each call a fresh physics
        // world; the host itself is not stepped. The fixed random seed makes both calls build the
        // same crowd, as long as the draws stay in the same order.
        _ = new HeadlessHost();
        var world = PhysicsWorld.Current;
        int limbs = world.Layers.Add("Limbs");
        world.Layers.IgnoreCollision(limbs, limbs);
        var random = new Random(3);
        for (int i = 0; i < 150; i++)
        {
            var obj = new SceneObject(i.ToString(CultureInfo.InvariantCulture));
            obj.Transform.Position = new Vector3((float)random.NextDouble() * 12f - 6f, (float)random.NextDouble() * 3f, (float)random.NextDouble() * 12f - 6f);
            // Boxes are triggers without a body, the first spheres are kinematic, and the rest are
            // dynamic on the layer that ignores itself. The names 0 to 149 serve as numbers, and
            // the ground takes 150.
            switch (i % 3)
            {
                case 0:
                    var box = obj.AddComponent<BoxCollider>();
                    box.Size = new Vector3(0.5f + (float)random.NextDouble() * 2f);
                    box.IsTrigger = true;
                    break;
                case 1:
                    obj.AddComponent<SphereCollider>().Radius = 0.2f + (float)random.NextDouble() * 0.5f;
                    obj.AddComponent<RigidBody>().IsKinematic = true;
                    break;
                default:
                    obj.Layer = limbs;
                    obj.AddComponent<SphereCollider>().Radius = 0.2f + (float)random.NextDouble() * 0.5f;
                    obj.AddComponent<RigidBody>().UseGravity = false;
                    break;
            }
        }
        // One huge collider goes the oversize way.
        Bodies.Ground(-1f).Name = "150";
        world.CellSize = cellSize;
        world.Broadphase = mode;
        world.Step(Clock.FixedDeltaTime);
        var pairs = new List<(Collider A, Collider B)>();
        world.CopyLastPairs(pairs);
        // The two modes may list a pair's sides in different orders, so the smaller number goes
        // first: (7, 3) becomes (3, 7).
        return pairs.Select(p => (Number(p.A), Number(p.B))).Select(p => p.Item1 < p.Item2 ? p : (p.Item2, p.Item1)).ToHashSet();
    }

    private static int Number(Collider c) => int.Parse(c.SceneObject.Name, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void The_grid_takes_only_a_positive_cell_size(float cellSize)
    {
        _ = new HeadlessHost();

        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorld.Current.CellSize = cellSize);
    }

    /// <summary>
    /// The mover always has a body and overlaps the still collider. In the first row it is
    /// kinematic and nothing is a trigger, so no pair comes out. Making one side a trigger or the
    /// mover dynamic is enough to bring the pair back.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void A_pair_where_neither_side_can_feel_a_touch_is_not_handed_on(bool trigger, bool dynamic, int pairs)
    {
        _ = new HeadlessHost();
        var still = new SceneObject("still").AddComponent<SphereCollider>();
        still.IsTrigger = trigger;
        var mover = new SceneObject("mover");
        mover.Transform.Position = new Vector3(0.3f, 0f, 0f);
        mover.AddComponent<SphereCollider>();
        var body = mover.AddComponent<RigidBody>();
        body.IsKinematic = !dynamic;
        body.UseGravity = false;

        PhysicsWorld.Current.Step(Clock.FixedDeltaTime);

        Assert.Equal(pairs, PhysicsWorld.Current.LastPairCount);
    }
}
