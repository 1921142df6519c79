namespace Stackfire.Tools.Autoplay;

/// <summary>
/// One level played by one bot: the win rate with its 95 % Wilson interval, medians of the time to the end and
/// of the base health left, and means of merges, rewards and the highest cannon level reached.
/// <see cref="Cut"/> counts runs stopped at the time limit (losses).
/// </summary>
public sealed record AutoplayRow(
    int Level,
    string Name,
    string Bot,
    int Runs,
    int Wins,
    double WinRate,
    double WinRateLow,
    double WinRateHigh,
    double MedianSeconds,
    double MedianBaseHealth,
    double Merges,
    double HighestCannon,
    double Rewards,
    int Cut);
