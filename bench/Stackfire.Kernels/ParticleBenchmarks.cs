using BenchmarkDotNet.Attributes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Kernels;

/// <summary>
/// 50 looping effects holding about 40 particles each (2,000 in all): a frame's simulation (emission and deaths; the
/// flight is a closed form left to drawing), and the looks worked out for drawing.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Effects = 50;
    private const float Frame = 1f / 60f;

    private readonly List<ParticleEffect> _effects = [];

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < Effects; i++)
        {
            var effect = new SceneObject("effect").AddComponent<ParticleEffect>();
            effect.Looping = true;
            effect.EmissionRate = 40f;
            effect.StartLifetime = new ValueRange(0.5f, 1.5f);
            effect.Shape = EmitterShape.Sphere;
            effect.GravityModifier = 0.5f;
            effect.MaxParticles = 100;
            _effects.Add(effect);
        }
        // Filled to their steady count.
        host.StepSeconds(3f);
    }

    [Benchmark]
    public void Simulate()
    {
        foreach (var effect in _effects)
        {
            effect.Simulate(Frame);
        }
    }

    [Benchmark]
    public int UpdateForDrawing()
    {
        int drawn = 0;
        foreach (var effect in _effects)
        {
            drawn += effect.UpdateParticles().Length;
        }
        return drawn;
    }
}
