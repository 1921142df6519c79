/*
 * Turns the arguments of the edit subcommand into an EditOptions record and hands it to
 * EditorWindow.Run. Create keeps only the Command of the instance it builds; the action's lambda
 * holds on to that instance, whose argument and option fields are the keys Read uses to fetch the
 * parsed values. Parsing and running are separate steps, so Read runs only once the command is
 * invoked.
 */
using System.CommandLine;
using Stackfire.Tools.Commands;
using Stackfire.Tools.Editor;

namespace Stackfire.Desktop.Commands;

/// <summary><c>stackfire edit [FILE]</c>: the level editor in the window.</summary>
internal sealed class EditCommand
{
    /// <summary>
    /// The argument may be left out, and File is then null.
    /// </summary>
    private readonly Argument<string?> _file = new("FILE")
    {
        Description = "the level file to edit; a new level when there is none yet (a .draft goes on from a draft). Nothing is written until it is saved",
        Arity = ArgumentArity.ZeroOrOne,
    };

    private readonly Option<string?> _levels = OptionKinds.Path("--levels", "DIR", "open FILE in this folder of level files, and save there (a new level gets a free name there when no FILE is given)");

    private readonly Option<int?> _frames = OptionKinds.WholeNumber("--frames", "N", "stop after N frames", minimum: 1);

    private readonly Option<string?> _screenshot = OptionKinds.Path(
        "--screenshot", "FILE", $"write a PNG of the last frame, then exit (after {PlayCommand.ScreenshotFrames} frames unless --frames is given)");

    private readonly Option<string?> _settings = OptionKinds.Path("--settings", "FILE", "keep settings in FILE instead of the user's configuration folder");

    private readonly Option<string?> _data = OptionKinds.Path("--data", "DIR", "write what play records (analytics, caches) into DIR instead of the user's folders");

    /// <summary>
    /// The help quotes DefaultRuns while Read falls back to Default.Runs, so the two must hold the
    /// same number for the help to be true.
    /// </summary>
    private readonly Option<int?> _runs = OptionKinds.WholeNumber("--runs", "N", $"runs of each bot in the estimate ({EstimateSettings.DefaultRuns} unless given)", minimum: 1);

    private readonly Option<int?> _seed = OptionKinds.WholeNumber("--seed", "S", "the seed of the estimate's runs, as autoplay's (1 unless given)");

    private readonly Option<int?> _threads = OptionKinds.WholeNumber("--threads", "N", "threads the estimate plays on (every core but one unless given)", minimum: 1);

    private EditCommand()
    {
        // Read looks up each of these fields, so a new option has to be listed here as well as
        // read there; unlisted, it would be refused on the command line.
        Command = new Command("edit", "Edit a level in the window: draw it, see its problems and how hard it is as you go, play it, save it.")
        {
            _file, _levels, _frames, _screenshot, _settings, _data, _runs, _seed, _threads,
        };
        Command.SetAction(result => EditorWindow.Run(Read(result)));
    }

    public Command Command { get; }

    public static Command Create() => new EditCommand().Command;

    private EditOptions Read(ParseResult result)
    {
        // Kept in a local because it also decides Frames: --screenshot alone gives
        // PlayCommand.ScreenshotFrames (60), --screenshot with --frames 5 gives 5, and neither
        // gives null.
        string? screenshot = result.GetValue(_screenshot);
        // The with expression below copies these defaults and replaces only three values, so the
        // shared Default stays unchanged.
        var defaults = EstimateSettings.Default;
        return new EditOptions
        {
            File = result.GetValue(_file),
            Levels = result.GetValue(_levels),
            Frames = result.GetValue(_frames) ?? (screenshot is null ? null : PlayCommand.ScreenshotFrames),
            Screenshot = screenshot,
            Settings = result.GetValue(_settings),
            Data = result.GetValue(_data),
            Estimate = defaults with
            {
                Runs = result.GetValue(_runs) ?? defaults.Runs,
                Seed = result.GetValue(_seed) ?? defaults.Seed,
                Threads = result.GetValue(_threads) ?? defaults.Threads,
            },
        };
    }
}

/// <summary>What <c>stackfire edit</c> was asked to open and how.</summary>
internal sealed record EditOptions
{
    public string? File { get; init; }

    public string? Levels { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? Settings { get; init; }

    public string? Data { get; init; }

    public EstimateSettings Estimate { get; init; } = EstimateSettings.Default;
}
