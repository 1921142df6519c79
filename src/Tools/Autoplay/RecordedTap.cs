using System.Numerics;

namespace Stackfire.Tools.Autoplay;

/// <summary>A tap given before simulation step <see cref="Step"/> of a run (counted from the run's first step), at a screen point.</summary>
public readonly record struct RecordedTap(int Step, Vector2 Point);
