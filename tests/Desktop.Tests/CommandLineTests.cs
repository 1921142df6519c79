using Stackfire.Desktop;

namespace Stackfire.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        var options = CommandLine.Parse(["--scene", "demo", "--frames", "30", "--screenshot", "a.png", "--seed", "-4", "--settings", "s.json", "--size", "720x1280"], out var error)!;
        Assert.Null(error);
        Assert.Equal("demo", options.Scene);
        Assert.Equal(30, options.Frames);
        Assert.Equal("a.png", options.Screenshot);
        Assert.Equal(-4, options.Seed);
        Assert.Equal("s.json", options.Settings);
        Assert.Equal((720, 1280), options.Size);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number, not 'x'.")]
    [InlineData(new[] { "--fly" }, "Unknown option '--fly'.")]
    [InlineData(new[] { "--size", "720by1280" }, "--size needs WIDTHxHEIGHT, each at least 100, not '720by1280'.")]
    [InlineData(new[] { "--size", "50x50" }, "--size needs WIDTHxHEIGHT, each at least 100, not '50x50'.")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window; it cannot be used with --headless.")]
    public void Mistakes_are_refused_with_a_message(string[] args, string message)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}
