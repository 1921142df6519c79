using Stackfire.Engine.Hosting;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Commands;

/// <summary>What <c>stackfire autoplay</c> was asked to play and where to write the report.</summary>
internal sealed record AutoplayOptions
{
    public LevelSelection Levels { get; init; } = LevelSelection.All;

    public int Runs { get; init; } = AutoplayCommand.DefaultRuns;

    public IReadOnlyList<string> Bots { get; init; } = AutoplayBots.Names;

    public int Seed { get; init; } = AutoplayCommand.DefaultSeed;

    public int Threads { get; init; } = Environment.ProcessorCount;

    public FrameSchedule Frames { get; init; } = FrameSchedule.Default;

    public string? Json { get; init; }

    public string? Chart { get; init; }

    public string? Markdown { get; init; }

    /// <summary>Play the whole report for every value of this level field.</summary>
    public LevelVariation? Vary { get; init; }

    /// <summary>Play only this part of the runs: the I-th (from 1) of N.</summary>
    public (int Index, int Count)? Shard { get; init; }

    /// <summary>The command as it was typed, after the program's name, for the Markdown report to show.</summary>
    public string CommandLine { get; init; } = "autoplay";
}
