using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>The player's base: one root and a model for each state of health, of which only the intact one starts active.</summary>
/// <param name="Root">The base's object; its door faces -Z.</param>
/// <param name="Models">By index: <see cref="BaseModels.Intact"/>, <see cref="BaseModels.Damaged"/>, <see cref="BaseModels.HeavilyDamaged"/>, <see cref="BaseModels.Ruined"/>.</param>
/// <param name="Renderers">Every renderer of every model, each with its own material.</param>
public sealed record BaseModel(SceneObject Root, IReadOnlyList<SceneObject> Models, IReadOnlyList<MeshRenderer> Renderers);
