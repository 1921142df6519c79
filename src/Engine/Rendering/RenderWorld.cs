using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Rendering;

/// <summary>What there is to draw: the live cameras, mesh renderers, lights, sprites and particle effects of the running host.</summary>
public sealed class RenderWorld : EngineSystem
{
    /// <summary>The running host's lists of what there is to draw.</summary>
    public static RenderWorld Current => EngineContext.Current.GetSystem<RenderWorld>();

    /// <summary>The enabled cameras.</summary>
    public List<Camera> Cameras { get; } = [];

    /// <summary>The enabled mesh renderers.</summary>
    public List<MeshRenderer> Renderers { get; } = [];

    /// <summary>The enabled point lights.</summary>
    public List<PointLight> Lights { get; } = [];

    /// <summary>The enabled sprite renderers.</summary>
    public List<SpriteRenderer> Sprites { get; } = [];

    /// <summary>The enabled particle effects.</summary>
    public List<ParticleEffect> Effects { get; } = [];

    /// <summary>
    /// Whether every step keeps where each mesh renderer stood, so drawing can place moving things between the last
    /// two steps (<see cref="MeshRenderer.DrawnLocalToWorld"/>); a host that draws turns it on, one without a screen
    /// spends nothing on it.
    /// </summary>
    public bool KeepsSteps { get; set; }

    /// <inheritdoc/>
    public override void FrameEnded()
    {
        if (!KeepsSteps)
        {
            return;
        }
        int step = EngineContext.Current.Clock.FrameCount;
        foreach (var renderer in Renderers)
        {
            renderer.KeepStep(step);
        }
    }
}
