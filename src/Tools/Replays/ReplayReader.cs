/*
 * Turns a recording's lines into a ReplayFile, or into a one-line reason for refusing it. Parse
 * takes the lines in order: the header, the frames, then the closing counts that must come last.
 * ReadObject checks a line's field names first and then lets Header or Frame read the values
 * through Fields. A bad value is thrown without a line number, ReadObject adds the number, and
 * Read turns the result into the problem text.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Stackfire.Engine.Input;
using Stackfire.Engine.Storage;

namespace Stackfire.Tools.Replays;

/// <summary>Reads a recording written by <see cref="ReplayWriter"/>, refusing anything else with the line and the reason.</summary>
internal static class ReplayReader
{
    /// <summary>
    /// Names must match what ReplayWriter writes, case included: a field added there but not here
    /// makes new recordings refused as having an unknown field.
    /// </summary>
    private static readonly HashSet<string> HeaderFields = ["format", "version", "build", "seed", "scene", "settings", "levels", "dev"];
    /// <summary>
    /// "frames" and "steps" are not listed, because Parse handles the closing line before the frame
    /// fields are checked.
    /// </summary>
    private static readonly HashSet<string> FrameFields = ["step", "w", "h", "x", "y", "held", "down", "up", "keys", "orientation", "paused", "unfocused"];

    // The longest file name the usual file systems take, in bytes; a longer level name could not be written to replay it.
    private const int LongestFileName = 255;

    /// <summary>The recording in <paramref name="path"/>; none, with a one-line reason, when it cannot be read or is damaged.</summary>
    public static ReplayFile? Read(string path, out string? problem)
    {
        string[] lines;
        if (RegularFile.Problem(path) is string kind)
        {
            problem = $"cannot read {path}: {kind}.";
            return null;
        }
        try
        {
            // Reads the whole file at once, since Parse must know which line is the last.
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot read {path}: {e.Message}";
            return null;
        }
        try
        {
            var replay = Parse(lines);
            problem = null;
            return replay;
        }
        catch (DamagedLineException e)
        {
            problem = $"{path} refused: line {e.Line}: {e.Message}";
            return null;
        }
    }

    private static ReplayFile Parse(string[] lines)
    {
        if (lines.Length == 0)
        {
            throw new DamagedLineException(1, "the file is empty; a recording starts with its header.");
        }
        var start = ReadObject(lines[0], 1, HeaderFields, Header);
        var frames = new List<ReplayFrame>();
        for (int i = 1; i < lines.Length; i++)
        {
            int line = i + 1;
            using var document = Document(lines[i], line);
            // A "frames" field marks the closing line. This is tested before ReadObject, which
            // would refuse that name as unknown.
            if (document.RootElement.TryGetProperty("frames", out var count))
            {
                // The newline that ends the file makes no extra entry in ReadAllLines, but a blank
                // line after the closing one does and is refused here.
                if (i != lines.Length - 1)
                {
                    throw new DamagedLineException(line, "the closing frame count is not the last line.");
                }
                if (count.ValueKind != JsonValueKind.Number || !count.TryGetInt32(out int n))
                {
                    throw new DamagedLineException(line, "the closing frame count must be a whole number.");
                }
                // Finds lines lost from the middle, which the presence of a closing line alone
                // would not show.
                if (n != frames.Count)
                {
                    throw new DamagedLineException(line, $"the closing line counts {count} frames, but the file holds {frames.Count}.");
                }
                // A run may go on after its last recorded frame but not end before it: with a last
                // frame at step 120, 120 steps pass and 119 do not.
                int lastStep = frames.Count == 0 ? 0 : frames[^1].Step;
                if (!document.RootElement.TryGetProperty("steps", out var stepCount) || !stepCount.TryGetInt32(out int steps) || steps < lastStep)
                {
                    throw new DamagedLineException(line, $"'steps' must be a whole number of at least {lastStep}, the last frame's step.");
                }
                return new ReplayFile(start, frames, steps);
            }
            var frame = ReadObject(lines[i], line, FrameFields, Frame);
            // Equal steps are allowed, as several frames can reach the same step. Replayer walks
            // the frames forward only, so a step that went back would have its input played late.
            if (frames.Count > 0 && frame.Step < frames[^1].Step)
            {
                throw new DamagedLineException(line, $"'step' {frame.Step} comes before the step of the frame above it, {frames[^1].Step}.");
            }
            frames.Add(frame);
        }
        // Reached only when no line after the header had a "frames" field, also when the header
        // stands alone.
        throw new DamagedLineException(lines.Length, "the recording has no closing frame count; it was cut short.");
    }

    /// <summary>
    /// Reads one line into a T. The document is disposed on return, so read must hand back plain
    /// values and no JsonElement that still points into it.
    /// </summary>
    private static T ReadObject<T>(string text, int line, HashSet<string> known, Func<Fields, T> read)
    {
        using var document = Document(text, line);
        // JsonDocument keeps repeated properties and a lookup returns the last one, so without
        // this set a second value would silently win.
        var seen = new HashSet<string>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                throw new DamagedLineException(line, $"unknown field '{property.Name}'.");
            }
            if (!seen.Add(property.Name))
            {
                throw new DamagedLineException(line, $"'{property.Name}' is given twice.");
            }
        }
        try
        {
            return read(new Fields(document.RootElement));
        }
        catch (DamagedFieldException e)
        {
            throw new DamagedLineException(line, e.Message);
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. The root is sure to be an object,
    /// which TryGetProperty and EnumerateObject need in order not to throw.
    /// </summary>
    private static JsonDocument Document(string text, int line)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            throw new DamagedLineException(line, "not a JSON object.");
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            // No caller receives this document, so it is released here before the throw.
            document.Dispose();
            throw new DamagedLineException(line, "not a JSON object.");
        }
        return document;
    }

    private static ReplayStart Header(Fields fields)
    {
        if (fields.Text("format", optional: false) != ReplayFile.Format)
        {
            throw new DamagedFieldException($"not a recording: 'format' is not \"{ReplayFile.Format}\".");
        }
        int version = fields.Whole("version", minimum: 1);
        // Older and newer versions are both refused; the split only picks the message, so version
        // 1 is told about the older build and version 3 is not.
        if (version < ReplayFile.Version)
        {
            throw new DamagedFieldException($"a version {version} recording, made by an older build that ran one step a drawn frame; this build replays version {ReplayFile.Version}.");
        }
        if (version != ReplayFile.Version)
        {
            throw new DamagedFieldException($"version {version} recordings cannot be read by this build (it reads version {ReplayFile.Version}).");
        }
        // A seed may be any int, negative ones too. "dev" may be absent and then means false.
        // "build" must be a text but is not compared here: Replayer.Run does that and only prints
        // a note.
        return new ReplayStart(fields.Whole("seed", int.MinValue), fields.Text("scene", optional: true), fields.Text("settings", optional: true), Levels(fields),
            fields.Has("dev", out _) && fields.Flag("dev"), fields.Text("build", optional: false));
    }

    private static Dictionary<string, string>? Levels(Fields fields)
    {
        // A missing field leaves the default element, whose kind is Undefined, so it falls through
        // to the refusal at the end. Only an explicit null means the built-in levels; an empty
        // object gives an empty dictionary instead.
        var levels = fields.Has("levels", out var element) ? element : default;
        if (levels.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        var texts = new Dictionary<string, string>();
        if (levels.ValueKind == JsonValueKind.Object)
        {
            foreach (var level in levels.EnumerateObject())
            {
                // A name that is a path could write outside the replay's own folder.
                if (level.Value.ValueKind != JsonValueKind.String || !IsLevelFileName(level.Name))
                {
                    throw new DamagedFieldException($"'levels' must map level file names (*.json) to their text; '{Printable(level.Name)}' does not.");
                }
                // EnumerateObject yields repeated names one by one, and the later text would
                // otherwise replace the earlier.
                if (texts.ContainsKey(level.Name))
                {
                    throw new DamagedFieldException($"'levels' names '{level.Name}' twice.");
                }
                texts[level.Name] = level.Value.GetString()!;
            }
            return texts;
        }
        throw new DamagedFieldException("'levels' must be null or map level file names to their text.");
    }

    /// <summary>
    /// GetFileName returns the name unchanged only when it has no folder part: "sub/a.json" becomes
    /// "a.json" and is refused. The ending is case-sensitive, and the length is counted in UTF-8
    /// bytes, where "é" takes two.
    /// </summary>
    private static bool IsLevelFileName(string name) =>
        name == Path.GetFileName(name) && name.EndsWith(".json", StringComparison.Ordinal) && !name.Any(char.IsControl)
        && Encoding.UTF8.GetByteCount(name) <= LongestFileName;

    /// <summary>
    /// Keeps the reason short and on one line: control characters become '?', and a name of 81
    /// characters shows its first 80 and "...".
    /// </summary>
    private static string Printable(string name)
    {
        string shown = new([.. name.Take(80).Select(c => char.IsControl(c) ? '?' : c)]);
        return name.Length > 80 ? shown + "..." : shown;
    }

    private static ReplayFrame Frame(Fields fields)
    {
        var keys = new List<Key>();
        // The writer leaves "keys" out when none were pressed, so an absent field gives an empty
        // list.
        if (fields.Has("keys", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new DamagedFieldException("'keys' must be a list of key names.");
            }
            foreach (var item in list.EnumerateArray())
            {
                keys.Add(fields.Name<Key>("keys", item));
            }
        }
        DeviceOrientation? orientation = fields.Has("orientation", out var o) ? fields.Name<DeviceOrientation>("orientation", o) : null;
        // "paused" and "unfocused" may be absent and then count as false, yet a present value that
        // is no boolean is still refused by Flag. The file stores the lost focus, so the last
        // value is negated: no field means the window had the focus.
        return new ReplayFrame(
            fields.Whole("step", 0), fields.Whole("w", 1), fields.Whole("h", 1), new Vector2(fields.Number("x"), fields.Number("y")),
            fields.Flag("held"), fields.Flag("down"), fields.Flag("up"), keys, orientation,
            fields.Has("paused", out _) && fields.Flag("paused"),
            !(fields.Has("unfocused", out _) && fields.Flag("unfocused")));
    }

    /// <summary>Typed reads of one line's fields, each refusing a missing or wrong value by name.</summary>
    private readonly struct Fields(JsonElement root)
    {
        /// <summary>
        /// Tells only that the field is present; a JSON null counts as present, so the value's kind
        /// is still to be checked.
        /// </summary>
        public bool Has(string name, out JsonElement element) => root.TryGetProperty(name, out element);

        public int Whole(string name, int minimum)
        {
            var element = Get(name);
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value) && value >= minimum)
            {
                return value;
            }
            // With int.MinValue as the minimum, as for the seed, there is no bound worth naming
            // and the message leaves it out.
            throw new DamagedFieldException($"'{name}' must be a whole number{(minimum > int.MinValue ? $" of at least {minimum}" : "")}.");
        }

        public float Number(string name)
        {
            var element = Get(name);
            if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float value) && float.IsFinite(value))
            {
                return value;
            }
            throw new DamagedFieldException($"'{name}' must be a finite number.");
        }

        public bool Flag(string name) => Get(name).ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new DamagedFieldException($"'{name}' must be true or false."),
        };

        /// <summary>
        /// Here optional means that null is accepted, not that the field may be left out: Get
        /// refuses a missing one either way.
        /// </summary>
        public string? Text(string name, bool optional)
        {
            var element = Get(name);
            return element.ValueKind switch
            {
                JsonValueKind.String => element.GetString(),
                JsonValueKind.Null when optional => null,
                _ => throw new DamagedFieldException($"'{name}' must be a text{(optional ? " or null" : "")}."),
            };
        }

        public T Name<T>(string name, JsonElement element) where T : struct, Enum
        {
            // Enum.TryParse also takes numbers written as text, and IsDefined lets them through
            // when a member has that value. The int.TryParse test refuses them, so only names
            // pass.
            if (element.ValueKind == JsonValueKind.String && Enum.TryParse(element.GetString(), ignoreCase: false, out T value)
                && Enum.IsDefined(value) && !int.TryParse(element.GetString(), out _))
            {
                return value;
            }
            throw new DamagedFieldException($"'{name}' holds {element.GetRawText()}, which is no {typeof(T).Name.ToLowerInvariant()} name.");
        }

        private JsonElement Get(string name) =>
            root.TryGetProperty(name, out var element) ? element : throw new DamagedFieldException($"'{name}' is missing.");
    }

    /// <summary>
    /// Thrown where only the field is known; ReadObject catches it and rethrows it with the line.
    /// </summary>
    private sealed class DamagedFieldException(string message) : Exception(message);

    /// <summary>
    /// Carries the line, counted from 1, up to Read, which puts it into the reason.
    /// </summary>
    private sealed class DamagedLineException(int line, string message) : Exception(message)
    {
        public int Line { get; } = line;
    }
}
