using Stackfire.Content.Models;
using Stackfire.Engine.Core;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// The best simple play: keeps a gun by every road, and merges, weakest pair first, only between waves or
/// while no enemy is near either pole of the merge (a lifted cannon does not fire). Pairs of the lowest level always merge,
/// which makes room for reward cannons; stronger pairs merge only while the board keeps more guns than poles,
/// as more guns cover more of the field than fewer strong ones, or, once a brute has been seen, between waves until
/// each road has a gun above level 1.
/// </summary>
public sealed class GreedyBot(RandomSource random) : AutoplayBot(random)
{
    public const string BotName = "greedy";

    /// <summary>An enemy this close to a pole makes lifting a cannon too costly.</summary>
    public const float EnemyNearDistance = 14f;

    public override string Name => BotName;

    private bool _armourSeen;

    protected override Move? Choose(BoardView view)
    {
        _armourSeen |= view.Enemies.Any(e => e.Kind == EnemyKind.Brute);
        var guns = view.GunsPerRoad();
        if (GuardEmptyRoad(view, guns) is Move guard)
        {
            return guard;
        }
        var merges =
            from m in view.Merges()
            // A lifted cannon does not fire: neither pole of the move may have an enemy near.
            where !view.EnemyNear(m.From, EnemyNearDistance) && !view.EnemyNear(m.To, EnemyNearDistance)
            let a = m.From
            let b = m.To
            // A merge across roads takes a gun from the road it leaves.
            where a.Road == b.Road || guns[a.Road] > 1
            // Plate that level-1 shells barely scratch wants a gun above them on every road.
            where a.Top == 0 || guns.Sum() > view.Poles.Count || (_armourSeen && a.Top == 1 && view.Enemies.Count == 0 && !view.Poles.Any(p => p.Road == b.Road && p.Top >= 2))
            // The lowest pair first, taken from the shorter stack, so strength grows evenly.
            orderby a.Top, a.Levels.Count, b.Levels.Count descending, a.Index, b.Index
            select new Move(a.Index, b.Index);
        return merges.Cast<Move?>().FirstOrDefault();
    }

    protected override double LookInterval() => Between(0.4, 0.6);

    protected override double Reaction() => Between(0.3, 0.45);

    // A road with no gun gets the weakest top cannon of a road that has guns to spare.
    private static Move? GuardEmptyRoad(BoardView view, int[] guns)
    {
        for (int road = 0; road < guns.Length; road++)
        {
            if (guns[road] > 0)
            {
                continue;
            }
            var donor = view.Poles
                .Where(p => p.CanLift && guns[p.Road] > 1)
                .OrderBy(p => p.Top).ThenBy(p => p.Index)
                .FirstOrDefault();
            var target = view.Poles
                .Where(p => p.Road == road && p.CanReceive)
                .OrderBy(p => p.Index)
                .FirstOrDefault();
            if (donor is not null && target is not null)
            {
                return new Move(donor.Index, target.Index);
            }
        }
        return null;
    }
}
