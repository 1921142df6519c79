using Stackfire.Engine.Core;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Looks every 0.6 to 1.2 s, merges two equal top cannons when it sees them, now and then moves a cannon at
/// random, and never waits for a quiet moment.
/// </summary>
public sealed class CasualBot(RandomSource random) : AutoplayBot(random)
{
    public const string BotName = "casual";

    /// <summary>Chance, at a look that finds no merge, of moving some cannon somewhere.</summary>
    private const double RandomMoveChance = 0.2;

    public override string Name => BotName;

    protected override Move? Choose(BoardView view)
    {
        var merges = view.Merges().Select(m => new Move(m.From.Index, m.To.Index)).ToList();
        if (merges.Count > 0)
        {
            return merges[Random.Range(0, merges.Count)];
        }
        if (Random.Value >= RandomMoveChance)
        {
            return null;
        }
        var from = view.Poles.Where(p => p.CanLift).ToList();
        if (from.Count == 0)
        {
            return null;
        }
        var source = from[Random.Range(0, from.Count)];
        var to = view.Poles.Where(p => p.Index != source.Index && p.CanReceive).ToList();
        return to.Count == 0 ? null : new Move(source.Index, to[Random.Range(0, to.Count)].Index);
    }

    protected override double LookInterval() => Between(0.6, 1.2);

    protected override double Reaction() => Between(0.4, 0.7);
}
