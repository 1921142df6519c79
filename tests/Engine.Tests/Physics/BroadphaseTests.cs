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
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f + (float)random.NextDouble() * 2f);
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
}
