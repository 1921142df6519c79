/*
 * Turns the autoplay command line into a batch of simulated games and a report on them. The fields
 * declare the options and their parsers, Read folds the parsed values and the defaults into
 * AutoplayOptions, and Run does the work. Run checks the levels, the output paths and the level
 * numbers before it plays, then either hands over to Sweep or plays one numbered list of jobs
 * through AutoplayProgress. For given options a job's number alone fixes its level, bot and run,
 * and sharding rests on that. WriteReport and Write put out the files; the merge command shares
 * WriteReport.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Hosting;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Commands;

/// <summary>
/// <c>stackfire autoplay</c>: plays the levels headless with scripted players, many runs at once on every core,
/// and prints per level and bot the win rate with its 95 % interval, the median time to the end and base
/// health left, and the merges, highest cannon and rewards.
/// </summary>
internal sealed class AutoplayCommand
{
    public const int DefaultRuns = 100;
    public const int DefaultSeed = 1;

    /// <summary>The most runs of a level by a bot: enough for any interval anyone reads, and a mistyped count does not play for ever.</summary>
    public const int MostRuns = 1_000_000;

    /// <summary>A report split into more parts than this would have parts of a run or none.</summary>
    public const int MostShards = 100_000;

    /// <summary>More threads than this many a core only wait for each other.</summary>
    public const int MostThreadsPerCore = 4;

    private readonly Option<LevelSelection?> _levels = OptionKinds.NeedsValue(new Option<LevelSelection?>("--levels")
    {
        HelpName = "1-5|all|DIR",
        Description = "the levels to play: all (the default), a number, a range such as 1-5 or a list such as 1,3-4 of the built-in levels, or every level file of DIR (or the one file it names)",
        CustomParser = result =>
        {
            // Without a token there is no text to parse; the null is turned into
            // LevelSelection.All by Read.
            if (result.Tokens.Count == 0)
            {
                return null;
            }
            string text = result.Tokens[0].Value;
            var selection = LevelSelection.Parse(text);
            if (selection is null)
            {
                result.AddError($"--levels needs all, a level number, a range such as 1-5, a list such as 1,3-4 or a folder, not '{text}'.");
            }
            return selection;
        },
    });

    private readonly Option<int?> _runs = OptionKinds.WholeNumber("--runs", "N", $"runs of each level by each bot ({DefaultRuns} unless given)", minimum: 1, maximum: MostRuns);

    private readonly Option<string[]?> _bots = OptionKinds.NeedsValue(new Option<string[]?>("--bots")
    {
        HelpName = string.Join(',', AutoplayBots.Names),
        Description = "the scripted players, separated by commas (every bot unless given)",
        CustomParser = result =>
        {
            if (result.Tokens.Count == 0)
            {
                return null;
            }
            string text = result.Tokens[0].Value;
            string[] names = [.. text.Split(',').Select(n => n.Trim())];
            // An empty entry, as in "a,,b", is a name too and is refused like any unknown one.
            // Names are compared exactly, after the spaces around them are trimmed.
            if (names.FirstOrDefault(n => !AutoplayBots.Names.Contains(n)) is string unknown)
            {
                result.AddError($"--bots knows {string.Join(", ", AutoplayBots.Names)}, not '{unknown}'.");
            }
            // A bot named twice counts once, in the place it was first named: "a, b,a" gives a and
            // b. A repeat would add another full set of runs to every level, because the number of
            // bots is part of the job arithmetic in Run.
            return [.. names.Distinct()];
        },
    });

    private readonly Option<int?> _seed = OptionKinds.WholeNumber("--seed", "S", $"the seed every run's seed is made from ({DefaultSeed} unless given)");

    /// <summary>
    /// The upper limit follows the machine: with 8 cores it is 32, so the same command line can be
    /// accepted on one computer and refused on another.
    /// </summary>
    private readonly Option<int?> _threads = OptionKinds.WholeNumber("--threads", "N", "threads that play at once (one per core unless given)", minimum: 1,
        maximum: MostThreadsPerCore * Environment.ProcessorCount);

    /// <summary>
    /// The index stays counted from 1, as typed; the arithmetic in Run subtracts the 1 itself.
    /// </summary>
    private readonly Option<(int Index, int Count)?> _shard = OptionKinds.NeedsValue(new Option<(int Index, int Count)?>("--shard")
    {
        HelpName = "I/N",
        Description = "play only the I-th of N equal parts of the runs (every N-th run from the I-th); --json then keeps each run for autoplay-merge",
        CustomParser = result =>
        {
            if (result.Tokens.Count == 0)
            {
                return null;
            }
            string text = result.Tokens[0].Value;
            string[] parts = text.Split('/');
            // NumberStyles.None admits digits only, so a sign or a space around either number is
            // refused. "2/4" gives (2, 4), while "0/4", "5/4" and "2/4/1" all fall through to the
            // error.
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int index)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count is >= 1 and <= MostShards && index >= 1 && index <= count)
            {
                return (index, count);
            }
            result.AddError($"--shard needs I/N with 1 <= I <= N <= {MostShards}, such as 2/4, not '{text}'.");
            return null;
        },
    });

    private readonly Option<LevelVariation?> _vary = OptionKinds.NeedsValue(new Option<LevelVariation?>("--vary")
    {
        HelpName = "FIELD=FROM..TO:STEP",
        Description = $"play every value of one level field, such as enemyHealth=100..300:50, and report win rate against it; fields: {LevelVariation.Known}",
        CustomParser = result =>
        {
            if (result.Tokens.Count == 0)
            {
                return null;
            }
            string text = result.Tokens[0].Value;
            // "enemyHealth=100..300:50" gives the five values 100, 150, 200, 250 and 300, hence
            // five whole reports. The problem text is worded to follow "--vary " in the error
            // below.
            var variation = LevelVariation.Parse(text, out string? problem);
            if (variation is null)
            {
                result.AddError($"--vary {problem}, not '{text}'.");
            }
            return variation;
        },
    });

    private readonly Option<FrameSchedule?> _fps = FpsOption.Create();

    private readonly Option<string?> _json = OptionKinds.Path("--json", "FILE", "also write the table as a JSON array of rows, one per level and bot (with --shard: the part, for autoplay-merge)");

    private readonly Option<string?> _chart = OptionKinds.Path("--chart", "FILE.png", "also draw the win rate of each level by each bot as a PNG chart");

    private readonly Option<string?> _markdown = OptionKinds.Path("--markdown", "FILE.md",
        "also write the balance report as Markdown: this command, the targets, the table, the chart and what each level asks");

    private AutoplayCommand()
    {
        Command = new Command("autoplay", "Play the levels headless with scripted players and report how hard each is.")
        {
            _levels, _runs, _bots, _seed, _threads, _shard, _vary, _fps, _json, _chart, _markdown,
        };
        // This rule needs two options at once, so it sits on the command and not in either
        // option's parser. It also lets Run take the sweep branch without looking at Shard.
        Command.Validators.Add(result =>
        {
            if (result.GetResult(_vary) is not null && result.GetResult(_shard) is not null)
            {
                result.AddError("--vary plays a whole report for each value; it cannot be used with --shard.");
            }
        });
        Command.SetAction(result => Run(Read(result), Console.Out, Console.Error));
    }

    public Command Command { get; }

    /// <summary>
    /// Only the Command is handed out; its action and validator keep the instance, and so the
    /// option fields they read, alive.
    /// </summary>
    public static Command Create() => new AutoplayCommand().Command;

    /// <summary>
    /// Plays and reports; 0 when the report is written, 1 when a level file is refused (with the validator's lines) or a
    /// report file cannot be written after all, 2 for level numbers that do not exist or report files that could not be
    /// written, found before the first run.
    /// </summary>
    public static int Run(AutoplayOptions options, TextWriter output, TextWriter errors)
    {
        var set = LevelSet.Load(options.Levels.Folder);
        if (!set.IsPlayable)
        {
            return ValidateCommand.Run(set, errors);
        }
        // Asked before play because the files are written last: a bad path found only then would
        // cost all the runs.
        if (OutputFiles.Problem(("--json", options.Json), ("--chart", options.Chart), ("--markdown", options.Markdown)) is string unwritable)
        {
            errors.WriteLine($"stackfire autoplay: {unwritable}");
            return 2;
        }
        var levels = set.Levels;
        // These are level numbers counted from 1, not positions in the list, and they may skip
        // some, such as 1, 3, 4. Null means that the number in missing is not in the set.
        var numbers = options.Levels.Resolve(levels.Count, out int missing);
        if (numbers is null)
        {
            errors.WriteLine($"stackfire autoplay: there is no level {missing}; the game has {levels.Count}.");
            return 2;
        }
        if (options.Vary is { } variation)
        {
            return Sweep(options, variation, set, numbers, output, errors);
        }
        // Each run's job is made when a thread takes it and the run is counted when it ends, so memory stays flat
        // however many runs are asked for. Jobs go level by level, bot by bot, as the table reads; a shard plays every
        // N-th of them, so its runs are spread over the levels as the whole report's are.
        long perLevel = (long)options.Bots.Count * options.Runs;
        // The job count of the whole report, before any sharding. It is a long because MostRuns
        // times the bots and the levels of a large folder can exceed an int.
        long count = numbers.Count * perLevel;
        // No shard is treated as part 1 of 1; Global(k) is then k and Below(end) is end, so one
        // path serves both cases.
        var (shard, shards) = options.Shard ?? (1, 1);
        // Splits a job number into level, bot and run. With 2 levels, 2 bots and 100 runs,
        // perLevel is 200, and job 350 is the second level (350 / 200 = 1), the second bot (350 /
        // 100 % 2 = 1) and run 50.
        AutoplayJob JobAt(long i) =>
            AutoplayJob.Make(options.Seed, numbers[(int)(i / perLevel)], NameOf(numbers[(int)(i / perLevel)]), options.Bots[(int)(i / options.Runs % options.Bots.Count)], (int)(i % options.Runs), options.Frames);
        // Maps this shard's k-th job to its number in the whole report: shard 2 of 4 plays 1, 5, 9
        // and so on. The shards together cover each number once.
        long Global(long k) => k * shards + shard - 1;
        // Counts this shard's jobs numbered below end. For shard 2 of 4, Below(10) is (10 - 2) / 4
        // + 1 = 3, for jobs 1, 5 and 9. The first case is needed because integer division rounds
        // towards zero: Below(1) would otherwise give 1 instead of 0.
        long Below(long end) => end <= shard - 1 ? 0 : (end - shard) / shards + 1;
        long RunsOf(int level)
        {
            // A level's jobs start at its position among the chosen levels, not at its number. The
            // share can differ by level: with 10 jobs a level, shard 2 of 4 has 3 in the first (1,
            // 5, 9) and 2 in the second (13, 17).
            long start = numbers.ToList().IndexOf(level) * perLevel;
            return Below(start + perLevel) - Below(start);
        }
        string NameOf(int level) => levels[level - 1].File.Name!;

        var clock = Stopwatch.StartNew();
        double processorBefore = Environment.CpuUsage.TotalTime.TotalSeconds;
        var kept = new System.Collections.Concurrent.ConcurrentBag<(long, RunResult)>();
        // Single results are kept only for a shard that writes JSON, each under its whole-report
        // number; otherwise keep is null and the tally alone holds the outcome.
        Action<long, RunResult>? keep = options.Shard is not null && options.Json is not null ? (k, result) => kept.Add((Global(k), result)) : null;
        var tally = AutoplayProgress.Play(Below(count), k => JobAt(Global(k)), numbers, RunsOf, options.Threads, () => GameScenes.CreateCatalog(set), NameOf, output, keep);
        // From here count means the runs this process played, which is what the summary line
        // divides by the time. Below must be applied to the whole count just once, so this follows
        // the call above.
        count = Below(count);
        double seconds = clock.Elapsed.TotalSeconds;
        double processor = Environment.CpuUsage.TotalTime.TotalSeconds - processorBefore;

        var rows = tally.Rows(numbers, options.Bots, NameOf);
        output.Write(AutoplayReport.ToTable(rows));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} runs in {1:0.0} s on {2} threads, {3:0.0} runs a second, {4:0} s of processor time ({5:0.0} cores busy); " +
            "seed {6}, {7}, runs cut at {8:0} s of play.",
            count, seconds, options.Threads, count / seconds, processor, processor / seconds,
            options.Seed, options.Frames.Description, AutoplayRun.TimeLimit));
        // The targets are judged on the whole report; a shard's tally holds only part of the runs,
        // and the merge command prints these lines after joining.
        if (options.Shard is null)
        {
            foreach (string line in BalanceReport.TargetLines(rows, tally))
            {
                output.WriteLine(line);
            }
        }
        if (options.Shard is not null)
        {
            output.WriteLine($"This is shard {shard}/{shards}; 'stackfire autoplay-merge' joins the parts' --json files into the whole report.");
        }
        // Made only when WriteReport has a JSON path. The runs are sorted by whole-report number
        // because the bag has no dependable order, and the command goes in without --shard so that
        // the merged report shows the whole one.
        string Json() => options.Shard is null ? AutoplayReport.ToJson(rows) : new AutoplayPart(options.Seed, options.Runs, options.Bots,
            [.. numbers.Select(n => new AutoplayPart.Level(n, NameOf(n), levels[n - 1].File.Asks))], shard, shards, WithoutShard(options.CommandLine), options.Frames.Name,
            [.. kept.OrderBy(r => r.Item1)]).ToJson();
        return WriteReport(rows, tally, levels, options.Bots, options.CommandLine, Json, options.Json, options.Chart, options.Markdown, "autoplay", errors);
    }

    /// <summary>Plays the whole report once for every value of the varied field, with the same seeds, and reports win rate against the value.</summary>
    private static int Sweep(AutoplayOptions options, LevelVariation variation, LevelSet set, IReadOnlyList<int> numbers, TextWriter output, TextWriter errors)
    {
        var found = new List<(float, IReadOnlyList<AutoplayRow>)>();
        long perLevel = (long)options.Bots.Count * options.Runs;
        foreach (float value in variation.Values)
        {
            var variants = new List<LevelSet>();
            for (int i = 0; i < set.Levels.Count; i++)
            {
                var (scene, file) = set.Levels[i];
                string? problem = null;
                // Levels that are not played go in unchanged, so that each level keeps its number:
                // when only level 3 is chosen, 1 and 2 must still stand before it.
                var varied = numbers.Contains(i + 1) ? variation.Apply(file, value, out problem) : file;
                // Whether a wave exists does not depend on the value, so a missing one ends the
                // sweep at the first value, before any run.
                if (varied is null)
                {
                    errors.WriteLine($"stackfire autoplay: --vary: {problem}.");
                    return 2;
                }
                variants.Add(LevelSet.Of(scene, scene + ".json", varied));
            }
            var variant = LevelSet.Join(variants);
            // A value can make a level unplayable, so each joined set is checked again. This can
            // happen after earlier values were played; the sweep then ends without its table or
            // files.
            if (!variant.IsPlayable)
            {
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stackfire autoplay: with {variation.Field} = {value} a level cannot be played:"));
                return ValidateCommand.Run(variant, errors);
            }
            string NameOf(int level) => variant.Levels[level - 1].File.Name!;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{variation.Field} = {value}:"));
            // Uses the unsharded job numbering of Run, so job i has the same seed, level, bot and
            // run at every value and only the varied field differs.
            var tally = AutoplayProgress.Play(numbers.Count * perLevel,
                i => AutoplayJob.Make(options.Seed, numbers[(int)(i / perLevel)], NameOf(numbers[(int)(i / perLevel)]), options.Bots[(int)(i / options.Runs % options.Bots.Count)], (int)(i % options.Runs), options.Frames),
                numbers, _ => perLevel, options.Threads, () => GameScenes.CreateCatalog(variant), NameOf, output);
            found.Add((value, tally.Rows(numbers, options.Bots, NameOf)));
        }
        var report = new SweepReport(variation, found);
        output.Write(report.ToTable());
        // The files are written in turn, and the first failure skips the rest and gives 1. The
        // table is already printed by then.
        return Write(options.Json, () => File.WriteAllText(options.Json!, report.ToJson()), "autoplay", errors)
            && Write(options.Chart, () => report.SaveChart(options.Chart!), "autoplay", errors)
            && Write(options.Markdown, () => File.WriteAllText(options.Markdown!, report.ToMarkdown(
                "dotnet run -c Release --project src/Desktop -- " + options.CommandLine, options.Markdown is null ? null : ChartFromMarkdown(options.Chart, options.Markdown))), "autoplay", errors) ? 0 : 1;
    }

    /// <summary>
    /// Writes the report's files that were asked for: <paramref name="json"/> (the text <paramref name="jsonText"/>
    /// makes), the chart and the Markdown made by <paramref name="command"/>; 0 when all were written, else 1 with a line.
    /// </summary>
    internal static int WriteReport(IReadOnlyList<AutoplayRow> rows, AutoplayTally tally, IReadOnlyList<NamedLevel> levels, IReadOnlyList<string> bots, string command,
        Func<string> jsonText, string? json, string? chart, string? markdown, string commandName, TextWriter errors) =>
        Write(json, () => File.WriteAllText(json!, jsonText()), commandName, errors)
        && Write(chart, () => WinRateChart.Save(rows, bots, chart!), commandName, errors)
        && Write(markdown, () => File.WriteAllText(markdown!, BalanceReport.ToMarkdown(
            "dotnet run -c Release --project src/Desktop -- " + command, rows, tally, levels, ChartFromMarkdown(chart, markdown!))), commandName, errors) ? 0 : 1;

    /// <summary>The command as one process would run the whole report: without its --shard and its value.</summary>
    private static string WithoutShard(string command) => System.Text.RegularExpressions.Regex.Replace(command, @"\s*--shard\s+\S+", "");

    /// <summary>The chart's path as the Markdown file links it: relative to the Markdown file's folder.</summary>
    private static string? ChartFromMarkdown(string? chart, string markdown) => chart is null ? null
        : Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(markdown))!, Path.GetFullPath(chart)).Replace('\\', '/');

    private static bool Write(string? path, Action write, string commandName, TextWriter errors)
    {
        // A file that was not asked for counts as written, so the && chains of the callers go on
        // to the next one.
        if (path is null)
        {
            return true;
        }
        try
        {
            // The content is made inside this call, so nothing is built for a file not asked for.
            // Only I/O and access errors become a message and false; other exceptions pass through
            // to the caller.
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"stackfire {commandName}: cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// An option that was not given reads as null, and this is where the defaults come in.
    /// CommandLine joins the parser's tokens with single spaces, which puts --shard and its value
    /// apart as WithoutShard expects.
    /// </summary>
    private AutoplayOptions Read(ParseResult result) => new()
    {
        Levels = result.GetValue(_levels) ?? LevelSelection.All,
        Runs = result.GetValue(_runs) ?? DefaultRuns,
        Bots = result.GetValue(_bots) is { Length: > 0 } bots ? bots : AutoplayBots.Names,
        Seed = result.GetValue(_seed) ?? DefaultSeed,
        Threads = result.GetValue(_threads) ?? Environment.ProcessorCount,
        Frames = result.GetValue(_fps) ?? FrameSchedule.Default,
        Json = result.GetValue(_json),
        Chart = result.GetValue(_chart),
        Markdown = result.GetValue(_markdown),
        Shard = result.GetValue(_shard),
        Vary = result.GetValue(_vary),
        CommandLine = string.Join(' ', result.Tokens.Select(t => t.Value)),
    };
}
