/*
 * Builds a 60 by 60 level and times two things on it: a whole host step and a single path query
 * between opposite corners. Run lays out obstacles, agents and shells from one seeded random
 * source, so the layout repeats from run to run and depends on the order of the draws. Thirty
 * untimed steps come before the measuring. Shuttle keeps sending the agents back and forth and
 * Flight keeps the shells inside the level, so the load lasts however many frames are timed.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;

namespace Stackfire.Bench;

/// <summary>
/// A frame of one physics step in a full wave: 300 shells moved by position, 100 agents walking a level's mesh
/// with colliders, 40 fixed colliders; and one path query across that level.
/// </summary>
internal sealed class WaveBenchmark : IBenchmark
{
    private const float Half = 30f;

    public string Name => "wave";

    public string Description => "frame of a full wave (300 shells, 100 agents, 40 colliders); a path across a level-sized mesh";

    public void Run()
    {
        // With the frame time equal to the fixed step, a host step carries one physics step rather
        // than none or several.
        var host = new HeadlessHost(frameTime: Clock.FixedDeltaTime);
        var random = new Random(11);
        var obstacles = new List<Vector2[]>();
        for (int i = 0; i < 40; i++)
        {
            // Centres stay within 26 of the middle and half-sizes within 2.1, so a block reaches
            // 28.1 at most and stays inside the level.
            var center = new Vector2(((float)random.NextDouble() - 0.5f) * 2f * (Half - 4f), ((float)random.NextDouble() - 0.5f) * 2f * (Half - 4f));
            float w = 0.6f + (float)random.NextDouble() * 1.5f, d = 0.6f + (float)random.NextDouble() * 1.5f;
            obstacles.Add([center + new Vector2(-w, -d), center + new Vector2(w, -d), center + new Vector2(w, d), center + new Vector2(-w, d)]);
            var block = new SceneObject("block");
            block.Transform.Position = new Vector3(center.X, 1f, center.Y);
            block.AddComponent<BoxCollider>().Size = new Vector3(2f * w, 2f, 2f * d);
        }
        Vector2[] area = [new(-Half, -Half), new(Half, -Half), new(Half, Half), new(-Half, Half)];
        long buildStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var mesh = NavigationMesh.Build([area], obstacles, 0.5f);
        var build = System.Diagnostics.Stopwatch.GetElapsedTime(buildStart);
        new SceneObject("ground").AddComponent<NavigationSurface>().Mesh = mesh;

        for (int i = 0; i < 100; i++)
        {
            // A 10 by 10 grid from (-28, -28), 1.2 apart, moved onto the mesh because a random
            // block may cover a grid point.
            mesh.SamplePosition(new Vector3(-Half + 2f + i % 10 * 1.2f, 0f, -Half + 2f + i / 10 * 1.2f), 10f, out var spawn);
            var enemy = new SceneObject("enemy");
            enemy.Transform.Position = spawn;
            var capsule = enemy.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            var agent = enemy.AddComponent<NavigationAgent>();
            agent.Radius = 0.4f;
            agent.Speed = 2f + (float)random.NextDouble() * 2f;
            // Shuttle reads Ends in its OnStart, so this relies on OnStart running after
            // AddComponent has returned.
            enemy.AddComponent<Shuttle>().Ends = (spawn, new Vector3(Half - 3f, 0f, Half - 3f));
        }
        for (int i = 0; i < 300; i++)
        {
            var shell = new SceneObject("shell");
            shell.Transform.Position = new Vector3(((float)random.NextDouble() - 0.5f) * 2f * Half, 1f, ((float)random.NextDouble() - 0.5f) * 2f * Half);
            shell.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 6.28f);
            shell.AddComponent<SphereCollider>().Radius = 0.1f;
            var body = shell.AddComponent<RigidBody>();
            body.UseGravity = false;
            shell.AddComponent<Flight>();
        }
        host.Step(30);

        double frame = Measure.Median(() => host.Step());
        var corners = new List<Vector3>();
        var from = new Vector3(-Half + 1f, 0f, -Half + 1f);
        var to = new Vector3(Half - 1f, 0f, Half - 1f);
        // The same list is handed to each query, so the figures don't include creating a new one
        // per call.
        double path = Measure.Median(() => mesh.FindPath(from, to, corners), samples: 51, perSample: 20);
        double pathBytes = Measure.BytesPerCall(() => mesh.FindPath(from, to, corners), calls: 2000);
        Console.WriteLine($"wave frame {Measure.Ms(frame)} ({PhysicsWorld.Current.LastPairCount} pairs in the step)");
        Console.WriteLine($"mesh of {mesh.TriangleCount} triangles built in {build.TotalMilliseconds:0.0} ms; path across it {Measure.Ms(path)} " +
            $"({corners.Count} corners), allocated {pathBytes:0.0} bytes per query");
    }

    /// <summary>Walks between two ends, turning round at each.</summary>
    private sealed class Shuttle : Component
    {
        private NavigationAgent _agent = null!;
        private bool _out;

        public (Vector3 A, Vector3 B) Ends { get; set; }

        protected override void OnStart()
        {
            _agent = GetComponent<NavigationAgent>()!;
            _agent.SetDestination(Ends.B);
            _out = true;
        }

        protected override void OnFrame()
        {
            if (_agent.HasArrived)
            {
                // _out is true while heading for B, as OnStart leaves it, so an arrival flips it
                // and picks the other end.
                _out = !_out;
                _agent.SetDestination(_out ? Ends.B : Ends.A);
            }
        }
    }

    /// <summary>Moves its shell forward by setting its body's position every physics step, wrapping round the level.</summary>
    private sealed class Flight : Component
    {
        private RigidBody _body = null!;

        protected override void OnStart() => _body = GetComponent<RigidBody>()!;

        protected override void OnFixedStep()
        {
            var next = _body.Position + Transform.Forward * (20f * Time.DeltaTime);
            if (MathF.Abs(next.X) > Half || MathF.Abs(next.Z) > Half)
            {
                // Both axes are mirrored through the centre, though only one may have crossed:
                // (30.2, 10) becomes (-28.69, -9.5). The 0.95 brings the shell back inside the
                // edge, so the next step doesn't wrap it again, and its unchanged heading carries
                // it across the level once more.
                next = new Vector3(-next.X * 0.95f, next.Y, -next.Z * 0.95f);
            }
            _body.Position = next;
        }
    }
}
