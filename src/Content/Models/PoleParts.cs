using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>A built pole column: its model object, renderers, where cannons stack and a suggested tap collider.</summary>
/// <param name="Root">The model's object, a child of the pole (it carries no cannon, so a pole's stack search skips it).</param>
/// <param name="Renderers">The column's renderers, each with its own material.</param>
/// <param name="StackBase">Local height at which the bottom cannon stands.</param>
/// <param name="ColliderCenter">Centre of a box collider, in the pole's local space, that covers the column and a stack on it.</param>
/// <param name="ColliderHalfExtents">Half-sizes of that box.</param>
public sealed record PoleParts(
    SceneObject Root,
    IReadOnlyList<MeshRenderer> Renderers,
    float StackBase,
    Vector3 ColliderCenter,
    Vector3 ColliderHalfExtents);
