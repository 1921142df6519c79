using System.Numerics;

namespace Stackfire.Tools.Autoplay;

/// <summary>A tap given before frame <see cref="Frame"/> of a run (counted from the run's first frame), at a screen point.</summary>
public readonly record struct RecordedTap(int Frame, Vector2 Point);
