/*
 * Checks how level files are read, from single values up to whole folders. Most cases take the
 * text of the first built-in level, let Change edit a few fields of it, and hand the result to
 * LevelFileReader.TryParse, which returns a level, or null with the reasons added to the caller's
 * list. The folder cases write such texts into a fresh temporary directory, load it through
 * LevelSet, and delete it in a finally block so a failed assertion leaves nothing behind.
 * BrokenRules and AtTheLimits belong together: one holds values just past a limit, the other
 * values just on it.
 */
using System.Text.Json.Nodes;
using Stackfire.Content;
using Stackfire.Content.Models;
using Stackfire.Content.Scenes;
using Stackfire.Content.Templates;

namespace Stackfire.Game.Tests.Level;

public sealed class LevelFileTests
{
    /// <summary>
    /// Read once, when the class is first used, so a missing file fails the tests here together.
    /// The tables lean on its content: rows that expect "for 4 waves" need it to have four waves,
    /// and poles[1] must exist. Editing that level can therefore break cases that seem unrelated to
    /// it.
    /// </summary>
    private static readonly string Good = File.ReadAllText(Path.Combine(LevelFileReader.DefaultFolder, "01-green-lane.json"));

    /// <summary>
    /// Compares the levels by a weighted sum of their enemies, so the check follows the points in
    /// EnemyTemplates and needs no numbers of its own. Raising the points of one kind can upset the
    /// order without any level file being changed.
    /// </summary>
    [Fact]
    public void Every_built_in_level_is_accepted_and_the_later_ones_ask_for_more()
    {
        var set = LevelSet.BuiltIn();
        Assert.True(set.IsPlayable, string.Join(Environment.NewLine, set.Problems));
        Assert.True(set.Levels.Count >= 5);
        // Each enemy weighs its points: a boss three, a brute two.
        int Points(EnemyKind kind) => EnemyTemplates.StatsOf(kind).Points;
        // Runners and brutes may be left out of a file and are then null, hence the empty arrays.
        // Soldiers and bosses are required, so a set that passed the check above has them.
        var enemies = set.Levels.Select(l => l.File.EnemiesPerWave!.Sum() * Points(EnemyKind.Soldier) + l.File.BossesPerWave!.Sum() * Points(EnemyKind.Boss)
            + (l.File.RunnersPerWave ?? []).Sum() * Points(EnemyKind.Runner) + (l.File.BrutesPerWave ?? []).Sum() * Points(EnemyKind.Brute)).ToList();
        // The division rounds down: with five levels half is 2, and the first two are compared
        // with the last three.
        int half = enemies.Count / 2;
        // The last level must reach the highest total; a tie with another level still passes.
        Assert.Equal(enemies.Max(), enemies[^1]);
        // Only the halves are ordered: the heaviest early level must stay strictly below the
        // lightest late one, while levels within a half may come in any order.
        Assert.True(enemies.Take(half).Max() < enemies.Skip(half).Min(), string.Join(", ", enemies));
    }

    /// <summary>
    /// Joins text, so the item must itself be valid JSON: Repeat("0", 3) gives [0, 0, 0]. The
    /// tables use it to reach a count limit or step one past it, such as 13 poles where 12 are
    /// allowed.
    /// </summary>
    private static string Repeat(string item, int count) => "[" + string.Join(", ", Enumerable.Repeat(item, count)) + "]";

    /// <summary>
    /// Changes to the first built-in level, each "path=json" (or "path=" to remove the field), joined by " &amp; ",
    /// with the field and the words its refusal must name.
    /// </summary>
    public static TheoryData<string, string, string> BrokenRules() => new()
    {
        { "name=", "name", "is missing" },
        { "poles=[]", "poles", "at least one pole" },
        { "poles=" + Repeat("{\"x\": 0, \"z\": 3, \"stack\": []}", 13), "poles", "at most 12" },
        { "poles[0]=null", "poles[0]", "is null" },
        { "poles[0].stack=null", "poles[0].stack", "use [] for a pole that starts empty" },
        { "poles[0].stack=[10]", "poles[0].stack[0]", "cannon levels run from 0 to 9" },
        { "poles[0].stack=" + Repeat("0", 9), "poles[0].stack", "at most 8" },
        { "poles[0].x=1e39", "poles[0].x", "too large to be read" },
        { "poles[0].z=-150", "poles[0].z", "from -100 to 100" },
        { "enemiesPerWave=[]", "enemiesPerWave", "at least one wave" },
        { "enemiesPerWave=[3, 0]", "enemiesPerWave[1]", "wave 2 spawns nobody" },
        { "enemiesPerWave=[3, -5]", "enemiesPerWave[1]", "must not be negative" },
        { "enemiesPerWave=[3, 20000]", "enemiesPerWave[1]", "at most 100" },
        { "enemiesPerWave=[3, 1e39]", "enemiesPerWave[1]", "expected a whole number" },
        { "enemiesPerWave=" + Repeat("1", 21) + " & bossesPerWave=" + Repeat("0", 21), "enemiesPerWave", "at most 20" },
        { "bossesPerWave=", "bossesPerWave", "is missing" },
        { "bossesPerWave=[]", "bossesPerWave", "has 0 entries for 4 waves" },
        { "bossesPerWave=[0, 0, 0, 0, 1]", "bossesPerWave", "has 5 entries for 4 waves" },
        { "bossesPerWave=[0, -1]", "bossesPerWave[1]", "must not be negative" },
        { "runnersPerWave=[1, 0]", "runnersPerWave", "has 2 entries for 4 waves" },
        { "brutesPerWave=[0, -1, 0, 0]", "brutesPerWave[1]", "must not be negative" },
        { "enemiesPerWave=[3, 0, 5, 6] & brutesPerWave=[0, 0, 0, 0]", "enemiesPerWave[1]", "wave 2 spawns nobody" },
        { "enemiesPerWave=[3, 50, 5, 6] & runnersPerWave=[0, 30, 0, 0] & brutesPerWave=[0, 21, 0, 0]", "enemiesPerWave[1]", "brings 101 enemies" },
        { "enemiesToDefeatUntilReward=[2]", "enemiesToDefeatUntilReward", "at least two" },
        { "enemiesToDefeatUntilReward=null", "enemiesToDefeatUntilReward", "at least two" },
        { "enemiesToDefeatUntilReward=[2, 0]", "enemiesToDefeatUntilReward[1]", "from 1 to 1000" },
        { "enemiesToDefeatUntilReward=[6, 4]", "enemiesToDefeatUntilReward[1]", "less than the 6 before it" },
        { "enemiesToDefeatUntilReward=" + Repeat("3", 21), "enemiesToDefeatUntilReward", "at most 20" },
        { "waveSpawnDelay=-1", "waveSpawnDelay", "above 0" },
        { "waveSpawnDelay=0", "waveSpawnDelay", "above 0" },
        { "waveSpawnDelay=1e30", "waveSpawnDelay", "at most 30" },
        { "waveSpawnDelay=\"soon\"", "waveSpawnDelay", "expected a number" },
        { "waveDelay=2", "waveDelay", "not a field of this object; known fields: name, asks, poles" },
        { "poles[0].height=1", "poles[0].height", "'height' is not a field of this object; known fields: x, z, stack" },
        { "enemyHealth=1e39", "enemyHealth", "too large to be read" },
        { "enemyHealth=0", "enemyHealth", "above 0" },
        { "base=null", "base", "is missing" },
        { "base.maxHealth=1e39", "base.maxHealth", "too large to be read" },
        { "spawnPoints=[]", "spawnPoints", "at least one spawn point" },
        { "spawnPoints=[null]", "spawnPoints[0]", "is null" },
        { "spawnPoints=" + Repeat("{\"x\": 0, \"z\": 25}", 9), "spawnPoints", "at most 8" },
        { "spawnPoints[0].x=40", "spawnPoints[0]", "is 35.35 units from the walkable area" },
        { "walkable=null", "walkable", "is missing" },
        { "walkable=[null]", "walkable[0]", "at least three corners" },
        { "walkable[0][1]=[1]", "walkable[0][1]", "two numbers" },
        { "walkable[0][1][0]=1e39", "walkable[0][1][0]", "too large to be read" },
        { "walkable=[[[-10, -9], [-9.5, -9], [-9.5, 27], [-10, 27]]]", "walkable", "leaves no room to walk" },
        { "obstacles=null", "obstacles", "use [] for no obstacles" },
        { "obstacles=[[[-20, -10], [20, -10], [20, 40], [-20, 40]]]", "obstacles", "cover the whole walkable area" },
        { "obstacles=[[[-11, 16], [11, 16], [11, 17], [-11, 17]]]", "spawnPoints[0]", "has no way to the base" },
        { "obstacles=[[[-15, 3], [-7, 3], [-7, 11], [-15, 11]]]", "base", "from where enemies can walk" },
        { "camera=null", "camera", "is missing" },
        { "camera.fieldOfView=200", "camera.fieldOfView", "between 10 and 120" },
        { "camera.portrait.lookAt=[0, 8]", "camera.portrait.lookAt", "three numbers" },
        { "camera.position=[0, 1e39, 0]", "camera.position", "too large to be read" },
        { "camera.position=[0, 13, -18] & camera.lookAt=[0, 13, -18]", "camera.lookAt", "the camera's own position" },
    };

    /// <summary>
    /// A row passes when its problem is among those reported, because one change can break several
    /// rules: bossesPerWave=[0, -1] is too short for four waves and also negative. The sums sit one
    /// past the limit, as in 50 + 30 + 21 = 101 enemies where 100 may come. The value 1e39 is valid
    /// JSON but above the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_level_file_that_breaks_a_rule_is_refused_naming_the_field_and_the_reason(string changes, string field, string reason)
    {
        var problems = new List<LevelProblem>();
        Assert.Null(LevelFileReader.TryParse("bad.json", Change(Good, changes), problems));
        // The field must match exactly, while the reason need only contain the words, so a message
        // may gain detail without breaking the row.
        Assert.Contains(problems, p => p.File == "bad.json" && p.Field == field && p.Reason.Contains(reason, StringComparison.Ordinal));
        // Holds for whatever else was reported too, not just for the expected problem: the printed
        // form starts with the file and then the field.
        Assert.All(problems, p => Assert.StartsWith($"bad.json: {p.Field}: ", p.ToString(), StringComparison.Ordinal));
    }

    /// <summary>
    /// Values on the allowed side of the limits in BrokenRules, so moving a limit means changing
    /// both tables. Examples are 99 + 1 and 50 + 30 + 20 enemies, both exactly 100, and two x
    /// values times six z values, which make 12 poles. A wave without soldiers passes as long as a
    /// runner or a brute comes in it. Where the number of waves changes, the bosses change with it,
    /// since the counts must agree.
    /// </summary>
    public static TheoryData<string> AtTheLimits() => new()
    {
        "enemiesPerWave=[3, 99] & bossesPerWave=[0, 1]",
        "enemiesPerWave=[3, 0, 5, 0] & runnersPerWave=[0, 1, 0, 0] & brutesPerWave=[0, 0, 0, 1]",
        "enemiesPerWave=[3, 50, 5, 6] & runnersPerWave=[0, 30, 0, 0] & brutesPerWave=[0, 20, 0, 0]",
        "enemiesPerWave=" + Repeat("1", 20) + " & bossesPerWave=" + Repeat("0", 20),
        "poles=[" + string.Join(", ", from x in new[] { 15, 16.5 } from z in new[] { 0, 2, 4, 6, 8, 10 } select $"{{\"x\": {x}, \"z\": {z}, \"stack\": []}}") + "]",
        "poles[0].stack=" + Repeat("9", 8),
        "spawnPoints=" + Repeat("{\"x\": 0, \"z\": 25}", 8),
        "enemiesToDefeatUntilReward=" + Repeat("1000", 20),
        "waveSpawnDelay=30 & enemyHealth=100000 & base.maxHealth=100000",
        "walkable=[[[-100, -100], [100, -100], [100, 100], [-100, 100]]]",
        "spawnPoints[0].z=28.5",
    };

    [Theory]
    [MemberData(nameof(AtTheLimits))]
    public void A_level_at_the_limits_is_accepted(string changes)
    {
        var problems = new List<LevelProblem>();
        Assert.NotNull(LevelFileReader.TryParse("edge.json", Change(Good, changes), problems));
        // An accepted level must also leave the list empty, so a value on the limit may not cause
        // even a remark.
        Assert.Empty(problems);
    }

    [Fact]
    public void A_field_left_out_takes_its_default()
    {
        var problems = new List<LevelProblem>();
        // Nothing after the equals sign makes Change remove the field, which is not the same as
        // setting it to null: BrokenRules shows that obstacles=null and a null stack are refused.
        var level = LevelFileReader.TryParse("short.json", Change(Good, "waveSpawnDelay= & enemyHealth= & obstacles= & poles[0].stack= & camera.fieldOfView="), problems);
        // Checked before the level itself, so that a refusal shows its reasons and not merely a
        // null.
        Assert.Empty(problems);
        Assert.NotNull(level);
        Assert.Equal((2f, 100f, 50f), (level.WaveSpawnDelay, level.EnemyHealth, level.Camera!.FieldOfView));
        Assert.Empty(level.Obstacles!);
        Assert.Empty(level.Poles![0].Stack!);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        var json = Change(Good, "name= & poles[1]=null & waveSpawnDelay=-2 & spawnPoints=[null, {\"x\": 0, \"z\": 25}] & obstacles=null");
        var problems = new List<LevelProblem>();
        Assert.Null(LevelFileReader.TryParse("bad.json", json, problems));
        // Compares the whole list in order, so reading must go on past the first fault, and one
        // fault may not bring a second complaint. The valid second spawn point shows that only the
        // null entry is named.
        Assert.Equal(["name", "poles[1]", "waveSpawnDelay", "spawnPoints[0]", "obstacles"], problems.Select(p => p.Field));
    }

    [Theory]
    [InlineData("", "(file)", "the file is empty")]
    [InlineData("null", "(file)", "is null")]
    [InlineData("{\n  \"name\": ", "name", "cannot be read (line 2)")]
    [InlineData("[1, 2]", "(file)", "expected an object")]
    [InlineData("{ \"name\": \"a\", \"name\": \"b\" }", "name", "'name' is given twice")]
    public void Text_that_is_not_a_level_object_is_refused(string json, string field, string reason)
    {
        var problems = new List<LevelProblem>();
        Assert.Null(LevelFileReader.TryParse("bad.json", json, problems));
        var problem = Assert.Single(problems);
        Assert.Equal(field, problem.Field);
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_is_read_in_file_name_order_and_any_refused_file_makes_the_whole_set_unplayable()
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-levels").FullName;
        try
        {
            // Written before a-first, so the order expected below can only come from sorting by
            // name and not from the order of creation.
            File.WriteAllText(Path.Combine(folder, "b-second.json"), Good);
            File.WriteAllText(Path.Combine(folder, "a-first.json"), Good);
            // Its text is no level, so the set would be refused if files without the .json ending
            // were read.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
            var set = LevelSet.FromFolder(folder);
            Assert.True(set.IsPlayable);
            Assert.Equal(["a-first", "b-second"], set.Levels.Select(l => l.SceneName));
            // The loading scene comes first, so the levels follow from build index 1 on, in file
            // order. Only three names are compared, which leaves room for other scenes after them.
            Assert.Equal(["Loading", "a-first", "b-second"], GameScenes.CreateCatalog(set).BuildList.Take(3).Select(s => s.Name));

            File.WriteAllText(Path.Combine(folder, "a-first.json"), Change(Good, "poles[0]=null"));
            set = LevelSet.FromFolder(folder);
            Assert.False(set.IsPlayable);
            // Only the broken file is named, with its full path; the good one beside it adds no
            // problem, yet the set as a whole stays unplayable.
            Assert.Equal([$"{Path.Combine(folder, "a-first.json")}: poles[0]"], set.Problems.Select(p => $"{p.File}: {p.Field}"));
            Assert.Throws<LevelFileException>(() => GameScenes.CreateCatalog(set));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_start_keeps_the_files_that_passed_and_checks_a_refused_changed_or_uncached_one_again()
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-levels").FullName;
        var cache = Path.Combine(folder, "cache");
        var levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levels);
        // A strip from x -11 to 11 and z 16 to 17 that cuts the spawn points off from the base.
        // The JSON and its fields are well formed, so only the check for a walkable way can refuse
        // it.
        string walledOff = Change(Good, "obstacles=[[[-11, 16], [11, 16], [11, 17], [-11, 17]]]");
        string Problems(LevelSet set) => string.Join(" | ", set.Problems.Select(p => $"{Path.GetFileName(p.File)}: {p.Field}: {p.Reason}"));
        try
        {
            File.WriteAllText(Path.Combine(levels, "a.json"), Good);
            File.WriteAllText(Path.Combine(levels, "b.json"), walledOff);
            // Loading without a cache gives the expected answer; the loads with a cache below must
            // repeat it word for word.
            string refused = Problems(LevelSet.FromFolder(levels));
            Assert.Contains("b.json: spawnPoints[0]: at (3, 29) has no way to the base", refused, StringComparison.Ordinal);

            // The cache folder does not exist yet, so this first load has to create it. The second
            // load finds the cache and must still refuse b.json with the same reasons, not take it
            // for a file that passed.
            Assert.Equal(refused, Problems(LevelSet.Load(levels, cache)));
            Assert.True(File.Exists(LevelCheckCache.PathIn(cache)));
            Assert.Equal(refused, Problems(LevelSet.Load(levels, cache)));

            // The name a.json passed before, but its content is now another. Remembering files by
            // name alone would let it through.
            File.WriteAllText(Path.Combine(levels, "a.json"), walledOff);
            Assert.Contains("a.json: spawnPoints[0]", Problems(LevelSet.Load(levels, cache)), StringComparison.Ordinal);

            File.WriteAllText(Path.Combine(levels, "a.json"), Good);
            File.Delete(Path.Combine(levels, "b.json"));
            Assert.True(LevelSet.Load(levels, cache).IsPlayable);
            // Three bytes that are no cache stand in for a damaged file. Loading must go on by
            // checking the levels again: the good level is accepted, and the walled-off one
            // written next is still refused.
            File.WriteAllBytes(LevelCheckCache.PathIn(cache), [1, 2, 3]);
            Assert.True(LevelSet.Load(levels, cache).IsPlayable);
            File.WriteAllText(Path.Combine(levels, "a.json"), walledOff);
            Assert.False(LevelSet.Load(levels, cache).IsPlayable);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_missing_or_empty_folder_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-levels").FullName;
        try
        {
            Assert.Contains("holds no level files", Assert.Single(LevelSet.FromFolder(folder).Problems).Reason, StringComparison.Ordinal);
            string missing = Path.Combine(folder, "missing");
            Assert.Equal(new LevelProblem(missing, LevelSet.WholeFolder, "does not exist"), Assert.Single(LevelSet.FromFolder(missing).Problems));
            // A path given directly is reported against the file, unlike a missing folder, which
            // is reported against the folder.
            var problem = Assert.Single(LevelSet.FromFiles([Path.Combine(folder, "gone.json")]).Problems);
            Assert.Equal(LevelProblem.WholeFile, problem.Field);
            Assert.StartsWith("cannot be opened", problem.Reason, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task A_level_path_that_is_not_a_regular_file_is_refused_without_opening_it()
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "01-good.json"), Good);
            string pipe = Path.Combine(folder, "02-pipe.json");
            // mkfifo is a Unix command, so this test needs a system that has it.
            System.Diagnostics.Process.Start("mkfifo", [pipe])!.WaitForExit();
            // A directory whose name ends like a level file. It must be passed over silently,
            // since the problems expected below name only the pipe.
            Directory.CreateDirectory(Path.Combine(folder, "03-folder.json"));
            // Opening the pipe would wait for a writer that never comes.
            var reading = Task.Run(() => (LevelSet.FromFolder(folder), LevelSet.FromFiles([pipe])));
            // WhenAny returns whichever task ends first, so the test fails after 30 seconds if
            // reading blocks on the pipe, where a plain await would hang the whole run.
            Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(30))));
            var (inFolder, given) = await reading;
            // A pipe where the cache of checked files is kept is no cache: the start neither waits on it nor fails.
            string cache = Path.Combine(folder, "cache");
            Directory.CreateDirectory(cache);
            System.Diagnostics.Process.Start("mkfifo", [LevelCheckCache.PathIn(cache)])!.WaitForExit();
            // With the level pipe gone, the pipe in the cache folder is the only one left, so a
            // hang or a refusal from here on can only come from the cache.
            File.Delete(pipe);
            var cached = Task.Run(() => LevelSet.Load(folder, cache));
            Assert.Same(cached, await Task.WhenAny(cached, Task.Delay(TimeSpan.FromSeconds(30))));
            Assert.True((await cached).IsPlayable);
            Assert.Equal(
                [new LevelProblem(Path.Combine(folder, "02-pipe.json"), LevelProblem.WholeFile, "cannot be opened: it is a named pipe")],
                inFolder.Problems);
            Assert.Equal([new LevelProblem(pipe, LevelProblem.WholeFile, "cannot be opened: it is a named pipe")], given.Problems);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Applies "path=json &amp; ..." changes to a level's text.</summary>
    internal static string Change(string json, string changes)
    {
        // Comments are skipped because JsonNode would otherwise throw on a level file that has
        // them. The changes then work on one tree from left to right, so a later one sees what an
        // earlier one did.
        var root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        foreach (var change in changes.Split(" & "))
        {
            int equals = change.IndexOf('=', StringComparison.Ordinal);
            // Turns a path into steps by dropping the closing brackets and splitting at dots and
            // opening ones: walkable[0][1][0] becomes walkable, 0, 1, 0. The last step names what
            // to change, and those before it lead to its parent.
            var path = change[..equals].Replace("]", "", StringComparison.Ordinal).Split('.', '[');
            var parent = root;
            foreach (var step in path[..^1])
            {
                // A number picks an array entry, anything else an object's field. The path up to
                // the parent must exist, or the walk throws.
                parent = int.TryParse(step, out int index) ? parent[index]! : parent[step]!;
            }
            string value = change[(equals + 1)..];
            if (int.TryParse(path[^1], out int last))
            {
                // Replaces an entry that is already there; an index past the end throws. Entries
                // cannot be removed this way, since an empty value is no JSON.
                parent[last] = JsonNode.Parse(value);
            }
            else if (value.Length == 0)
            {
                parent.AsObject().Remove(path[^1]);
            }
            else
            {
                // Adds the field if the object lacks it, which is how waveDelay=2 becomes an
                // unknown field. The text null parses to a null node and is written out as a JSON
                // null, so the field stays present.
                parent[path[^1]] = JsonNode.Parse(value);
            }
        }
        return root.ToJsonString();
    }
}
