using Stackfire.Engine.Core;

namespace Stackfire.Tools.Autoplay;

/// <summary>Only the taps that start the level; then it watches.</summary>
public sealed class IdleBot(RandomSource random) : AutoplayBot(random)
{
    public const string BotName = "idle";

    public override string Name => BotName;

    protected override Move? Choose(BoardView view) => null;

    protected override double LookInterval() => double.PositiveInfinity;
}
