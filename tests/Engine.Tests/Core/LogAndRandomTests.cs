/*
 * Checks how log messages turn into terminal text and how RandomSource draws its numbers. Both are
 * called directly, without a host, so the class needs no shared collection.
 */
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Tests.Core;

public sealed class LogAndRandomTests
{
    /// <summary>
    /// Hex 99, FF and 66 become 153, 255 and 102. Bold and italic tags vanish even with colour on,
    /// while unknown tags stay as text.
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
        // With 2000 draws a missing value would be no accident, and the fixed seed makes every run
        // alike.
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(5, random.Range(5, 5));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => random.Range(-1f, 1f)), f => Assert.InRange(f, -1f, 1f));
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

        // The parent is drawn from after Derive. Had Derive taken a number from it, this list
        // would be shifted by one.
        Assert.Equal(Draw(new RandomSource(42)), Draw(parent));
        Assert.Equal(derived, Draw(new RandomSource(42).Derive(3)));
        Assert.NotEqual(derived, Draw(new RandomSource(42).Derive(4)));
        Assert.NotEqual(derived, Draw(new RandomSource(43).Derive(3)));
    }
}
