using Stackfire.Content;
using Stackfire.Content.Scenes;

namespace Stackfire.Game.Tests.Level;

public sealed class LevelFileTests
{
    private static readonly string Good = File.ReadAllText(Path.Combine(LevelFileReader.DefaultFolder, "01-meadow-road.json"));

    [Fact]
    public void Every_shipped_level_is_accepted_and_each_asks_for_more_than_the_one_before()
    {
        var levels = LevelFileReader.FilesIn(LevelFileReader.DefaultFolder).Select(LevelFileReader.Read).ToList();
        Assert.True(levels.Count >= 5);
        var enemies = levels.Select(l => l.EnemiesPerWave!.Sum() + l.BossesPerWave!.Sum() * 3).ToList();
        Assert.Equal(enemies.Order(), enemies);
        Assert.Equal(enemies.Count, enemies.Distinct().Count());
    }

    [Theory]
    [InlineData("\"name\": \"Meadow Road\",", "", "name", "is missing")]
    [InlineData("\"stack\": [0] },", "\"stack\": [10] },", "poles[0].stack[0]", "is 10")]
    [InlineData("\"enemiesPerWave\": [3, 5],", "\"enemiesPerWave\": [3, -5],", "enemiesPerWave[1]", "must not be negative")]
    [InlineData("\"enemiesToDefeatUntilReward\": [2, 4, 6],", "\"enemiesToDefeatUntilReward\": [2],", "enemiesToDefeatUntilReward", "at least two")]
    [InlineData("\"bossesPerWave\": [],", "", "bossesPerWave", "is missing")]
    [InlineData("{ \"x\": 0, \"z\": 25 }", "{ \"x\": 40, \"z\": 25 }", "spawnPoints[0]", "outside the walkable area")]
    [InlineData("\"waveSpawnDelay\": 2,", "\"waveSpawnDelay\": \"soon\",", "waveSpawnDelay", "cannot be read")]
    [InlineData("\"waveSpawnDelay\": 2,", "\"waveDelay\": 2,", "waveDelay", "cannot be read")]
    [InlineData("\"waveSpawnDelay\": 2,", "\"waveSpawnDelay\": -0.5,", "waveSpawnDelay", "must not be negative")]
    [InlineData("\"fieldOfView\": 44,", "\"fieldOfView\": 200,", "camera.fieldOfView", "between 10 and 120")]
    [InlineData("\"lookAt\": [0, 0, 8]", "\"lookAt\": [0, 8]", "camera.portrait.lookAt", "three numbers")]
    public void A_wrong_level_file_is_refused_naming_the_file_the_field_and_the_reason(string find, string replace, string field, string reason)
    {
        Assert.Contains(find, Good, StringComparison.Ordinal);
        var json = Good.Replace(find, replace, StringComparison.Ordinal);
        var refused = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("bad.json", json));
        Assert.Equal("bad.json", refused.File);
        Assert.Equal(field, refused.Field);
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.StartsWith($"Level file 'bad.json' refused: field '{field}'", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_file_is_reported_and_left_out_of_the_build()
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-levels").FullName;
        File.WriteAllText(Path.Combine(folder, "01-good.json"), Good);
        File.WriteAllText(Path.Combine(folder, "02-broken.json"), "{ \"name\": ");
        var errors = new StringWriter();
        var catalog = GameScenes.CreateCatalog(folder, errors);
        Assert.Equal(["Loading", "01-good"], catalog.BuildList.Select(s => s.Name));
        Assert.Contains("Level file '02-broken.json' refused", errors.ToString(), StringComparison.Ordinal);
        Directory.Delete(folder, true);
    }
}
