namespace Stackfire.Content.Models;

/// <summary>The measurements and ornaments of one cannon level.</summary>
/// <param name="Level">The cannon level, 0 for the humble reward cannon.</param>
/// <param name="Height">Stacking height in pole-local units: the next cannon stands this far above this one.</param>
/// <param name="BaseHeight">Height of the fixed base under the turning part.</param>
/// <param name="BodyRadius">Radius of the turret's drum.</param>
/// <param name="Barrels">Number of barrels.</param>
/// <param name="BarrelLength">How far the barrels reach in front of the turret's axis.</param>
/// <param name="BarrelRadius">Radius of one barrel at its mouth.</param>
/// <param name="Bands">Metal bands around each barrel.</param>
/// <param name="Spikes">Spikes around the drum; 0 for none.</param>
/// <param name="Wheels">Whether the turret rides on side wheels (the early, field-gun look).</param>
/// <param name="Gold">Whether trims are gold rather than iron or silver.</param>
/// <param name="Core">Whether a glowing core ring circles the drum.</param>
/// <param name="Crown">Whether a crown of small gold points rims the top.</param>
public sealed record CannonDesign(
    int Level,
    float Height,
    float BaseHeight,
    float BodyRadius,
    int Barrels,
    float BarrelLength,
    float BarrelRadius,
    int Bands,
    int Spikes,
    bool Wheels,
    bool Gold,
    bool Core,
    bool Crown)
{
    /// <summary>How far the body reaches from its axis at its widest (the plinth, the wheels), barrels aside.</summary>
    public float OuterRadius => BodyRadius * 1.15f;
}
