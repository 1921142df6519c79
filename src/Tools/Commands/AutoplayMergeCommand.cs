using System.CommandLine;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Commands;

/// <summary>
/// <c>stackfire autoplay-merge A.json B.json ...</c>: joins the parts that <c>autoplay --shard I/N --json</c> wrote,
/// on one machine or many, into the report one process playing every run would have made.
/// </summary>
internal static class AutoplayMergeCommand
{
    public static Command Create()
    {
        var parts = new Argument<string[]>("PARTS")
        {
            Description = "the --json files of every shard of one report, in any order",
            Arity = ArgumentArity.OneOrMore,
        };
        var json = OptionKinds.Path("--json", "FILE", "write the whole report's table as a JSON array of rows, as autoplay writes it");
        var chart = OptionKinds.Path("--chart", "FILE.png", "draw the whole report's win rates as a PNG chart");
        var markdown = OptionKinds.Path("--markdown", "FILE.md", "write the whole report as Markdown");
        var command = new Command("autoplay-merge", "Join the parts of a sharded autoplay report into the whole report.")
        {
            parts, json, chart, markdown,
        };
        command.SetAction(result => Run(result.GetValue(parts)!, result.GetValue(json), result.GetValue(chart), result.GetValue(markdown), Console.Out, Console.Error));
        return command;
    }

    /// <summary>0 when the report is written; 1 when a part cannot be read, the parts are not of one report, or a file cannot be written.</summary>
    public static int Run(IReadOnlyList<string> paths, string? json, string? chart, string? markdown, TextWriter output, TextWriter errors)
    {
        var parts = new List<AutoplayPart>();
        foreach (string path in paths)
        {
            try
            {
                parts.Add(AutoplayPart.FromJson(File.ReadAllText(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                errors.WriteLine($"stackfire autoplay-merge: cannot read {path}: {e.Message}");
                return 1;
            }
        }
        AutoplayTally tally;
        AutoplayPart first;
        try
        {
            tally = AutoplayPart.Merge(parts, out first);
        }
        catch (FormatException e)
        {
            errors.WriteLine($"stackfire autoplay-merge: {e.Message}");
            return 1;
        }
        var levels = first.NamedLevels();
        var rows = tally.Rows([.. first.Levels.Select(l => l.Number)], first.Bots, n => levels[n - 1].File.Name!);
        output.Write(AutoplayReport.ToTable(rows));
        output.WriteLine($"{first.Count} runs from {parts.Count} shards; seed {first.Seed}.");
        foreach (string line in BalanceReport.TargetLines(rows, tally))
        {
            output.WriteLine(line);
        }
        return AutoplayCommand.WriteReport(rows, tally, levels, first.Bots, first.Command, () => AutoplayReport.ToJson(rows), json, chart, markdown, "autoplay-merge", errors);
    }
}
