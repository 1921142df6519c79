using System.CommandLine;
using Stackfire.Tools.Commands;

namespace Stackfire.Desktop.Commands;

/// <summary>
/// The executable's command line: the root command plays the game; each subcommand is a class (the tools' in
/// Stackfire.Tools.Commands) with a static <c>Create()</c> that builds its <see cref="Command"/> and its action.
/// </summary>
internal static class StackfireCommandLine
{
    /// <summary>Every subcommand, in the order help lists them. Adding one is one line here.</summary>
    private static readonly Func<Command>[] Subcommands =
    [
        ValidateCommand.Create,
        ReplayCommand.Create,
        DurabilityCommand.Create,
        WriteSettingsCommand.Create,
        SoakCommand.Create,
        AutoplayCommand.Create,
        AutoplayMergeCommand.Create,
        EditCommand.Create,
    ];

    /// <summary>Builds the whole command tree: the play command as root, its subcommands under it.</summary>
    public static (RootCommand Root, PlayCommand Play) Build()
    {
        var play = new PlayCommand();
        foreach (var create in Subcommands)
        {
            play.Command.Add(create());
        }
        OptionKinds.RefuseRepeats(play.Command);
        return (play.Command, play);
    }

    /// <summary>
    /// Parses and runs. A mistake is one line on standard error and status 2, before anything runs.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var result = Build().Root.Parse(args);
        if (Mistake(result) is string mistake)
        {
            Console.Error.WriteLine(mistake);
            return 2;
        }
        return result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    /// <summary>The one line that says what is wrong with the arguments, or none when they are right.</summary>
    public static string? Mistake(ParseResult result)
    {
        if (result.Errors.Count == 0)
        {
            return null;
        }
        string command = string.Join(' ', CommandPath(result.CommandResult.Command));
        return $"{command}: {result.Errors[0].Message} See '{command} --help'.";
    }

    private static IEnumerable<string> CommandPath(Command command)
    {
        var names = new List<string>();
        for (Command? c = command; c is not null; c = c.Parents.OfType<Command>().FirstOrDefault())
        {
            names.Insert(0, c is RootCommand ? "stackfire" : c.Name);
        }
        return names;
    }
}
