using Stackfire.Engine.Core;

namespace Stackfire.Engine.Rendering;

/// <summary>A light that shines from its object's position, fading to nothing at its range.</summary>
public sealed class PointLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Range { get; set; } = 10f;

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => RenderWorld.Current.Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Lights.Remove(this);
}
