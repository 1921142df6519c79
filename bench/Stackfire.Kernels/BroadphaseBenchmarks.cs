/*
 * Times SpatialHash.FindPairs alone: Setup fills the shapes, bounds and roles once from a seeded
 * random sequence, and each benchmark call searches those same unmoving entries.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stackfire.Engine.Physics;

namespace Stackfire.Kernels;

/// <summary>The grid broadphase over 1,000 moving balls among 200 fixed boxes in a 40 × 10 × 40 field.</summary>
[MemoryDiagnoser]
public class BroadphaseBenchmarks
{
    private const int Balls = 1000;
    private const int Boxes = 200;

    private readonly StepShapes _step = new();
    private readonly SpatialHash _hash = new();
    private readonly List<BroadPair> _pairs = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        // Comes before the loop, which writes the step's arrays by index up to 1,199.
        _step.EnsureCapacity(Balls + Boxes);
        for (int i = 0; i < Boxes + Balls; i++)
        {
            var at = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 10f, random.NextSingle() * 40f - 20f);
            // Boxes take indices 0 to 199 and balls 200 to 1,199.
            bool ball = i >= Boxes;
            _step.Shapes[i] = ball
                ? ColliderShape.Sphere(at, 0.3f)
                : ColliderShape.Box(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f), new Vector3(0.5f + random.NextSingle() * 0.5f, 0.5f, 0.75f));
            _step.Bounds[i] = _step.Shapes[i].Bounds();
            // A ball has a dynamic body; a box is a collider alone.
            _step.Roles[i] = ball ? PairRoles.Both : PairRoles.None;
        }
    }

    [Benchmark]
    public int FindPairs()
    {
        // One list serves every call, so it is emptied first to keep the last call's pairs out of
        // the count.
        _pairs.Clear();
        _hash.FindPairs(_step, Balls + Boxes, _pairs);
        return _pairs.Count;
    }
}
