/*
 * Defines the root command, checks its options against each other and turns a parse result into
 * the PlayOptions that Launcher.Play receives. Errors found by the size parser and by the
 * validator are added to the parse result, where StackfireCommandLine.Mistake picks them up before
 * any action is invoked. StackfireCommandLine.Build hangs the subcommands on this command and also
 * returns the instance, so its Read can be called on a parse result without starting the game.
 * ParseSize stands apart from the parser, as EarlyWindow uses it on the raw arguments.
 */
using System.CommandLine;
using System.Globalization;
using Stackfire.Tools.Commands;

namespace Stackfire.Desktop.Commands;

/// <summary><c>stackfire</c> with no subcommand: plays the game in a window, or headless.</summary>
internal sealed class PlayCommand
{
    /// <summary>Frames a screenshot waits for when no frame count is given.</summary>
    public const int ScreenshotFrames = 60;

    /// <summary>
    /// Both bounds are inclusive and hold for width and height alike. The help, the error message
    /// and ParseSize all take them from here, so they change together.
    /// </summary>
    public const int MinimumSide = 100;
    public const int MaximumSide = 4096;

    private readonly Option<string?> _scene = OptionKinds.NeedsValue(new Option<string?>("--scene")
    {
        HelpName = "NAME|INDEX",
        Description = "start in this scene: a build-list index or name, or an extra scene such as demo, physics-demo, gallery or sound-test",
    });

    private readonly Option<bool> _headless = new("--headless") { Description = "run without a window (no drawing, no sound)" };

    private readonly Option<int?> _frames = OptionKinds.WholeNumber("--frames", "N", "stop after N frames", minimum: 1);

    private readonly Option<string?> _screenshot = OptionKinds.Path(
        "--screenshot", "FILE", $"write a PNG of the last frame, then exit (after {ScreenshotFrames} frames unless --frames is given)");

    /// <summary>
    /// The value is a nullable pair, so a missing --size reads as null and not as a window of 0 by
    /// 0.
    /// </summary>
    private readonly Option<(int, int)?> _size = OptionKinds.NeedsValue(new Option<(int, int)?>("--size")
    {
        HelpName = "WxH",
        Description = $"open the window at this size in pixels, each side {MinimumSide} to {MaximumSide} (1280x720 unless given)",
        CustomParser = result =>
        {
            // With no token there is no text to parse, and reading Tokens[0] below would throw;
            // null is returned here without adding an error.
            if (result.Tokens.Count == 0)
            {
                return null;
            }
            string text = result.Tokens[0].Value;
            if (ParseSize(text) is (int, int) size)
            {
                return size;
            }
            // The added error is what refuses the value, since the null returned after it looks
            // the same as a size that was not given.
            result.AddError($"--size needs WIDTHxHEIGHT, each from {MinimumSide} to {MaximumSide}, not '{text}'.");
            return null;
        },
    });

    private readonly Option<string?> _settings = OptionKinds.Path("--settings", "FILE", "keep settings in FILE instead of the user's configuration folder");

    private readonly Option<string?> _data = OptionKinds.Path("--data", "DIR", "write what the game records besides settings (analytics) into DIR instead of the user's data folder");

    private readonly Option<string?> _record = OptionKinds.Path("--record", "FILE", "record the seed, the build and the input of every frame, by the step it reached, into FILE, for 'stackfire replay'");

    private readonly Option<bool> _dev = new("--dev") { Description = "turn on the developer keys: N next level, P previous level, R replay, W win, L lose" };

    private readonly Option<bool> _verbose = new("--verbose") { Description = "print every line of the log on the terminal, not only warnings and errors" };

    private readonly Option<int?> _seed = OptionKinds.WholeNumber("--seed", "N", "seed the random numbers");

    private readonly Option<string?> _levels = LevelsOption.Create();

    private readonly Option<string?> _exportSounds = OptionKinds.Path("--export-sounds", "DIR", "write every sound clip as a 16-bit WAV file into DIR, then exit");

    public PlayCommand()
    {
        Command = new RootCommand("Stackfire, a merge-and-defend game. With no subcommand, plays it.")
        {
            _scene, _headless, _frames, _screenshot, _size, _settings, _data, _seed, _levels, _record, _dev, _verbose, _exportSounds,
        };
        // Runs as part of parsing, after which the errors stop the start. GetResult asks whether
        // an option is present, whatever its value. The checks are independent, so --headless with
        // both --screenshot and --size adds two errors, of which Mistake prints only the first in
        // the list.
        Command.Validators.Add(result =>
        {
            bool headless = result.GetValue(_headless);
            if (headless && result.GetResult(_screenshot) is not null)
            {
                result.AddError("--screenshot needs a window; it cannot be used with --headless.");
            }
            if (headless && result.GetResult(_size) is not null)
            {
                result.AddError("--size sets the window; it cannot be used with --headless.");
            }
        });
        // Invoked only when the arguments name no subcommand; each of those brings its own action.
        Command.SetAction(result => Launcher.Play(Read(result)));
    }

    public RootCommand Command { get; }

    /// <summary>The options as given; a screenshot without a frame count gets <see cref="ScreenshotFrames"/>.</summary>
    public PlayOptions Read(ParseResult result)
    {
        // Fetched first because Frames depends on it: an explicit --frames wins, a screenshot
        // alone gives 60, and with neither Frames stays null, which DesktopHost.Run takes as no
        // limit.
        string? screenshot = result.GetValue(_screenshot);
        return new PlayOptions
        {
            Scene = result.GetValue(_scene),
            Headless = result.GetValue(_headless),
            Frames = result.GetValue(_frames) ?? (screenshot is null ? null : ScreenshotFrames),
            Screenshot = screenshot,
            Size = result.GetValue(_size),
            Settings = result.GetValue(_settings),
            Data = result.GetValue(_data),
            Seed = result.GetValue(_seed),
            Record = result.GetValue(_record),
            Developer = result.GetValue(_dev),
            Verbose = result.GetValue(_verbose),
            ExportSounds = result.GetValue(_exportSounds),
            Levels = result.GetValue(_levels),
        };
    }

    /// <summary>
    /// Returns null for bad text instead of throwing, so each caller decides what to do: the
    /// option's parser adds an error, while EarlyWindow.Plan opens no window early. Sharing this
    /// method keeps the two agreed on which sizes are valid.
    /// </summary>
    internal static (int, int)? ParseSize(string value)
    {
        // The separator is a lower-case x only: "1280x720" gives two parts and (1280, 720),
        // "1280X720" one part and "1x2x3" three, both refused.
        var parts = value.Split('x');
        // NumberStyles.None admits digits alone, so signs, spaces and thousands separators fail,
        // as do an empty side ("x720") and a number too large for an int. The range is tested
        // last, once both sides are known: "100x4096" passes and "99x720" does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinimumSide and <= MaximumSide && h is >= MinimumSide and <= MaximumSide)
        {
            return (w, h);
        }
        return null;
    }
}
