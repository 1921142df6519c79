using System.CommandLine;
using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Commands;

/// <summary>
/// <c>stackfire validate [FILES|DIR]</c>: checks level files before anyone plays them, with the loader's own
/// checks, and lists every problem of every file at once.
/// </summary>
internal static class ValidateCommand
{
    public static Command Create()
    {
        var paths = new Argument<string[]>("FILES|DIR")
        {
            Description = "level files or folders of them (the built-in levels unless given)",
            Arity = ArgumentArity.ZeroOrMore,
        };
        paths.Validators.Add(result =>
        {
            if (result.Tokens.Any(t => string.IsNullOrWhiteSpace(t.Value)))
            {
                result.AddError("FILES|DIR needs file or folder names, not an empty value.");
            }
        });
        var levels = LevelsOption.Create();
        var command = new Command("validate", "check level files before play: every problem of every file as 'file: field: reason', status 1 if any")
        {
            paths, levels,
        };
        command.SetAction(result => Run(Select(result.GetValue(paths) ?? [], result.GetValue(levels)), Console.Out));
        return command;
    }

    /// <summary>The files named, then the <c>--levels</c> folder; the built-in levels when neither is given.</summary>
    public static LevelSet Select(IReadOnlyList<string> paths, string? levels)
    {
        if (levels is null)
        {
            return paths.Count == 0 ? LevelSet.BuiltIn() : LevelSet.FromPaths(paths);
        }
        return LevelSet.Join([LevelSet.FromPaths(paths), LevelSet.FromFolder(levels)]);
    }

    /// <summary>Writes each problem on a line of its own and a closing count; 1 when anything is wrong.</summary>
    public static int Run(LevelSet set, TextWriter output)
    {
        foreach (var problem in set.Problems)
        {
            output.WriteLine(problem);
        }
        string files = set.FileCount == 1 ? "1 level file" : $"{set.FileCount} level files";
        if (set.IsPlayable)
        {
            output.WriteLine($"{files} checked: no problems.");
            return 0;
        }
        string problems = set.Problems.Count == 1 ? "1 problem" : $"{set.Problems.Count} problems";
        output.WriteLine($"{files} checked: {problems}.");
        return 1;
    }
}
