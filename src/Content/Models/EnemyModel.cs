using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>The parts of one built enemy.</summary>
/// <param name="Kind">Soldier or boss.</param>
/// <param name="Root">The enemy's object; it stands on the ground at its origin and faces -Z. Movement belongs here.</param>
/// <param name="Rig">Everything visible; the animations bob, tilt and squash it, leaving the root to the game.</param>
/// <param name="Parts">The trunk, head, arms and legs by name (see <see cref="EnemyBlueprint"/>), each pivoting at its joint.</param>
/// <param name="Animator">On the root, with the states of <see cref="EnemyAnimations.For"/>.</param>
/// <param name="Renderers">Every renderer, each with its own material.</param>
/// <param name="Height">Height of the top of the head above the ground.</param>
public sealed record EnemyModel(
    EnemyKind Kind,
    SceneObject Root,
    SceneObject Rig,
    IReadOnlyDictionary<string, SceneObject> Parts,
    Animator Animator,
    IReadOnlyList<MeshRenderer> Renderers,
    float Height);
