/*
 * Turns the argument list into an immutable record of options. Parse walks the arguments once,
 * copying the record with one property changed for each option, and stops at the first mistake
 * with null and a message. Options that were not given stay null or false, so the caller supplies
 * the defaults. Checks cover only the form of a value; whether a scene, file or folder exists is
 * not looked at here.
 */
using System.Globalization;

namespace Stackfire.Desktop;

/// <summary>The executable's options, parsed from its arguments.</summary>
internal sealed record CommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a new option has to be added in both
    /// places.
    /// </summary>
    public const string Usage = """
        Usage: stackfire [options]

          --scene NAME|INDEX   start in this scene: a build-list index or name, or an extra scene
                               such as demo, physics-demo, gallery or sound-test
          --headless           run without a window (no drawing, no sound)
          --frames N           stop after N frames
          --screenshot FILE    write a PNG of the last frame, then exit
          --size WxH           open the window at this size in pixels (1280x720 unless given)
          --settings FILE      keep settings in FILE instead of the user's configuration folder
          --seed N             seed the random numbers
          --levels DIR         play the level files of DIR (in file-name order) instead of the built-in ones
          --export-sounds DIR  write every sound clip as a 16-bit WAV file into DIR, then exit
          --help               show this text
        """;

    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Null means no limit was given; Parse lets through only 1 and above.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? Settings { get; init; }

    public int? Seed { get; init; }

    public string? ExportSounds { get; init; }

    /// <summary>A designer's folder of level files, played instead of the built-in levels.</summary>
    public string? Levels { get; init; }

    /// <summary>
    /// Only sets a flag: parsing goes on, so a mistake after --help still returns an error.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>The window's size in pixels, when given.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Parses the arguments; on a mistake returns none and a message that says what is wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // An option given twice keeps its last value, as each copy replaces the property: --seed 1
        // --seed 2 gives 2.
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves the loop's own index forward, so the value is not read again as an option. It
            // takes the next argument whatever it looks like, which lets --seed -5 work; at the
            // end of the list it returns null.
            string? Value()
            {
                if (i + 1 >= args.Count)
                {
                    return null;
                }
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                // These options share the fetching of the value and the check that there is one;
                // the inner switch then tells them apart.
                case "--scene" or "--screenshot" or "--settings" or "--export-sounds" or "--levels" or "--frames" or "--seed" or "--size":
                    string? value = Value();
                    if (value is null)
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }
                    switch (arg)
                    {
                        case "--scene": result = result with { Scene = value }; break;
                        case "--screenshot": result = result with { Screenshot = value }; break;
                        case "--settings": result = result with { Settings = value }; break;
                        case "--export-sounds": result = result with { ExportSounds = value }; break;
                        case "--levels": result = result with { Levels = value }; break;
                        case "--size":
                            // The pattern also fails on null, which is how ParseSize reports a bad
                            // size.
                            if (ParseSize(value) is not (int, int) size)
                            {
                                error = $"--size needs WIDTHxHEIGHT, each at least 100, not '{value}'.";
                                return null;
                            }
                            result = result with { Size = size };
                            break;
                        case "--frames":
                            // The invariant culture reads numbers the same way on every machine.
                            // Text, 0, negative numbers and values too large for an int all end in
                            // the error.
                            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                            {
                                error = $"--frames needs a whole number of at least 1, not '{value}'.";
                                return null;
                            }
                            result = result with { Frames = frames };
                            break;
                        // Only --seed gets here. An option added to the outer case without a case
                        // of its own above would be parsed as the seed.
                        default:
                            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                            {
                                error = $"--seed needs a whole number, not '{value}'.";
                                return null;
                            }
                            result = result with { Seed = seed };
                            break;
                    }
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        // Checked after the loop, so the two options clash in whichever order they come.
        if (result.Headless && result.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless.";
            return null;
        }
        return result;
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so signs and spaces are refused. 1280x720 gives
    /// (1280, 720); 99x720 is too small, 1280X720 does not split at the capital X, and 1280x720x2
    /// has three parts, so each gives null.
    /// </summary>
    private static (int, int)? ParseSize(string value)
    {
        var parts = value.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 100 && h >= 100)
        {
            return (w, h);
        }
        return null;
    }
}
