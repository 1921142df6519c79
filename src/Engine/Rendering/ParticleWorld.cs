using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Rendering;

/// <summary>Simulates the live particle effects once per frame on game time.</summary>
public sealed class ParticleWorld : EngineSystem
{
    private const int SmallestBuffer = 8;
    /// <summary>Buffers kept of each size: enough for a busy wave's effects, not a growing heap.</summary>
    private const int KeptPerSize = 64;

    private readonly Stack<Particle[]>[] _buffers = [.. Enumerable.Range(0, 31).Select(_ => new Stack<Particle[]>())];
    private readonly Stack<RandomSource> _randoms = new();
    private int _seed = 7919;

    /// <summary>
    /// The random numbers of an effect's life, from the next seed of the effects' own (so that effects never shift
    /// the game's random sequence): a source given back, seeded afresh, when there is one.
    /// </summary>
    internal RandomSource TakeRandom()
    {
        int seed = _seed++;
        if (_randoms.TryPop(out var random))
        {
            random.Reseed(seed);
            return random;
        }
        return new RandomSource(seed);
    }

    /// <summary>Takes back the random numbers of an effect whose life is over.</summary>
    internal void ReturnRandom(RandomSource random)
    {
        if (_randoms.Count < KeptPerSize)
        {
            _randoms.Push(random);
        }
    }

    /// <summary>A particle buffer of at least <paramref name="length"/> (a power of two), one given back when there is one.</summary>
    internal Particle[] RentBuffer(int length)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(length, SmallestBuffer));
        var kept = _buffers[BitOperations.Log2((uint)size)];
        return kept.Count > 0 ? kept.Pop() : new Particle[size];
    }

    /// <summary>Takes back a buffer an effect no longer needs.</summary>
    internal void ReturnBuffer(Particle[] buffer)
    {
        if (!BitOperations.IsPow2(buffer.Length))
        {
            return;
        }
        var kept = _buffers[BitOperations.Log2((uint)buffer.Length)];
        if (kept.Count < KeptPerSize)
        {
            kept.Push(buffer);
        }
    }

    /// <inheritdoc/>
    public override void Frame()
    {
        var effects = RenderWorld.Current.Effects;
        float dt = Time.DeltaTime;
        for (int i = 0; i < effects.Count; i++)
        {
            effects[i].Simulate(dt);
        }
    }
}
