using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>A built ragdoll: its object and its loose limbs, trunk first.</summary>
public sealed record RagdollModel(SceneObject Root, IReadOnlyList<RagdollLimb> Limbs, IReadOnlyList<MeshRenderer> Renderers);
