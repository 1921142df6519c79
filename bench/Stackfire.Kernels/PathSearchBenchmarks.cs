/*
 * Times one corner-to-corner path query on a mesh that Setup builds once, so building the mesh
 * stays out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stackfire.Engine.Navigation;

namespace Stackfire.Kernels;

/// <summary>A path across a 60 × 80 field with a 5 × 6 grid of obstacle blocks: A* over the triangles, then the funnel.</summary>
[MemoryDiagnoser]
public class PathSearchBenchmarks
{
    private readonly List<Vector3> _corners = [];
    private NavigationMesh _mesh = null!;

    [GlobalSetup]
    public void Setup()
    {
        var obstacles = new List<IReadOnlyList<Vector2>>();
        for (int x = 0; x < 5; x++)
        {
            for (int z = 0; z < 6; z++)
            {
                // Odd rows shift by 3, so the gaps do not line up: block (0, 0) is centred at
                // (-20, -25), block (0, 1) at (-17, -15).
                var c = new Vector2(-20f + x * 10f + z % 2 * 3f, -25f + z * 10f);
                obstacles.Add([c + new Vector2(-2f, -1.5f), c + new Vector2(2f, -1.5f), c + new Vector2(2f, 1.5f), c + new Vector2(-2f, 1.5f)]);
            }
        }
        _mesh = NavigationMesh.Build([[new(-30f, -40f), new(30f, -40f), new(30f, 40f), new(-30f, 40f)]], obstacles, 0.5f);
    }

    [Benchmark]
    public int FindPath()
    {
        // The corner list is reused between calls, so its storage is not allocated afresh each
        // time.
        _mesh.FindPath(new Vector3(-28f, 0f, -38f), new Vector3(27f, 0f, 37f), _corners);
        return _corners.Count;
    }
}
