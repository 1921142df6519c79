using Stackfire.Engine.Core;

namespace Stackfire.Engine.Rendering;

/// <summary>A light that shines from its object's position, fading to nothing at its range.</summary>
public sealed class PointLight : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The distance at which the light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The light's strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Current.Lights.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Current.Lights.Remove(this);
}
