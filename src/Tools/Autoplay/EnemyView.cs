using System.Numerics;
using Stackfire.Content.Models;

namespace Stackfire.Tools.Autoplay;

/// <summary>One enemy as a player sees it: where it is, which kind its model shows and the road it walks nearest to.</summary>
public readonly record struct EnemyView(Vector3 Position, EnemyKind Kind, int Road);
