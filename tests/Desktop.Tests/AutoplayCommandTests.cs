/*
 * Checks the autoplay command at three depths: how a level choice is parsed, how the command line
 * refuses bad arguments, and what whole calls of AutoplayCommand.Run return, print and write. The
 * parsing tests go no further than LevelSelection.Parse or StackfireCommandLine.Mistake. The
 * others hand AutoplayOptions straight to Run, with string writers in place of the console. Status
 * 0 goes with a finished report, 2 with a refused output path or level number, and 1 with a level
 * folder that fails validation. Tests that write files make a temporary folder and delete it in a
 * finally block, so they share no state.
 */
using System.Text.Json;
using Stackfire.Desktop.Commands;
using Stackfire.Tools.Commands;

namespace Stackfire.Desktop.Tests;

[Trait("Category", "Slow")]
public sealed class AutoplayCommandTests
{
    [Theory]
    [InlineData("all", null)]
    [InlineData("3", new[] { 3 })]
    [InlineData("1-5", new[] { 1, 2, 3, 4, 5 })]
    [InlineData("4,1-2, 2", new[] { 1, 2, 4 })]
    [InlineData("my-levels", null)]
    public void Levels_are_chosen_by_number_range_list_or_folder(string text, int[]? numbers)
    {
        // Numbers come back sorted and without repeats, and blanks around the commas are allowed:
        // "4,1-2, 2" gives 4, then 1 and 2, then 2 again, which ends as 1, 2, 4.
        var selection = LevelSelection.Parse(text);
        Assert.NotNull(selection);
        // Null numbers stand for both "all" and a folder, so the folder has to be compared as well
        // to tell the two apart.
        Assert.Equal(numbers, selection.Numbers);
        Assert.Equal(text == "my-levels" ? text : null, selection.Folder);
    }

    [Theory]
    [InlineData(new[] { "--levels", "0" }, "--levels needs all, a level number, a range such as 1-5, a list such as 1,3-4 or a folder, not '0'.")]
    [InlineData(new[] { "--levels", "5-3" }, "--levels needs all, a level number, a range such as 1-5, a list such as 1,3-4 or a folder, not '5-3'.")]
    [InlineData(new[] { "--levels", "1-2-3" }, "--levels needs all, a level number, a range such as 1-5, a list such as 1,3-4 or a folder, not '1-2-3'.")]
    [InlineData(new[] { "--bots", "idle,clever" }, "--bots knows idle, casual, greedy, guard, spreader, not 'clever'.")]
    [InlineData(new[] { "--runs", "0" }, "--runs needs a whole number from 1 to 1000000, not '0'.")]
    [InlineData(new[] { "--runs", "1000001" }, "--runs needs a whole number from 1 to 1000000, not '1000001'.")]
    [InlineData(new[] { "--runs", "2147483647" }, "--runs needs a whole number from 1 to 1000000, not '2147483647'.")]
    [InlineData(new[] { "--json" }, "--json needs a value.")]
    [InlineData(new[] { "--fps" }, "--fps needs a value.")]
    [InlineData(new[] { "--fps", "0" }, "--fps needs a frame rate from 1 to 1000 or 'jitter', not '0'.")]
    [InlineData(new[] { "--fps", "30.5" }, "--fps needs a frame rate from 1 to 1000 or 'jitter', not '30.5'.")]
    [InlineData(new[] { "--shard", "5/4" }, "--shard needs I/N with 1 <= I <= N <= 100000, such as 2/4, not '5/4'.")]
    [InlineData(new[] { "--shard", "0/3" }, "--shard needs I/N with 1 <= I <= N <= 100000, such as 2/4, not '0/3'.")]
    public void Mistakes_are_refused_with_one_line(string[] args, string message)
    {
        // The arguments are only parsed, not invoked, so no run starts here. The whole sentence is
        // compared, which pins the limits it quotes: 1000001 is the first run count past the end,
        // and 2147483647 is the largest int.
        var result = StackfireCommandLine.Build().Root.Parse(["autoplay", .. args]);
        Assert.Equal($"stackfire autoplay: {message} See 'stackfire autoplay --help'.", StackfireCommandLine.Mistake(result));
    }

    [Fact]
    public void Threads_are_bounded_by_the_cores()
    {
        // The limit grows with the processors of the machine running the test, so it is worked out
        // here instead of being written in the test data. The loop tries the nearest value outside
        // each end, 0 and most + 1.
        int most = AutoplayCommand.MostThreadsPerCore * Environment.ProcessorCount;
        foreach (int threads in new[] { 0, most + 1 })
        {
            var result = StackfireCommandLine.Build().Root.Parse(["autoplay", "--threads", $"{threads}"]);
            Assert.Equal($"stackfire autoplay: --threads needs a whole number from 1 to {most}, not '{threads}'. See 'stackfire autoplay --help'.",
                StackfireCommandLine.Mistake(result));
        }
        // The limit itself is allowed: no mistake is reported as null.
        Assert.Null(StackfireCommandLine.Mistake(StackfireCommandLine.Build().Root.Parse(["autoplay", "--threads", $"{most}"])));
    }

    [Theory]
    [InlineData("same file", "--json and --chart both name {0}/report; give each its own file.")]
    [InlineData("missing folder", "--json cannot write to {0}/gone/report.json: folder {0}/gone does not exist.")]
    [InlineData("folder", "--markdown needs a file to write; {0}/BALANCE.md: it is a folder.")]
    [InlineData("pipe", "--json needs a file to write; {0}/report.json: it is a named pipe.")]
    [InlineData("unwritable folder", "--chart cannot write to /proc/self/report.png: ")]
    public async Task Every_output_path_is_checked_before_the_first_run(string kind, string problem)
    {
        string folder = Directory.CreateTempSubdirectory("stackfire-autoplay-").FullName;
        try
        {
            // Every case starts from these valid options, so the one path added below is the only
            // reason left for a refusal.
            var options = new AutoplayOptions { Levels = LevelSelection.Parse("1")!, Runs = 1, Bots = ["idle"] };
            // Each arm sets up one bad path. "same file" gives two outputs one path, "missing
            // folder" names a parent that is not created, and "folder" creates a directory where
            // the file would go. The last arm uses /proc/self, a folder that exists on Linux but
            // takes no new files.
            options = kind switch
            {
                "same file" => options with { Json = Path.Combine(folder, "report"), Chart = Path.Combine(folder, "report") },
                "missing folder" => options with { Json = Path.Combine(folder, "gone", "report.json") },
                "folder" => options with { Markdown = Directory.CreateDirectory(Path.Combine(folder, "BALANCE.md")).FullName },
                "pipe" => options with { Json = Path.Combine(folder, "report.json") },
                _ => options with { Chart = "/proc/self/report.png" },
            };
            if (kind == "pipe")
            {
                // The pipe must exist before Run looks at the path, hence the wait for mkfifo to
                // end.
                System.Diagnostics.Process.Start("mkfifo", [options.Json!])!.WaitForExit();
            }
            var output = new StringWriter();
            var errors = new StringWriter();

            // Writing to the pipe would wait for a reader that never comes.
            var running = Task.Run(() => AutoplayCommand.Run(options, output, errors));
            // WhenAny returns whichever task ends first, so a command stuck on the pipe fails this
            // assertion after 60 seconds instead of hanging the test run.
            Assert.Same(running, await Task.WhenAny(running, Task.Delay(TimeSpan.FromSeconds(60))));
            Assert.Equal(2, await running);

            var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // Only the start is compared, because the /proc case leaves the reason after the colon
            // open. {0} in the expected text becomes the temporary folder.
            Assert.StartsWith("stackfire autoplay: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, problem, folder), line, StringComparison.Ordinal);
            // Nothing on the normal output shows that the refusal came before any run was
            // reported.
            Assert.Empty(output.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_level_the_game_does_not_have_is_refused()
    {
        var errors = new StringWriter();
        // Level 2 is not complained about, yet one unknown number in the list is enough to refuse
        // the whole command.
        int status = AutoplayCommand.Run(new AutoplayOptions { Levels = LevelSelection.Parse("2,40")! }, TextWriter.Null, errors);
        Assert.Equal(2, status);
        // The comparison stops before the number of levels, so adding levels does not break it as
        // long as there are fewer than 40.
        Assert.StartsWith("stackfire autoplay: there is no level 40; the game has ", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_designers_folder_is_played_and_a_wrong_one_refused_with_the_validators_lines()
    {
        string folder = Directory.CreateTempSubdirectory("stackfire-autoplay-levels-").FullName;
        try
        {
            string level = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "01-green-lane.json"));
            // The level gets a new name so that the output below can only come from this folder,
            // not from the built-in level it was copied from.
            File.WriteAllText(Path.Combine(folder, "a-field.json"), level.Replace("\"Green Lane\"", "\"Designer Field\"", StringComparison.Ordinal));
            var output = new StringWriter();
            var options = new AutoplayOptions { Levels = LevelSelection.Parse(folder)!, Runs = 1, Bots = ["idle"] };

            Assert.Equal(0, AutoplayCommand.Run(options, output, TextWriter.Null));
            // Levels in a folder are numbered from 1, whatever their files are called.
            Assert.Contains("level 1 Designer Field: 1 runs played", output.ToString(), StringComparison.Ordinal);

            // A lone brace is not complete JSON. The same options are run again, so this also
            // shows that the folder is read at each run and not when the selection was parsed. The
            // good file beside it does not save the run.
            File.WriteAllText(Path.Combine(folder, "b-broken.json"), "{");
            var errors = new StringWriter();
            Assert.Equal(1, AutoplayCommand.Run(options, TextWriter.Null, errors));
            Assert.Contains("b-broken.json: ", errors.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_report_prints_its_table_and_writes_the_json_rows_and_the_chart()
    {
        string folder = Directory.CreateTempSubdirectory("stackfire-autoplay-").FullName;
        try
        {
            var output = new StringWriter();
            // One level, two bots and two runs for each bot make the 4 runs that the printed text
            // must report.
            var options = new AutoplayOptions
            {
                Levels = LevelSelection.Parse("1")!,
                Runs = 2,
                Bots = ["idle", "greedy"],
                Json = Path.Combine(folder, "report.json"),
                Chart = Path.Combine(folder, "report.png"),
                Markdown = Path.Combine(folder, "BALANCE.md"),
                CommandLine = "autoplay --levels 1 --runs 2",
            };

            Assert.Equal(0, AutoplayCommand.Run(options, output, TextWriter.Null));

            string text = output.ToString();
            Assert.Contains("level 1 Green Lane: 4 runs played", text, StringComparison.Ordinal);
            Assert.Contains("4 runs in ", text, StringComparison.Ordinal);
            using var json = JsonDocument.Parse(File.ReadAllText(options.Json));
            // The JSON holds one row for each bot, in the order the options list them, and each
            // row counts its own 2 runs, not the total of 4.
            Assert.Equal(["idle", "greedy"], json.RootElement.EnumerateArray().Select(r => r.GetProperty("bot").GetString()));
            Assert.All(json.RootElement.EnumerateArray(), r => Assert.Equal(2, r.GetProperty("runs").GetInt32()));
            var chart = Png.Read(options.Chart);
            Assert.Equal((WinRateChart.Width, WinRateChart.Height), (chart.Width, chart.Height));
            // The right size alone would also fit a blank image, so the number of colours shows
            // that something was drawn.
            Assert.True(chart.DistinctColours() > 4, "the chart is flat");
            var markdown = File.ReadAllLines(options.Markdown);
            // The report repeats CommandLine behind the dotnet command, so a reader can produce
            // the same report again.
            Assert.Contains("dotnet run -c Release --project src/Desktop -- autoplay --levels 1 --runs 2", markdown);
            // The chart is linked by its bare file name, which works because both files are in the
            // same folder.
            Assert.Contains("![Win rate of each level by each bot](report.png)", markdown);
            Assert.Contains(markdown, l => l.StartsWith("| 1 | Green Lane | ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
