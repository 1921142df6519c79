/*
 * Parses arguments for a plain start of the game, without starting it, and checks either the
 * options read or the one-line refusal. Both outcomes come through the Parse helper, which builds
 * a fresh command line for each call and gives no options when there is a mistake.
 */
using Stackfire.Desktop.Commands;

namespace Stackfire.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The mistake is sought first, and option values are read only from a line that has none.
    /// </summary>
    private static (PlayOptions? Options, string? Mistake) Parse(params string[] args)
    {
        var (root, play) = StackfireCommandLine.Build();
        var result = root.Parse(args);
        string? mistake = StackfireCommandLine.Mistake(result);
        return (mistake is null ? play.Read(result) : null, mistake);
    }

    [Fact]
    public void Options_are_read_with_their_values()
    {
        // "-4" begins with a dash, yet must be taken as the value of --seed and not as another
        // option.
        var (options, mistake) = Parse("--scene", "demo", "--frames", "30", "--screenshot", "a.png", "--seed", "-4", "--settings", "s.json", "--size", "720x1280", "--levels", "mine");
        Assert.Null(mistake);
        Assert.Equal("demo", options!.Scene);
        Assert.Equal(30, options.Frames);
        Assert.Equal("a.png", options.Screenshot);
        Assert.Equal(-4, options.Seed);
        Assert.Equal("s.json", options.Settings);
        Assert.Equal((720, 1280), options.Size);
        Assert.Equal("mine", options.Levels);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_the_documented_frames()
    {
        // A screenshot needs a frame to be taken at, so it brings a default count; without one,
        // Frames stays null. Comparing with the constant lets that count change without touching
        // the test.
        Assert.Equal(PlayCommand.ScreenshotFrames, Parse("--screenshot", "a.png").Options!.Frames);
        Assert.Null(Parse("--headless").Options!.Frames);
    }

    /// <summary>
    /// "--frames --headless" must report a missing value and not swallow the next option. The sizes
    /// fall on either side of the 100 to 4096 range, and a lone space counts as empty. Repeats are
    /// refused even where each value is valid, as with 3 and 4, and even for a flag.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number, not 'x'.")]
    [InlineData(new[] { "--fly" }, "Unrecognized command or argument '--fly'.")]
    [InlineData(new[] { "--size", "720by1280" }, "--size needs WIDTHxHEIGHT, each from 100 to 4096, not '720by1280'.")]
    [InlineData(new[] { "--size", "50x50" }, "--size needs WIDTHxHEIGHT, each from 100 to 4096, not '50x50'.")]
    [InlineData(new[] { "--size", "99999x99999" }, "--size needs WIDTHxHEIGHT, each from 100 to 4096, not '99999x99999'.")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window; it cannot be used with --headless.")]
    [InlineData(new[] { "--headless", "--size", "800x600" }, "--size sets the window; it cannot be used with --headless.")]
    [InlineData(new[] { "--settings", "" }, "--settings needs a file name, not an empty value.")]
    [InlineData(new[] { "--screenshot", " " }, "--screenshot needs a file name, not an empty value.")]
    [InlineData(new[] { "--export-sounds", "" }, "--export-sounds needs a folder name, not an empty value.")]
    [InlineData(new[] { "--frames", "3", "--frames", "4" }, "--frames is given more than once.")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless is given more than once.")]
    public void Mistakes_are_refused_with_one_line(string[] args, string message)
    {
        var (options, mistake) = Parse(args);
        Assert.Null(options);
        // The prefix here is just "stackfire:", while a subcommand's mistakes also carry its name.
        Assert.Equal($"stackfire: {message} See 'stackfire --help'.", mistake);
    }
}
