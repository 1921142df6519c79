using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

namespace Stackfire.Bench;

/// <summary>One physics step with 1,000 moving balls among 200 fixed boxes: the grid broadphase against all pairs, in the same run.</summary>
internal sealed class PhysicsBenchmark : IBenchmark
{
    private const int Balls = 1000;
    private const int Boxes = 200;

    public string Name => "physics";

    public string Description => "physics step, 1,000 moving balls and 200 boxes: grid broadphase against all pairs";

    public void Run()
    {
        _ = new HeadlessHost();
        var random = new Random(7);
        for (int i = 0; i < Boxes; i++)
        {
            var box = new SceneObject("box");
            box.Transform.Position = Spot(random);
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 3f);
            box.AddComponent<BoxCollider>().Size = new Vector3(1f + (float)random.NextDouble(), 1f, 1f + (float)random.NextDouble());
        }
        for (int i = 0; i < Balls; i++)
        {
            var ball = new SceneObject("ball");
            ball.Transform.Position = Spot(random);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            var body = ball.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 4f;
        }
        var world = PhysicsWorld.Current;
        var bodies = world.Bodies;
        // Balls that leave the field bounce back in, so both broadphases see the same crowd however long they run.
        void Step()
        {
            world.Step(Clock.FixedDeltaTime);
            KeepInField(bodies);
        }

        world.Broadphase = BroadphaseMode.SpatialHash;
        double grid = Measure.Median(Step);
        int gridPairs = world.LastPairCount;
        double bytes = Measure.BytesPerCall(Step, calls: 500);
        world.Broadphase = BroadphaseMode.AllPairs;
        double allPairs = Measure.Median(Step);
        int allPairsCount = world.LastPairCount;

        Console.WriteLine($"grid step {Measure.Ms(grid)} ({gridPairs} pairs), all-pairs step {Measure.Ms(allPairs)} ({allPairsCount} pairs), " +
            $"{allPairs / grid:0.0}x faster, allocated {bytes:0.0} bytes per grid step");
    }

    private static void KeepInField(IReadOnlyList<RigidBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var p = body.Position;
            var v = body.Velocity;
            var turned = new Vector3(
                MathF.Abs(p.X) > 25f && MathF.Sign(p.X) == MathF.Sign(v.X) ? -v.X : v.X,
                (p.Y < 0f && v.Y < 0f) || (p.Y > 6f && v.Y > 0f) ? -v.Y : v.Y,
                MathF.Abs(p.Z) > 25f && MathF.Sign(p.Z) == MathF.Sign(v.Z) ? -v.Z : v.Z);
            if (turned != v)
            {
                body.Velocity = turned;
            }
        }
    }

    private static Vector3 Spot(Random random) =>
        new(((float)random.NextDouble() - 0.5f) * 50f, (float)random.NextDouble() * 6f, ((float)random.NextDouble() - 0.5f) * 50f);
}
