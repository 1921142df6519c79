using Stackfire.Engine.Core;

namespace Stackfire.Tools.Autoplay;

/// <summary>The scripted players by name.</summary>
public static class AutoplayBots
{
    /// <summary>Every bot, in the order reports list them.</summary>
    public static IReadOnlyList<string> Names { get; } = [IdleBot.BotName, CasualBot.BotName, GreedyBot.BotName, GuardBot.BotName, SpreaderBot.BotName];

    public static AutoplayBot Create(string name, RandomSource random) => name switch
    {
        IdleBot.BotName => new IdleBot(random),
        CasualBot.BotName => new CasualBot(random),
        GreedyBot.BotName => new GreedyBot(random),
        GuardBot.BotName => new GuardBot(random),
        SpreaderBot.BotName => new SpreaderBot(random),
        _ => throw new ArgumentException($"No bot named '{name}'.", nameof(name)),
    };

    /// <summary>A number of the bot's own for deriving seeds: its place in <see cref="Names"/>, from 1.</summary>
    public static int StreamOf(string name)
    {
        int index = Names.ToList().IndexOf(name);
        return index >= 0 ? index + 1 : throw new ArgumentException($"No bot named '{name}'.", nameof(name));
    }
}
