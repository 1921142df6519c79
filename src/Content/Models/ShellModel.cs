using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>A built shell: a glowing ball with a halo and a trail.</summary>
/// <param name="Root">The shell's object; it flies along its forward (-Z).</param>
/// <param name="Core">The ball's renderer, with its own material.</param>
/// <param name="Halo">The soft glow round the ball.</param>
/// <param name="Trail">The trail effect on its own child object, to be detached on a hit so it fades out by itself.</param>
/// <param name="Radius">The ball's radius, for a sphere collider.</param>
public sealed record ShellModel(SceneObject Root, MeshRenderer Core, SpriteRenderer Halo, ParticleEffect Trail, float Radius);
