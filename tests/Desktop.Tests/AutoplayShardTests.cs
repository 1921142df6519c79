/*
 * Checks that a report split into shards and merged again is the same as one made in a single run.
 * One test plays the whole report, then its four shards, then a shard from a different report, and
 * feeds these files to AutoplayMergeCommand. The files stay in one temporary folder, and the
 * refusals at the end reuse the parts written earlier, so the order of the steps matters.
 */
using Stackfire.Tools.Commands;

namespace Stackfire.Desktop.Tests;

[Trait("Category", "Slow")]
public sealed class AutoplayShardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each test gets its own folder, and Dispose
    /// removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stackfire-shards-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Everything that decides the games is fixed here, so two calls differ only in output file and
    /// shard. The shard is also added to CommandLine, for the check that the merged report leaves
    /// it out.
    /// </summary>
    private AutoplayOptions Options(string json, (int, int)? shard) => new()
    {
        Levels = LevelSelection.Parse("1,4")!,
        Runs = 3,
        Bots = ["idle", "greedy"],
        Seed = 11,
        Threads = 4,
        Json = Path.Combine(_folder, json),
        Shard = shard,
        CommandLine = "autoplay --levels 1,4 --runs 3 --bots idle,greedy --seed 11" + (shard is { } s ? $" --shard {s.Item1}/{s.Item2}" : ""),
    };

    [Fact]
    public void Four_shards_merged_equal_one_run_of_the_same_seed_value_for_value()
    {
        Assert.Equal(0, AutoplayCommand.Run(Options("whole.json", null), TextWriter.Null, TextWriter.Null));
        // 12 runs in 4 parts of 3: every part plays some of both levels.
        string[] parts = [.. Enumerable.Range(1, 4).Select(i => Path.Combine(_folder, $"part-{i}.json"))];
        // The shards are played out of order, so none can depend on an earlier one having run.
        foreach (int i in new[] { 3, 1, 4, 2 })
        {
            Assert.Equal(0, AutoplayCommand.Run(Options($"part-{i}.json", (i, 4)), TextWriter.Null, TextWriter.Null));
        }

        // The same shard at another frame rate plays other games: it is not a part of this report.
        Assert.Equal(0, AutoplayCommand.Run(Options("other-4.json", (4, 4)) with { Frames = Stackfire.Engine.Hosting.FrameSchedule.Steady(20) }, TextWriter.Null, TextWriter.Null));

        string merged = Path.Combine(_folder, "merged.json");
        var errors = new StringWriter();
        // The parts are given as 3, 1, 4, 2: the merge has to order them itself.
        Assert.Equal(0, AutoplayMergeCommand.Run([parts[2], parts[0], parts[3], parts[1]], merged, Path.Combine(_folder, "merged.png"), Path.Combine(_folder, "merged.md"), TextWriter.Null, errors));

        Assert.Equal("", errors.ToString());
        // The full text is compared, so row order and number formatting must match too.
        Assert.Equal(File.ReadAllText(Path.Combine(_folder, "whole.json")), File.ReadAllText(merged));
        Assert.Contains("--seed 11", File.ReadAllText(Path.Combine(_folder, "merged.md")), StringComparison.Ordinal);
        Assert.DoesNotContain("--shard", File.ReadAllText(Path.Combine(_folder, "merged.md")), StringComparison.Ordinal);

        // A missing part, a part given twice, or a part of another report is refused with one line.
        foreach (var (given, message) in new (string[], string)[]
        {
            ([parts[0], parts[1], parts[2]], "shard 4/4 is missing"),
            ([parts[0], parts[1], parts[2], parts[2]], "shard 3/4 is given twice"),
            ([parts[0], Path.Combine(_folder, "whole.json")], "it is not a part of a report"),
            ([parts[0], parts[1], parts[2], Path.Combine(_folder, "other-4.json")], "is of another report"),
        })
        {
            var refused = new StringWriter();
            // A refused merge returns 1. The null arguments ask for no chart and no markdown.
            Assert.Equal(1, AutoplayMergeCommand.Run(given, merged, null, null, TextWriter.Null, refused));
            Assert.Contains(message, refused.ToString(), StringComparison.Ordinal);
        }
    }
}
