namespace Stackfire.Engine.Rendering;

/// <summary>The material floats that a host's lit shader reads, named here so the writer and the shader agree.</summary>
public static class MaterialProperties
{
    /// <summary>Blends the surface to white: 0 none, 1 all white.</summary>
    public const string WhiteBlend = "_WhiteTranx";

    /// <summary>At 1, a bright rim around the silhouette.</summary>
    public const string EffectEnabled = "_EffectEnabled";
}
