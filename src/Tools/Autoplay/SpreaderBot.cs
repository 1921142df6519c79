using Stackfire.Engine.Core;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Plays wide, never tall: it spreads cannons from stacks onto empty poles, the road with fewer guns first, and
/// merges only pairs of the lowest level, and never where the merge would chain above level 1. Like the greedy
/// player it lifts only between poles with no enemy near, so what it lacks is strength alone.
/// </summary>
public sealed class SpreaderBot(RandomSource random) : AutoplayBot(random)
{
    public const string BotName = "spreader";

    /// <summary>The highest cannon level it makes.</summary>
    public const int HighestMade = 1;

    public override string Name => BotName;

    protected override Move? Choose(BoardView view)
    {
        var guns = view.GunsPerRoad();
        var spread =
            from a in view.Poles
            where a.CanLift && a.Levels.Count > 1
            from b in view.Poles
            where b.IsEmpty && b.CanReceive
            where !view.EnemyNear(a, GreedyBot.EnemyNearDistance) && !view.EnemyNear(b, GreedyBot.EnemyNearDistance)
            orderby guns[b.Road], a.Levels.Count descending, a.Index, b.Index
            select new Move(a.Index, b.Index);
        if (spread.Cast<Move?>().FirstOrDefault() is Move move)
        {
            return move;
        }
        var merges =
            from m in view.Merges()
            // A lifted cannon does not fire: neither pole of the move may have an enemy near.
            where !view.EnemyNear(m.From, GreedyBot.EnemyNearDistance) && !view.EnemyNear(m.To, GreedyBot.EnemyNearDistance)
            where m.From.Top == 0 && m.To.LevelAfterLanding(0) <= HighestMade
            where m.From.Road == m.To.Road || guns[m.From.Road] > 1
            orderby m.From.Levels.Count, m.To.Levels.Count descending, m.From.Index, m.To.Index
            select new Move(m.From.Index, m.To.Index);
        return merges.Cast<Move?>().FirstOrDefault();
    }

    protected override double LookInterval() => Between(0.4, 0.6);

    protected override double Reaction() => Between(0.3, 0.45);
}
