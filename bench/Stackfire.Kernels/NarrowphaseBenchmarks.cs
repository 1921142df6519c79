/*
 * Times ContactTests.Test for three shapes against one fixed ground box; Setup builds the shapes
 * once, and each benchmark returns the number of contacts found.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stackfire.Engine.Physics;

namespace Stackfire.Kernels;

/// <summary>One contact test of each pair the game makes most: a box resting on a box, a sphere and a capsule on one.</summary>
[MemoryDiagnoser]
public class NarrowphaseBenchmarks
{
    private const float Margin = 0.02f;
    private static readonly Quaternion Turned = Quaternion.CreateFromYawPitchRoll(0.3f, 0.02f, -0.01f);
    private static readonly ColliderShape Ground = ColliderShape.Box(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(5f, 0.5f, 5f));

    private ColliderShape _box;
    private ColliderShape _sphere;
    private ColliderShape _capsule;

    [GlobalSetup]
    public void Setup()
    {
        // The ground's top is at y = 0, so before its slight tilt this box reaches 0.01 below it.
        _box = ColliderShape.Box(new Vector3(0.2f, 0.49f, -0.1f), Turned, new Vector3(0.5f));
        _sphere = ColliderShape.Sphere(new Vector3(0.3f, 0.29f, 0.1f), 0.3f);
        // One end dips 0.01 into the ground and the other hovers 0.01 above it, within Margin.
        _capsule = ColliderShape.Capsule(new Vector3(-0.5f, 0.29f, 0f), new Vector3(0.5f, 0.31f, 0.1f), 0.3f);
    }

    [Benchmark]
    public int BoxOnBox() => Test(_box);

    [Benchmark]
    public int SphereOnBox() => Test(_sphere);

    [Benchmark]
    public int CapsuleOnBox() => Test(_capsule);

    private static int Test(in ColliderShape shape)
    {
        // Starts empty on each call, so no contact carries over from the last one.
        var manifold = default(Manifold);
        ContactTests.Test(Ground, shape, Margin, ref manifold);
        return manifold.Count;
    }
}
