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
    private int _seed = 7919;

    /// <summary>The seed of an effect's next life: the effects' own sequence, so effects never shift the game's random numbers.</summary>
    internal int NextSeed() => _seed++;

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
