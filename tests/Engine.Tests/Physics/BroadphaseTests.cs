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
        _ = new HeadlessHost();
        var random = new Random(3);
        for (int i = 0; i < 150; i++)
        {
            var obj = new SceneObject("thing");
            obj.Transform.Position = new Vector3((float)random.NextDouble() * 12f - 6f, (float)random.NextDouble() * 3f, (float)random.NextDouble() * 12f - 6f);
            if (i % 3 == 0)
            {
                // Triggers, so the pairs they make have something to test and nothing moves between the two steps.
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.5f + (float)random.NextDouble() * 2f);
                box.IsTrigger = true;
            }
            else
            {
                obj.AddComponent<SphereCollider>().Radius = 0.2f + (float)random.NextDouble() * 0.5f;
                obj.AddComponent<RigidBody>().IsKinematic = true;
            }
        }
        // One huge collider goes the oversize way.
        Bodies.Ground(-1f);
        var world = PhysicsWorld.Current;

        world.CellSize = cellSize;
        world.Step(Clock.FixedDeltaTime);
        int grid = world.LastPairCount;
        world.Broadphase = BroadphaseMode.AllPairs;
        world.Step(Clock.FixedDeltaTime);

        Assert.True(grid > 20);
        Assert.Equal(world.LastPairCount, grid);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void The_grid_takes_only_a_positive_cell_size(float cellSize)
    {
        _ = new HeadlessHost();

        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorld.Current.CellSize = cellSize);
    }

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
