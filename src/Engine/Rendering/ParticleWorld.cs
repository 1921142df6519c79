using Stackfire.Engine.Core;

namespace Stackfire.Engine.Rendering;

/// <summary>Simulates the live particle effects once per frame on game time.</summary>
public sealed class ParticleWorld : EngineSystem
{
    private int _seed = 7919;

    /// <summary>Seeds for the effects' own random numbers, so that effects never shift the game's random sequence.</summary>
    internal int NextSeed() => _seed++;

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
