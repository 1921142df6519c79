using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>One single-coloured mesh of an enemy part, in the part's joint space.</summary>
public sealed record EnemyPiece(string Name, Mesh Mesh, Color Color, float Emission = 0f);
