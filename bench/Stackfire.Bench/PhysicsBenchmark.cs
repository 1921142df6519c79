/*
 * Times PhysicsWorld.Step under two broadphase modes and sets a failing exit code when their pairs
 * differ. Run scatters boxes and balls, lets the balls drift for 100 steps while KeepInField turns
 * strays back, and records each body's state with Freeze. Each timed step first puts that state
 * back with Thaw, so calls do not build on one another. The mode is a setting of the one shared
 * world, so a mode's pairs must be copied before the other mode is set and stepped.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

namespace Stackfire.Bench;

/// <summary>
/// One physics step with 1,000 moving balls among 200 fixed boxes: the grid broadphase against all pairs, each
/// timed on the same frozen scene and checked to find the same pairs.
/// </summary>
internal sealed class PhysicsBenchmark : IBenchmark
{
    private const int Balls = 1000;
    private const int Boxes = 200;

    public string Name => "physics";

    public string Description => "physics step, 1,000 moving balls and 200 boxes: grid broadphase against all pairs";

    public void Run()
    {
        // The host itself is not needed, but it is created before the scene objects and before
        // PhysicsWorld.Current is read, so that they have a world to belong to.
        _ = new HeadlessHost();
        // The fixed seed gives the same layout and velocities on each run, so figures from
        // different builds can be compared.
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
            // Without gravity the balls stay spread through the height of the field instead of
            // settling at the bottom.
            body.UseGravity = false;
            body.Velocity = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 4f;
        }
        var world = PhysicsWorld.Current;
        var bodies = world.Bodies;
        // Spread the crowd over a few seconds of motion, then freeze it: every measured step starts from this
        // same scene, so the two broadphases are timed on the same pairs.
        for (int i = 0; i < 100; i++)
        {
            world.Step(Clock.FixedDeltaTime);
            KeepInField(bodies);
        }
        var frozen = Freeze(bodies);
        void Restore() => Thaw(bodies, frozen);
        void Step()
        {
            Restore();
            world.Step(Clock.FixedDeltaTime);
        }

        var gridPairs = new List<(Collider A, Collider B)>();
        var allPairs = new List<(Collider A, Collider B)>();
        world.Broadphase = BroadphaseMode.SpatialHash;
        double grid = Measure.Median(Step);
        // The last timed call also began from the frozen state, so these pairs belong to the same
        // scene as the all-pairs list copied below.
        world.CopyLastPairs(gridPairs);
        double bytes = Measure.BytesPerCall(Step, calls: 500);
        world.Broadphase = BroadphaseMode.AllPairs;
        double all = Measure.Median(Step);
        world.CopyLastPairs(allPairs);
        // The restore is part of each timed call; take it out of both.
        double restore = Measure.Median(Restore);

        // Compared as sets, so the order of the lists does not matter; a pair listed twice would
        // show only in the printed counts.
        bool same = gridPairs.Select(Key).ToHashSet().SetEquals(allPairs.Select(Key));
        Console.WriteLine($"grid step {Measure.Ms(grid - restore)}, all-pairs step {Measure.Ms(all - restore)}, " +
            $"{(all - restore) / (grid - restore):0.0}x faster; {gridPairs.Count} grid pairs and {allPairs.Count} all-pairs pairs, " +
            $"{(same ? "the same" : "NOT the same")}; allocated {bytes:0.0} bytes per grid step");
        if (!same)
        {
            Environment.ExitCode = 1;
        }
    }

    /// <summary>A pair by its colliders, whichever way round the broadphase listed them.</summary>
    private static (int, int) Key((Collider A, Collider B) pair)
    {
        // Identity hashes are put in ascending order: with hashes 9 and 4, both (A, B) and (B, A)
        // give (4, 9).
        int a = RuntimeHelpers.GetHashCode(pair.A), b = RuntimeHelpers.GetHashCode(pair.B);
        return a < b ? (a, b) : (b, a);
    }

    private static (Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin)[] Freeze(IReadOnlyList<RigidBody> bodies) =>
        [.. bodies.Select(b => (b.Position, b.Rotation, b.Velocity, b.AngularVelocity))];

    private static void Thaw(IReadOnlyList<RigidBody> bodies, (Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin)[] frozen)
    {
        // States are matched to bodies by index, so no body may be added, removed or reordered
        // between Freeze and Thaw.
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var state = frozen[i];
            body.Position = state.Position;
            body.Rotation = state.Rotation;
            body.Velocity = state.Velocity;
            body.AngularVelocity = state.Spin;
        }
    }

    private static void KeepInField(IReadOnlyList<RigidBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var p = body.Position;
            var v = body.Velocity;
            // Only a velocity still pointing outwards is flipped. At X = 26 with velocity 2 it
            // becomes -2; on the next step the signs differ, so the ball is left to travel back
            // rather than being flipped again outside the edge. Height works the same way against
            // 0 and 6.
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

    /// <summary>
    /// Covers X and Z from -25 to 25 and Y from 0 to 6, the same bounds KeepInField uses, so no
    /// ball starts outside the field.
    /// </summary>
    private static Vector3 Spot(Random random) =>
        new(((float)random.NextDouble() - 0.5f) * 50f, (float)random.NextDouble() * 6f, ((float)random.NextDouble() - 0.5f) * 50f);
}
