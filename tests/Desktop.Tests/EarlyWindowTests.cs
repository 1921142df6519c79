/*
 * Tests two parts of the start: EarlyWindow.Plan, which decides from the raw arguments whether a
 * window may open at once, and WindowThread, which keeps the calling thread for window work while
 * the start runs on another. Plan answers null for no early window. Serve returns the start's
 * status, and Invoke, called within the start, carries work back to the window thread.
 */
namespace Stackfire.Desktop.Tests;

public sealed class EarlyWindowTests
{
    /// <summary>Starts that get their window before the command line is read, and the window they get.</summary>
    public static TheoryData<string[], int?, int?, string?> Windowed() => new()
    {
        { [], null, null, null },
        { ["--frames", "60", "--screenshot", "a.png"], null, null, null },
        { ["--size", "720x1280", "--settings", "s.json"], 720, 1280, "s.json" },
        { ["--size", "800x600", "--size", "1024x768"], 1024, 768, null },
    };

    /// <summary>
    /// Where --size is given twice, the row expects the last one, 1024x768.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windowed))]
    public void A_plain_start_opens_the_window_it_asks_for(string[] args, int? width, int? height, string? settings)
    {
        var plan = EarlyWindow.Plan(args);

        Assert.NotNull(plan);
        // A null width in the row means that no size was asked for, and the plan must then hold
        // none.
        Assert.Equal(width is int w ? (w, height!.Value) : null, plan.Size);
        // Without --settings the plan's path is left unchecked.
        if (settings is not null)
        {
            Assert.Equal(settings, plan.SettingsPath);
        }
    }

    /// <summary>
    /// Subcommands, headless runs, sound export, help and version need no window, wherever the
    /// option stands in the line. A size that is too small or an empty settings name also gives
    /// null, so no window opens for a line that is about to be refused.
    /// </summary>
    [Theory]
    [InlineData("validate")]
    [InlineData("autoplay", "--runs", "3")]
    [InlineData("--headless", "--frames", "10")]
    [InlineData("--export-sounds", "out")]
    [InlineData("--help")]
    [InlineData("--frames", "3", "-h")]
    [InlineData("--version")]
    [InlineData("--size", "8x6")]
    [InlineData("--settings", "")]
    public void Other_starts_open_no_window_early(params string[] args) => Assert.Null(EarlyWindow.Plan(args));

    [Fact]
    public void Work_sent_to_the_window_thread_runs_there_while_the_start_runs_elsewhere()
    {
        // Serve is called from the test's own thread, which therefore plays the window thread.
        int windowThread = Environment.CurrentManagedThreadId;
        int? ranOn = null, startedOn = null;
        bool cleanedUp = false;

        int status = WindowThread.Serve(() =>
        {
            startedOn = Environment.CurrentManagedThreadId;
            // Invoke hands back the result of the work, so the start waits here until the window
            // thread has run it.
            ranOn = WindowThread.Invoke(() => Environment.CurrentManagedThreadId);
            return 7;
        }, () => { }, () => cleanedUp = true);

        Assert.Equal(7, status);
        Assert.NotEqual(windowThread, startedOn);
        Assert.Equal(windowThread, ranOn);
        Assert.True(cleanedUp);
        // Outside a start that is served, work runs where it is asked.
        Assert.Equal(windowThread, WindowThread.Invoke(() => Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void A_failure_on_either_thread_reaches_the_caller()
    {
        // The exception crosses twice: from the window thread through Invoke into the start, then
        // out of Serve. Throws demands the exact type, so one wrapped in an AggregateException
        // would fail.
        var sent = Assert.Throws<InvalidOperationException>(() => WindowThread.Serve(
            () => WindowThread.Invoke<int>(() => throw new InvalidOperationException("on the window thread")), () => { }, () => { }));
        Assert.Equal("on the window thread", sent.Message);

        var started = Assert.Throws<InvalidOperationException>(() => WindowThread.Serve(
            () => throw new InvalidOperationException("in the start"), () => { }, () => { }));
        Assert.Equal("in the start", started.Message);
    }
}
