using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

namespace Stackfire.Kernels;

/// <summary>
/// The contact solver's step (10 impulse iterations with friction, then the overlap push) over 48 boxes, each
/// resting by four points: in 6 columns of 8, as a board's stacks stand, or each on the ground, as fallen limbs lie.
/// </summary>
[MemoryDiagnoser]
public class ContactSolverBenchmarks
{
    private const int Boxes = 48;

    private readonly ContactSolver _solver = new();
    private readonly List<(RigidBody? Below, RigidBody Above, Manifold Contact)> _contacts = [];
    private readonly List<RigidBody> _bodies = [];

    /// <summary>Boxes a column: 8 stands them in columns, 1 lays each on the ground.</summary>
    [Params(8, 1)]
    public int Height { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        var ground = ColliderShape.Box(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(20f, 0.5f, 20f));
        for (int column = 0; column < Boxes / Height; column++)
        {
            var below = ground;
            RigidBody? belowBody = null;
            for (int level = 0; level < Height; level++)
            {
                // Each box sinks 4 mm into the one below, within the solver's slop, so the push moves nothing and every
                // call solves the same pile.
                var center = new Vector3(column % 8 * 2f, 0.5f + level * 0.996f - 0.004f, column / 8 * 2f + level % 2 * 0.05f);
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, level * 0.1f);
                var shape = ColliderShape.Box(center, rotation, new Vector3(0.5f));
                var obj = new SceneObject("box");
                obj.Transform.Position = center;
                obj.Transform.Rotation = rotation;
                var body = obj.AddComponent<RigidBody>();
                var manifold = default(Manifold);
                ContactTests.Test(below, shape, 0.02f, ref manifold);
                _contacts.Add((belowBody, body, manifold));
                _bodies.Add(body);
                below = shape;
                belowBody = body;
            }
        }
    }

    [Benchmark]
    public void Solve()
    {
        // Every call starts from the same fall onto the pile.
        foreach (var body in _bodies)
        {
            body.Velocity = new Vector3(0f, -0.3f, 0f);
            body.AngularVelocity = Vector3.Zero;
        }
        _solver.Begin();
        foreach (var (below, above, contact) in _contacts)
        {
            _solver.Add(below, above, contact, 0.5f, 0f);
        }
        _solver.Solve();
    }
}
