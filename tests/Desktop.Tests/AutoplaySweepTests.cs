/*
 * Checks sweeps, in which autoplay plays a level once for each value of one of its fields. The
 * first test covers only the text form FIELD=FROM..TO:STEP and the reasons for refusing it. The
 * second plays a sweep, then writes one of its values into a level file, plays that file without a
 * sweep and compares the rows of the two JSON reports.
 */
using System.Text.Json;
using Stackfire.Content.Scenes;
using Stackfire.Tools.Autoplay;
using Stackfire.Tools.Commands;
using Stackfire.Tools.Editor;

namespace Stackfire.Desktop.Tests;

public sealed class AutoplaySweepTests
{
    [Theory]
    [InlineData("enemyHealth=100..300:50", new[] { 100f, 150f, 200f, 250f, 300f }, null)]
    [InlineData("waveSpawnDelay=0.5..1.5:0.25", new[] { 0.5f, 0.75f, 1f, 1.25f, 1.5f }, null)]
    [InlineData("enemiesPerWave[1]=2..4:1", new[] { 2f, 3f, 4f }, null)]
    [InlineData("base.maxHealth=80..80:10", new[] { 80f }, null)]
    [InlineData("speed=1..2:1", null, "can vary enemyHealth")]
    [InlineData("enemyHealth=300..100:50", null, "needs FROM at most TO")]
    [InlineData("enemyHealth=1..2:0", null, "needs FROM at most TO and a STEP above 0")]
    [InlineData("bossesPerWave[0]=0..2:0.5", null, "whole numbers")]
    [InlineData("enemyHealth=1..100000:1", null, "more than 200 values")]
    [InlineData("enemyHealth100..300:50", null, "needs FIELD=FROM..TO:STEP")]
    public void A_sweep_is_read_as_its_values_or_refused_with_why(string text, float[]? values, string? problem)
    {
        // Both ends count: 100..300:50 gives (300 - 100) / 50 + 1 = 5 values, and 80..80:10 gives
        // one. A refused text returns null and puts the reason in why.
        var variation = LevelVariation.Parse(text, out string? why);
        Assert.Equal(values, variation?.Values);
        if (problem is not null)
        {
            Assert.Contains(problem, why, StringComparison.Ordinal);
        }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void Each_value_of_a_sweep_plays_as_the_level_file_with_that_value_would()
    {
        string folder = Directory.CreateTempSubdirectory("stackfire-sweep-").FullName;
        try
        {
            var level = LevelFileReader.Read(Path.Combine(AppContext.BaseDirectory, "levels", "01-green-lane.json"));
            string original = Path.Combine(folder, "lane.json");
            // Both level files go through LevelWriter, so the enemy health set later is the only
            // difference between them.
            File.WriteAllText(original, LevelWriter.Write(level));
            // The range 60..260 with step 200 has just the values 60 and 260, which with two bots
            // makes four rows.
            var sweep = new AutoplayOptions
            {
                Levels = LevelSelection.Parse(original)!,
                Runs = 2,
                Bots = ["idle", "greedy"],
                Seed = 4,
                Json = Path.Combine(folder, "sweep.json"),
                Vary = LevelVariation.Parse("enemyHealth=60..260:200", out _),
            };
            Assert.Equal(0, AutoplayCommand.Run(sweep, TextWriter.Null, TextWriter.Null));

            // The sweep has already finished with its own file, so changing the shared level
            // object here cannot affect it.
            level.EnemyHealth = 260;
            string varied = Path.Combine(folder, "lane-260.json");
            File.WriteAllText(varied, LevelWriter.Write(level));
            // Copying the sweep's options keeps seed, runs and bots equal, without which the rows
            // could not be compared.
            var plain = sweep with { Levels = LevelSelection.Parse(varied)!, Vary = null, Json = Path.Combine(folder, "plain.json") };
            Assert.Equal(0, AutoplayCommand.Run(plain, TextWriter.Null, TextWriter.Null));

            using var swept = JsonDocument.Parse(File.ReadAllText(sweep.Json!));
            var rows = swept.RootElement.EnumerateArray().ToList();
            Assert.Equal([60.0, 60, 260, 260], rows.Select(r => r.GetProperty("value").GetDouble()));
            Assert.All(rows, r => Assert.Equal("enemyHealth", r.GetProperty("field").GetString()));
            using var expected = JsonDocument.Parse(File.ReadAllText(plain.Json!));
            // The field and value columns are dropped because they describe the sweep and not the
            // play.
            string Row(JsonElement row) => string.Join(",", row.EnumerateObject().Where(p => p.Name is not ("field" or "value")).Select(p => p.ToString()));
            // Skipping the two rows for 60 leaves the two for 260, in the same bot order as the
            // plain report.
            Assert.Equal(expected.RootElement.EnumerateArray().Select(Row), rows.Skip(2).Select(Row));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
