using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

/// <summary>The templates of the board's three shared effects.</summary>
public sealed class CannonParticleData : DataAsset
{
    public ParticleEffect? cannonSpawnParticlesPrefab;
    public ParticleEffect? cannonDropParticlesPrefab;
    public SceneObject? activeCannonParticlesPrefab;
}
