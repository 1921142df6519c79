using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Plays as a player who has learnt the board: while a wave comes it moves guns toward the road under attack,
/// taken from a road that is quiet, and builds a strong gun on a road a brute or boss walks; it merges, weakest
/// pair first, only while no enemy is near either pole, and above the lowest level once the board is full or once it
/// has seen a brute or a boss and the road lacks a gun that hurts one.
/// </summary>
public sealed class GuardBot(RandomSource random) : AutoplayBot(random)
{
    public const string BotName = "guard";

    /// <summary>An enemy this close to a pole makes a merge there too costly.</summary>
    public const float EnemyNearDistance = 14f;

    public override string Name => BotName;

    private bool _heavySeen;

    protected override Move? Choose(BoardView view)
    {
        _heavySeen |= view.Enemies.Any(e => e.Kind is EnemyKind.Brute or EnemyKind.Boss);
        var guns = view.GunsPerRoad();
        if (view.Enemies.Count > 0 && Reinforce(view, guns) is Move move)
        {
            return move;
        }
        var merges =
            from m in view.Merges()
            // A lifted cannon does not fire: neither pole of the move may have an enemy near.
            where !view.EnemyNear(m.From, EnemyNearDistance) && !view.EnemyNear(m.To, EnemyNearDistance)
            let a = m.From
            let b = m.To
            // A merge never leaves a road without a gun; above the lowest level it waits for a full board, unless
            // armour or a boss has been seen and the road has no gun that hurts it.
            where a.Road == b.Road || guns[a.Road] > 1
            where a.Top == 0 || guns.Sum() > view.Poles.Count || (_heavySeen && a.Top == 1 && !view.Poles.Any(p => p.Road == b.Road && p.Top >= 2))
            orderby a.Top, a.Road == b.Road ? 0 : 1, a.Levels.Count, b.Levels.Count descending, a.Index, b.Index
            select new Move(a.Index, b.Index);
        return merges.Cast<Move?>().FirstOrDefault();
    }

    protected override double LookInterval() => Between(0.5, 0.9);

    protected override double Reaction() => Between(0.35, 0.55);

    /// <summary>The road the wave presses hardest: the one whose enemies are nearest the board, heavy ones counting double.</summary>
    private static int UnderAttack(BoardView view)
    {
        var pressure = new float[view.RoadCount];
        foreach (var enemy in view.Enemies)
        {
            float nearest = view.Poles.Min(p => Vector2.Distance(new(p.Position.X, p.Position.Z), new(enemy.Position.X, enemy.Position.Z)));
            float weight = enemy.Kind is EnemyKind.Brute or EnemyKind.Boss ? 2f : 1f;
            pressure[enemy.Road] += weight / MathF.Max(4f, nearest);
        }
        return Array.IndexOf(pressure, pressure.Max());
    }

    // A gun comes from a quiet road with guns to spare to the pole of the attacked road that can take it; on a road a
    // brute or boss walks, a cannon comes to an equal one there, so the road gets a stronger gun.
    private static Move? Reinforce(BoardView view, int[] guns)
    {
        int road = UnderAttack(view);
        var threatened = view.Enemies.Select(e => e.Road).ToHashSet();
        bool heavy = view.Enemies.Any(e => e.Road == road && e.Kind is EnemyKind.Brute or EnemyKind.Boss);
        var donors = view.Poles.Where(p => p.CanLift && p.Road != road && !threatened.Contains(p.Road) && guns[p.Road] > 1).ToList();
        if (heavy && !view.Poles.Any(p => p.Road == road && p.Top >= 2))
        {
            var strengthen =
                from d in donors
                from t in view.Poles
                where t.Road == road && t.CanReceive && t.Top == d.Top && d.Top >= 1
                orderby d.Top descending, d.Index
                select new Move(d.Index, t.Index);
            if (strengthen.Cast<Move?>().FirstOrDefault() is Move up)
            {
                return up;
            }
        }
        int others = guns.Where((_, r) => r != road).DefaultIfEmpty(0).Max();
        if (guns[road] >= others)
        {
            return null;
        }
        var spread =
            from d in donors
            from t in view.Poles
            where t.Road == road && t.IsEmpty && t.CanReceive
            orderby d.Top, d.Levels.Count descending, t.Index
            select new Move(d.Index, t.Index);
        return spread.Cast<Move?>().FirstOrDefault();
    }

}
