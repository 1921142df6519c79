using Stackfire.Engine.Core;

namespace Stackfire.Engine.Rendering;

/// <summary>What there is to draw: the live cameras, mesh renderers, lights, sprites and particle effects of the running host.</summary>
public sealed class RenderWorld : EngineSystem
{
    public static RenderWorld Current => EngineContext.Current.GetSystem<RenderWorld>();

    public List<Camera> Cameras { get; } = [];

    public List<MeshRenderer> Renderers { get; } = [];

    public List<PointLight> Lights { get; } = [];

    public List<SpriteRenderer> Sprites { get; } = [];

    public List<ParticleEffect> Effects { get; } = [];
}
