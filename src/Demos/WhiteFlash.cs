using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Demos;

/// <summary>Blends its mesh to white and back, lighting a point light with it, as a cannon lights up before a merge.</summary>
public sealed class WhiteFlash : Component
{
    private MeshRenderer? _renderer;

    public PointLight? Light { get; set; }

    /// <summary>Seconds of one blend to white and back.</summary>
    public float Period { get; set; } = 2.4f;

    protected override void OnStart() => _renderer = GetComponentInChildren<MeshRenderer>();

    protected override void OnFrame()
    {
        float t = 0.5f - 0.5f * MathF.Cos(Time.GameTime / Period * MathF.Tau);
        if (EngineObject.IsAlive(_renderer))
        {
            var material = _renderer.Material;
            material.SetFloat(MaterialProperties.EffectEnabled, 0f);
            material.SetFloat(MaterialProperties.WhiteBlend, t);
        }
        if (EngineObject.IsAlive(Light))
        {
            Light.Enabled = t > 0f;
            Light.Range = 3f * t;
            Light.Intensity = 5f * t;
        }
    }
}
