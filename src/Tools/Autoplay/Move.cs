namespace Stackfire.Tools.Autoplay;

/// <summary>Lift the top cannon of pole <see cref="From"/> and fly it to pole <see cref="To"/> (indices of <see cref="BoardView.Poles"/>).</summary>
public readonly record struct Move(int From, int To);
