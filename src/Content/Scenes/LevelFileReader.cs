using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Stackfire.Engine.Storage;

namespace Stackfire.Content.Scenes;

/// <summary>Reads level files; a file that cannot be played comes back with its problems (<see cref="LevelChecker"/>), never as a crash.</summary>
public static partial class LevelFileReader
{
    // By reflection, as the error messages name the .NET type of a wrong value.
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Made at build time, so a start reads the level files without first building a reader by reflection.
    private static readonly JsonSerializerOptions Generated = new(Options) { TypeInfoResolver = LevelFileJson.Default };

    /// <summary>The folder the built-in level files are copied to, next to the app.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The level files of <paramref name="folder"/> in name order.</summary>
    public static IReadOnlyList<string> FilesIn(string folder) =>
        Directory.Exists(folder) ? [.. Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)] : [];

    /// <summary>Reads and checks one file; throws <see cref="LevelFileException"/> with every problem found.</summary>
    public static LevelFile Read(string path)
    {
        var problems = new List<LevelProblem>();
        return TryRead(path, Path.GetFileName(path), problems) ?? throw new LevelFileException(problems);
    }

    /// <summary>
    /// Reads and checks one file, naming it <paramref name="file"/> in the problems it adds; none when the file is
    /// missing, unreadable or wrong.
    /// </summary>
    public static LevelFile? TryRead(string path, string file, List<LevelProblem> problems) => TryRead(path, file, problems, null);

    /// <summary>As <see cref="TryRead(string, string, List{LevelProblem})"/>; a text that passed before in <paramref name="checkedBefore"/> has its ground taken as checked.</summary>
    internal static LevelFile? TryRead(string path, string file, List<LevelProblem> problems, LevelCheckCache? checkedBefore)
    {
        string json;
        if (RegularFile.Problem(path) is string kind)
        {
            problems.Add(new LevelProblem(file, LevelProblem.WholeFile, "cannot be opened: " + kind));
            return null;
        }
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new LevelProblem(file, LevelProblem.WholeFile, "cannot be opened: " + e.Message));
            return null;
        }
        return TryParse(file, json, problems, checkedBefore);
    }

    /// <summary>Parses and checks one level file's text.</summary>
    public static LevelFile? TryParse(string file, string json, List<LevelProblem> problems) => TryParse(file, json, problems, null);

    private static LevelFile? TryParse(string file, string json, List<LevelProblem> problems, LevelCheckCache? checkedBefore)
    {
        var level = ParseUnchecked(file, json, problems);
        if (level is null)
        {
            return null;
        }
        var found = LevelChecker.Check(file, level, checkGround: checkedBefore?.PassedBefore(json) != true);
        problems.AddRange(found);
        if (found.Count > 0)
        {
            return null;
        }
        checkedBefore?.Passed(json);
        return level;
    }

    /// <summary>
    /// The level as the text gives it, before the checks: an editor opens a level that is not playable yet. None, with
    /// the problem, when the text cannot be read as a level at all.
    /// </summary>
    public static LevelFile? ParseUnchecked(string file, string json, List<LevelProblem> problems)
    {
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(json, Generated);
        }
        catch (JsonException generated)
        {
            // The generated reader names only the object around a wrong value; the reflection one names its type.
            var e = ReflectionFailure(json) ?? generated;
            string field = e.Path is { Length: > 0 } path ? path.TrimStart('$', '.') : "";
            string line = e.LineNumber is long number ? $" (line {number + 1})" : "";
            problems.Add(new LevelProblem(file, field.Length == 0 ? LevelProblem.WholeFile : field, $"cannot be read{line}: {Explain(e)}"));
            return null;
        }
        if (level is null)
        {
            problems.Add(new LevelProblem(file, LevelProblem.WholeFile, "is null; a level file holds one object { ... }"));
        }
        return level;
    }

    private static JsonException? ReflectionFailure(string json)
    {
        try
        {
            JsonSerializer.Deserialize<LevelFile>(json, Options);
            return null;
        }
        catch (JsonException e)
        {
            return e;
        }
    }

    /// <summary>The reader's message in a designer's words where it names a .NET type.</summary>
    private static string Explain(JsonException e)
    {
        string message = e.Message;
        int end = message.IndexOf(" Path:", StringComparison.Ordinal);
        message = (end > 0 ? message[..end] : message).TrimEnd('.');
        if (UnknownField().Match(message) is { Success: true } unknown)
        {
            return $"'{unknown.Groups[1].Value}' is not a field of {KnownFields(unknown.Groups[2].Value)}";
        }
        if (WrongType().Match(message) is { Success: true } wrong)
        {
            return "expected " + Expected(wrong.Groups[1].Value);
        }
        if (Duplicate().Match(message) is { Success: true } duplicate)
        {
            return $"'{duplicate.Groups[1].Value}' is given twice; keep one";
        }
        if (message.StartsWith("The input does not contain any JSON tokens", StringComparison.Ordinal))
        {
            return "the file is empty; a level file holds one object { ... }";
        }
        return message;
    }

    private static string KnownFields(string type)
    {
        var known = Type.GetType(type + ", " + typeof(LevelFile).Assembly.FullName);
        if (known is null)
        {
            return "this object";
        }
        var names = known.GetProperties().Select(p => JsonNamingPolicy.CamelCase.ConvertName(p.Name));
        return "this object; known fields: " + string.Join(", ", names);
    }

    private static string Expected(string type) => type switch
    {
        "System.Single" => "a number",
        "System.Int32" => "a whole number",
        "System.String" => "a text in quotes",
        "System.Int32[]" => "a list of whole numbers, e.g. [3, 5]",
        "System.Single[]" => "a list of numbers",
        "System.Single[][]" => "an outline: a list of [x, z] corners",
        _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "a list [ ... ]",
        _ => "an object { ... }",
    };

    [GeneratedRegex(@"The JSON property '([^']*)' could not be mapped to any \.NET member contained in type '([^']*)'")]
    private static partial Regex UnknownField();

    [GeneratedRegex(@"The JSON value could not be converted to ([^\s]+)")]
    private static partial Regex WrongType();

    [GeneratedRegex(@"Duplicate property '([^']*)'")]
    private static partial Regex Duplicate();

    /// <summary>The outlines as ground points (x, z).</summary>
    public static List<IReadOnlyList<Vector2>> Outlines(List<float[][]> outlines) =>
        [.. outlines.Select(o => (IReadOnlyList<Vector2>)[.. o.Select(p => new Vector2(p[0], p[1]))])];
}

// The level types' properties are settable, not init-only: for init-only ones the generated reader would give a
// field left out of the file the type's zero rather than its default.
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelFileJson : JsonSerializerContext;
