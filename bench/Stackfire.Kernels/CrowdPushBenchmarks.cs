using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Navigation;

namespace Stackfire.Kernels;

/// <summary>Where the agents of a crowd stand when it is pushed apart.</summary>
public enum CrowdLayout
{
    /// <summary>In rows 1.5 units apart: no one touches.</summary>
    Open,

    /// <summary>In rows one agent's width apart: each touches its neighbours.</summary>
    Touching,

    /// <summary>Heaped within two units of one point, as at the base.</summary>
    Piled,
}

/// <summary>
/// One frame of the navigation world for a crowd of agents of radius 0.4 on open ground, standing (no path), so the
/// frame is their push apart and their clamp to the mesh; every call starts from the same places.
/// </summary>
[MemoryDiagnoser]
public class CrowdPushBenchmarks
{
    private const float Radius = 0.4f;

    private NavigationWorld _world = null!;
    private readonly List<NavigationAgent> _agents = [];
    private Vector3[] _start = [];

    [Params(24, 100)]
    public int Crowd { get; set; }

    [Params(CrowdLayout.Open, CrowdLayout.Touching, CrowdLayout.Piled)]
    public CrowdLayout Layout { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        _world = NavigationWorld.Current;
        _world.Mesh = NavigationMesh.Build([[new(-40f, -40f), new(40f, -40f), new(40f, 40f), new(-40f, 40f)]], [], Radius);
        var random = new Random(3);
        _start = new Vector3[Crowd];
        for (int i = 0; i < Crowd; i++)
        {
            _start[i] = Layout switch
            {
                CrowdLayout.Open => new Vector3((i % 10 - 4.5f) * 1.5f, 0f, (i / 10) * 1.5f),
                CrowdLayout.Touching => new Vector3((i % 10 - 4.5f) * 2f * Radius, 0f, (i / 10) * 2f * Radius),
                _ => new Vector3(random.NextSingle() * 4f - 2f, 0f, random.NextSingle() * 4f - 2f),
            };
            var agent = new SceneObject("agent").AddComponent<NavigationAgent>();
            agent.Radius = Radius;
            _agents.Add(agent);
        }
    }

    [Benchmark]
    public void PushApart()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Transform.Position = _start[i];
        }
        _world.Advance(1f / 60f);
    }
}
