namespace Stackfire.Tools.Autoplay;

/// <summary>
/// How one run ended. <see cref="Cut"/> marks a run stopped at the time limit (counted as a loss);
/// <see cref="Seconds"/> is game time from the start tap to the end; <see cref="HighestCannon"/> is a
/// cannon level as level files write it (0 is the reward cannon).
/// </summary>
public sealed record RunResult(bool Won, bool Cut, double Seconds, float BaseHealth, int Merges, int HighestCannon, int Rewards);
