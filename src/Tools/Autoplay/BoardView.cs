using System.Numerics;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// What a player sees on the screen at one moment: the tap-to-play screen, the poles and their stacks,
/// the enemies on the field (their kinds and roads) and which road each pole stands by. Bots decide from this and nothing else.
/// </summary>
public sealed record BoardView(
    double Seconds,
    bool TapToPlay,
    Vector2 ScreenCentre,
    IReadOnlyList<PoleView> Poles,
    IReadOnlyList<EnemyView> Enemies,
    int RoadCount)
{
    /// <summary>The pole holding its top cannon up, if any.</summary>
    public PoleView? Holding => Poles.FirstOrDefault(p => p.Activity == PoleActivity.Holding);

    /// <summary>Every move that puts a cannon on one of its own level: a liftable pole onto a pole that can receive with an equal top.</summary>
    public IEnumerable<(PoleView From, PoleView To)> Merges() =>
        from a in Poles
        from b in Poles
        where a.Index != b.Index && a.CanLift && b.CanReceive && a.Top == b.Top
        select (a, b);

    /// <summary>True when an enemy is within <paramref name="distance"/> of <paramref name="pole"/>: a cannon lifted there would miss its shots.</summary>
    public bool EnemyNear(PoleView pole, float distance) =>
        Enemies.Any(e => Vector2.Distance(new(pole.Position.X, pole.Position.Z), new(e.Position.X, e.Position.Z)) < distance);

    /// <summary>Cannons standing by each road.</summary>
    public int[] GunsPerRoad()
    {
        var guns = new int[RoadCount];
        foreach (var pole in Poles)
        {
            guns[pole.Road] += pole.Levels.Count;
        }
        return guns;
    }
}
