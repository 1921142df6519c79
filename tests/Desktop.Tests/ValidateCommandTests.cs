/*
 * Tests the validate command by calling it in process and reading what it writes. Validate joins
 * the two calls a run needs, Select for the paths and Run for the check, and returns the status
 * with the output lines. The last test only parses command lines and runs nothing.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Stackfire.Desktop.Commands;
using Stackfire.Tools.Commands;

namespace Stackfire.Desktop.Tests;

public sealed class ValidateCommandTests
{
    private static readonly string BuiltIn = Path.Combine(AppContext.BaseDirectory, "levels");

    private static (int Status, string[] Lines) Validate(IReadOnlyList<string> paths, string? levels = null)
    {
        var output = new StringWriter();
        int status = ValidateCommand.Run(ValidateCommand.Select(paths, levels), output);
        return (status, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_built_in_levels_pass()
    {
        int count = Directory.GetFiles(BuiltIn, "*.json").Length;
        // With no paths and no levels folder the command falls back to the built-in levels.
        var (status, lines) = Validate([]);
        Assert.Equal(0, status);
        Assert.Equal([$"{count} level files checked: no problems."], lines);
    }

    [Fact]
    public void Every_problem_of_every_file_and_folder_is_listed_as_file_field_reason_with_status_1()
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-validate").FullName;
        try
        {
            string good = File.ReadAllText(Path.Combine(BuiltIn, "01-green-lane.json"));
            int waves = JsonDocument.Parse(good).RootElement.GetProperty("enemiesPerWave").GetArrayLength();
            // Replaces a number or a flat array after the field's name. It relies on one space
            // after the colon, as the level files have it.
            static string Set(string json, string field, string value) => Regex.Replace(json, $"\"{field}\": (\\[[^\\]]*\\]|[-0-9.]+)", $"\"{field}\": {value}");
            File.WriteAllText(Path.Combine(folder, "a.json"), Set(Set(good, "waveSpawnDelay", "-2"), "enemiesToDefeatUntilReward", "[2]"));
            File.WriteAllText(Path.Combine(folder, "b.json"), good);
            // A file named outright is checked whatever its extension.
            string loose = Path.Combine(folder, "loose.level");
            File.WriteAllText(loose, Set(good, "bossesPerWave", "[1]"));
            string missing = Path.Combine(folder, "missing");

            var (status, lines) = Validate([folder, loose], levels: missing);

            Assert.Equal(1, status);
            string a = Path.Combine(folder, "a.json");
            // Keeps the file and field of each line and drops the reason; the summary, the last
            // line, is left out. The order is part of the check.
            Assert.Equal(
                [$"{a}: enemiesToDefeatUntilReward", $"{a}: waveSpawnDelay", $"{loose}: bossesPerWave", $"{missing}: (folder)"],
                lines[..^1].Select(l => string.Join(": ", l.Split(": ")[..2])));
            Assert.Contains($"has 1 entries for {waves} waves", lines[2], StringComparison.Ordinal);
            // The files are a.json, b.json and loose.level. The missing folder adds a problem but
            // no file: 2 + 1 + 1 = 4.
            Assert.Equal("3 level files checked: 4 problems.", lines[^1]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(new[] { "validate" }, null)]
    [InlineData(new[] { "validate", "a.json", "levels", "--levels", "mine" }, null)]
    [InlineData(new[] { "validate", "" }, "stackfire validate: FILES|DIR needs file or folder names, not an empty value. See 'stackfire validate --help'.")]
    [InlineData(new[] { "validate", "--levels" }, "stackfire validate: --levels needs a value. See 'stackfire validate --help'.")]
    public void The_command_is_registered_and_refuses_empty_names(string[] args, string? mistake)
    {
        var (root, _) = StackfireCommandLine.Build();
        // A null mistake means the line is accepted.
        Assert.Equal(mistake, StackfireCommandLine.Mistake(root.Parse(args)));
    }
}
