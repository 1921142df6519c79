/*
 * Checks how log messages with colour tags are turned into terminal text, and that RandomSource
 * draws the right numbers. For a given seed RandomSource must match System.Random draw for draw,
 * whether it is fresh or reseeded. Further tests cover the ends of its ranges and the streams
 * derived from it.
 */
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Tests.Core;

public sealed class LogAndRandomTests
{
    /// <summary>
    /// Hex colours become 24-bit escape codes: 99, FF and 66 are 153, 255 and 102. Bold and italic
    /// tags are dropped even with colour on, while a tag that is not known, or a lone "&lt;", stays
    /// in the text.
    /// </summary>
    [Theory]
    [InlineData("<color=yellow>warm</color> up", false, "warm up")]
    [InlineData("<color=#99FF66>ok</color>", true, "\u001b[38;2;153;255;102mok\u001b[0m")]
    [InlineData("<color=purple>p</color>", true, "\u001b[35mp\u001b[0m")]
    [InlineData("<b>bold</b> <i angle=35>slant</i>", true, "bold slant")]
    [InlineData("a < b and <unknown> stays", true, "a < b and <unknown> stays")]
    public void Colour_tags_become_terminal_colours_or_are_dropped(string message, bool colour, string expected) =>
        Assert.Equal(expected, ConsoleLogSink.ToTerminal(message, colour));

    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_include_both_ends()
    {
        var random = new RandomSource(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // Equal bounds are allowed and give that bound back, although the top is otherwise
        // excluded.
        Assert.Equal(5, random.Range(5, 5));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => random.Range(-1f, 1f)), f => Assert.InRange(f, -1f, 1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7919)]
    [InlineData(-42)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_seeded_source_fresh_or_reseeded_draws_what_the_system_generator_of_its_seed_draws(int seed)
    {
        (int Min, int Max)[] ranges = [(0, 2), (-5, 5), (0, int.MaxValue), (int.MinValue, int.MaxValue), (-1, int.MaxValue)];
        // Starts from a seed that differs in its lowest bit and takes one draw, so Reseed must
        // replace both the seed and the position in the sequence.
        var reseeded = new RandomSource(seed ^ 1);
        reseeded.Range(0, 10);
        reseeded.Reseed(seed);
        foreach (var source in new[] { new RandomSource(seed), reseeded })
        {
            var system = new Random(seed);
            for (int i = 0; i < 3000; i++)
            {
                // Cycles through the five ranges. The last two span more than int.MaxValue, (-1,
                // int.MaxValue) by exactly one, so the width does not fit in an int.
                var (min, max) = ranges[i % ranges.Length];
                Assert.Equal(system.Next(min, max), source.Range(min, max));
                // Mixing fractions with integers means that one draw too many or too few in either
                // kind throws off all later comparisons.
                Assert.Equal(system.NextSingle(), source.NextFraction());
            }
        }
    }

    /// <summary>
    /// The even seeds run from 0 to 399 * 404,508 = 161,398,692. The listed ones add both ends of
    /// the int range and close neighbours, and Mix supplies scattered ones.
    /// </summary>
    [Fact]
    public void Seeds_across_the_whole_range_start_where_the_system_generator_of_the_seed_starts()
    {
        // The first 60 draws read every place of the seeded table once and some twice.
        var seeds = Enumerable.Range(0, 400).Select(i => i * 404_508)
            .Concat([161803397, 161803398, 161803399, 161803400, int.MaxValue - 1, int.MaxValue, int.MinValue, int.MinValue + 1, -1, -161803398, -161803399])
            .Concat(Enumerable.Range(0, 200).Select(i => RandomSource.Mix(i, 1)));
        var source = new RandomSource(1);
        foreach (int seed in seeds)
        {
            // The same source is reused for all seeds, so anything Reseed left behind from the
            // last seed would show here.
            source.Reseed(seed);
            var system = new Random(seed);
            for (int i = 0; i < 60; i++)
            {
                Assert.Equal(system.Next(0, int.MaxValue), source.Range(0, int.MaxValue));
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void A_derived_stream_follows_the_seed_and_stream_and_draws_nothing_from_its_parent()
    {
        static List<int> Draw(RandomSource r) => [.. Enumerable.Range(0, 10).Select(_ => r.Range(0, 1000))];
        var parent = new RandomSource(42);
        var derived = Draw(parent.Derive(3));

        // The parent has already derived a stream, yet it draws the same ten numbers as an
        // untouched source with seed 42.
        Assert.Equal(Draw(new RandomSource(42)), Draw(parent));
        Assert.Equal(derived, Draw(new RandomSource(42).Derive(3)));
        Assert.NotEqual(derived, Draw(new RandomSource(42).Derive(4)));
        Assert.NotEqual(derived, Draw(new RandomSource(43).Derive(3)));
    }
}
