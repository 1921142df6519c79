/*
 * Collects the faults of a parsed level into one list, so that an empty result means the level can
 * be played. Check runs the field checks in a fixed order, and they share one Found, which turns a
 * field path and a reason into a problem. The checks of poles, spawn points, base and outlines
 * also return whether their geometry is usable. Those answers are joined, and LevelReachCheck runs
 * on the ground only when all of them hold and the caller has not switched it off. Problems are
 * gathered, not thrown, so one bad field doesn't hide the next.
 */
using System.Globalization;
using Stackfire.Content.Templates;
using static Stackfire.Content.Scenes.LevelLimits;

namespace Stackfire.Content.Scenes;

/// <summary>
/// Every rule a level file must keep to be played, checked at once so a designer sees all that is wrong in one
/// pass. The game's loader and <c>stackfire validate</c> both come here.
/// </summary>
public static class LevelChecker
{
    /// <summary>All problems of one level as read from <paramref name="file"/>; none when it can be played.</summary>
    public static IReadOnlyList<LevelProblem> Check(string file, LevelFile level) => Check(file, level, checkGround: true);

    /// <summary>As <see cref="Check(string, LevelFile)"/>; without <paramref name="checkGround"/>, the ground is taken as reachable.</summary>
    internal static IReadOnlyList<LevelProblem> Check(string file, LevelFile level, bool checkGround)
    {
        // Shared by the checks below, so the problems come out in the order of these calls.
        var found = new Found(file);
        if (string.IsNullOrWhiteSpace(level.Name))
        {
            found.Add("name", "is missing; give the level a name, e.g. \"Green Lane\"");
        }
        // Joined with &= from here on, which evaluates its right side even when groundSound is
        // already false; with && a bad pole would keep the problems of spawn points, base and
        // outlines out of the list.
        bool groundSound = CheckPoles(found, level.Poles);
        CheckWaves(found, level);
        CheckRewards(found, level.EnemiesToDefeatUntilReward);
        CheckNumber(found, "waveSpawnDelay", level.WaveSpawnDelay, MaxWaveSpawnDelay, "seconds between two waves");
        CheckNumber(found, "enemyHealth", level.EnemyHealth, MaxHealth, "health of a regular enemy");
        groundSound &= CheckSpawnPoints(found, level.SpawnPoints);
        groundSound &= CheckBase(found, level.Base);
        groundSound &= CheckOutlines(found, "walkable", level.Walkable, needed: true);
        groundSound &= CheckOutlines(found, "obstacles", level.Obstacles, needed: false);
        if (level.Camera is null)
        {
            found.Add("camera", "is missing; give {\"position\": [x, y, z], \"lookAt\": [x, y, z], \"fieldOfView\": degrees}");
        }
        else
        {
            CheckCamera(found, "camera", level.Camera);
            // A portrait camera is optional and keeps to the same rules as the main one; its
            // problems carry the longer path, e.g. "camera.portrait.lookAt".
            if (level.Camera.Portrait is { } portrait)
            {
                CheckCamera(found, "camera.portrait", portrait);
            }
        }
        // Problems in the name, waves, rewards or camera don't hold this step back, as they leave
        // groundSound alone. When it is true, the lists of poles, spawn points and walkable
        // outlines are neither null nor empty, the base is there, and their coordinates are finite
        // and within MaxCoordinate, so Run need not guard against these cases.
        if (groundSound && checkGround)
        {
            LevelReachCheck.Run(found, level);
        }
        return found.Problems;
    }

    /// <summary>
    /// Returns whether the pole positions can be used for the ground check. A wrong stack or too
    /// many poles is reported but leaves the result true, because neither makes a position
    /// unusable.
    /// </summary>
    private static bool CheckPoles(Found found, List<PoleEntry>? poles)
    {
        if (poles is null || poles.Count == 0)
        {
            found.Add("poles", "needs at least one pole, e.g. [{\"x\": 0, \"z\": -1, \"stack\": [0]}]");
            return false;
        }
        bool sound = true;
        if (poles.Count > MaxPoles)
        {
            found.Add("poles", $"has {poles.Count} poles; a board holds at most {MaxPoles}");
        }
        for (int i = 0; i < poles.Count; i++)
        {
            string field = $"poles[{i}]";
            var pole = poles[i];
            if (pole is null)
            {
                found.Add(field, "is null; a pole is {\"x\": number, \"z\": number, \"stack\": [cannon levels]}");
                sound = false;
                continue;
            }
            sound &= CheckPosition(found, field, pole.X, pole.Z);
            // An explicit null is refused, while an empty array passes: a pole may start without
            // cannons.
            if (pole.Stack is null)
            {
                found.Add(field + ".stack", "is null; use [] for a pole that starts empty");
                continue;
            }
            if (pole.Stack.Length > MaxStack)
            {
                found.Add(field + ".stack", $"holds {pole.Stack.Length} cannons; a pole starts with at most {MaxStack}");
            }
            for (int j = 0; j < pole.Stack.Length; j++)
            {
                int cannon = pole.Stack[j];
                // Levels count from 0, so LevelCount itself is already out of range. An overlong
                // stack is still walked to its end, and its bad entries are reported beside its
                // length.
                if (cannon < 0 || cannon >= CannonTemplates.LevelCount)
                {
                    found.Add($"{field}.stack[{j}]", $"is {cannon}, but cannon levels run from 0 to {CannonTemplates.LevelCount - 1}");
                }
            }
        }
        return sound;
    }

    /// <summary>
    /// The enemiesPerWave array sets the number of waves, and the other arrays are measured against
    /// its length. When it is null or empty, the length comparisons and the totals are skipped, so
    /// one missing field doesn't cause a row of follow-up problems.
    /// </summary>
    private static void CheckWaves(Found found, LevelFile level)
    {
        var enemies = level.EnemiesPerWave;
        var bosses = level.BossesPerWave;
        if (enemies is null || enemies.Length == 0)
        {
            found.Add("enemiesPerWave", "needs at least one wave, e.g. [4, 6] for two waves");
        }
        else if (enemies.Length > MaxWaves)
        {
            found.Add("enemiesPerWave", $"has {enemies.Length} waves; a level has at most {MaxWaves}");
        }
        // Unlike runners and brutes, bosses may not be left out: a null here is a problem, while
        // the loop below passes over null.
        if (bosses is null)
        {
            found.Add("bossesPerWave", "is missing; give one count per wave, 0 for a wave without bosses, e.g. [0, 1]");
        }
        else if (enemies is { Length: > 0 } && bosses.Length != enemies.Length)
        {
            found.Add("bossesPerWave", $"has {bosses.Length} entries for {Waves(enemies.Length)}; give one count per wave, 0 for a wave without bosses");
        }
        foreach (var (field, counts) in (ReadOnlySpan<(string, int[]?)>)[("runnersPerWave", level.RunnersPerWave), ("brutesPerWave", level.BrutesPerWave)])
        {
            if (counts is not null && enemies is { Length: > 0 } && counts.Length != enemies.Length)
            {
                found.Add(field, $"has {counts.Length} entries for {Waves(enemies.Length)}; give one count per wave, 0 for a wave without them, or leave the field out");
            }
        }
        CheckNotNegative(found, "enemiesPerWave", enemies);
        CheckNotNegative(found, "bossesPerWave", bosses);
        CheckNotNegative(found, "runnersPerWave", level.RunnersPerWave);
        CheckNotNegative(found, "brutesPerWave", level.BrutesPerWave);
        // Counts a missing array, a wave past the array's end and a negative entry as 0. Arrays of
        // the wrong length have been reported by now but still reach this sum, so the bounds test
        // keeps it from throwing.
        static int At(int[]? counts, int wave) => counts is not null && wave < counts.Length ? Math.Max(counts[wave], 0) : 0;
        for (int w = 0; enemies is not null && w < enemies.Length; w++)
        {
            // Summed as long, since four large int counts from a file could overflow an int and
            // slip under the limit as a negative total. With enemies [4, 0], bosses [0, 1] and no
            // others, the totals are 4 and 1, so the second wave is fine without regular enemies.
            long total = (long)Math.Max(enemies[w], 0) + At(bosses, w) + At(level.RunnersPerWave, w) + At(level.BrutesPerWave, w);
            // The second condition keeps a negative entry from being reported twice: -1 also
            // counts as 0 in the total, but CheckNotNegative has already named it. The index in
            // the path starts at 0 and the wave number in the text at 1, so enemiesPerWave[0] is
            // wave 1.
            if (total == 0 && enemies[w] == 0)
            {
                found.Add($"enemiesPerWave[{w}]", $"wave {w + 1} spawns nobody and would never end; give it at least one enemy, boss, runner or brute");
            }
            else if (total > MaxEnemiesPerWave)
            {
                found.Add($"enemiesPerWave[{w}]", $"wave {w + 1} brings {total} enemies with its bosses, runners and brutes; a wave holds at most {MaxEnemiesPerWave}");
            }
        }
    }

    /// <summary>
    /// Accepts null as nothing to check, so optional arrays can be passed in directly.
    /// </summary>
    private static void CheckNotNegative(Found found, string field, int[]? counts)
    {
        for (int i = 0; counts is not null && i < counts.Length; i++)
        {
            if (counts[i] < 0)
            {
                found.Add($"{field}[{i}]", $"is {counts[i]}; a count must not be negative");
            }
        }
    }

    private static void CheckRewards(Found found, int[]? rewards)
    {
        const string field = "enemiesToDefeatUntilReward";
        // Returning here also protects the comparison at the end, which reads the last two
        // entries.
        if (rewards is null || rewards.Length < 2)
        {
            found.Add(field, "needs at least two entries (the points for each new cannon; later ones grow by the last two's difference), e.g. [3, 5]");
            return;
        }
        if (rewards.Length > MaxRewardEntries)
        {
            found.Add(field, $"has {rewards.Length} entries; give at most {MaxRewardEntries}, later rewards follow by themselves");
        }
        for (int i = 0; i < rewards.Length; i++)
        {
            if (rewards[i] < 1 || rewards[i] > MaxRewardPoints)
            {
                found.Add($"{field}[{i}]", $"is {rewards[i]}, but a reward needs from 1 to {MaxRewardPoints} points");
            }
        }
        // Compares the last pair alone, as later rewards continue from its difference. [5, 3] is
        // reported at index 1, since the step of -2 would go on; [3, 3] passes with a step of 0,
        // and so does [9, 3, 5], where the drop comes earlier.
        if (rewards[^1] < rewards[^2])
        {
            found.Add($"{field}[{rewards.Length - 1}]", $"is {rewards[^1]}, less than the {rewards[^2]} before it; rewards after the list shrink by that difference until every defeat brings one");
        }
    }

    /// <summary>
    /// Accepts values above 0 up to and including max.
    /// </summary>
    private static void CheckNumber(Found found, string field, float value, float max, string what)
    {
        // Has to be asked first: comparisons with NaN are false, so NaN would pass the range test
        // below.
        if (!float.IsFinite(value))
        {
            found.Add(field, $"is {Describe(value)}; the {what} must be a number above 0 and at most {N(max)}");
        }
        else if (value <= 0f || value > max)
        {
            found.Add(field, $"is {N(value)}, but the {what} must be above 0 and at most {N(max)}");
        }
    }

    /// <summary>
    /// Returns false for a missing list, a null entry or a bad position; too many points is a
    /// problem but leaves the ground usable.
    /// </summary>
    private static bool CheckSpawnPoints(Found found, List<GroundPoint>? points)
    {
        if (points is null || points.Count == 0)
        {
            found.Add("spawnPoints", "needs at least one spawn point, e.g. [{\"x\": 0, \"z\": 25}]");
            return false;
        }
        bool sound = true;
        if (points.Count > MaxSpawnPoints)
        {
            found.Add("spawnPoints", $"has {points.Count} spawn points; a level has at most {MaxSpawnPoints}");
        }
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i] is not { } point)
            {
                found.Add($"spawnPoints[{i}]", "is null; a spawn point is {\"x\": number, \"z\": number}");
                sound = false;
                continue;
            }
            sound &= CheckPosition(found, $"spawnPoints[{i}]", point.X, point.Z);
        }
        return sound;
    }

    private static bool CheckBase(Found found, BaseEntry? entry)
    {
        if (entry is null)
        {
            found.Add("base", "is missing; give {\"x\": number, \"z\": number, \"maxHealth\": number}");
            return false;
        }
        // The health has no part in the result, which speaks for the position alone.
        CheckNumber(found, "base.maxHealth", entry.MaxHealth, MaxHealth, "base's health");
        return CheckPosition(found, "base", entry.X, entry.Z);
    }

    /// <summary>
    /// Tests both axes even when x fails, so a point wrong in both gives two problems. The border
    /// counts as inside: with a limit of 100, both 100 and -100 pass.
    /// </summary>
    private static bool CheckPosition(Found found, string field, float x, float z)
    {
        bool sound = true;
        foreach (var (axis, value) in (ReadOnlySpan<(string, float)>)[("x", x), ("z", z)])
        {
            if (!float.IsFinite(value) || MathF.Abs(value) > MaxCoordinate)
            {
                found.Add($"{field}.{axis}", $"is {Describe(value)}; positions lie from {N(-MaxCoordinate)} to {N(MaxCoordinate)}");
                sound = false;
            }
        }
        return sound;
    }

    /// <summary>
    /// With needed, an empty list is a problem; without it, an empty list passes and null alone is
    /// refused. A file that leaves obstacles out keeps the empty list LevelFile starts with, so
    /// null means the file says null.
    /// </summary>
    private static bool CheckOutlines(Found found, string field, List<float[][]>? outlines, bool needed)
    {
        if (outlines is null)
        {
            found.Add(field, needed
                ? "is missing; give the ground enemies walk on as outlines of [x, z] corners, e.g. [[[-10, -9], [10, -9], [10, 27], [-10, 27]]]"
                : "is null; use [] for no obstacles");
            return false;
        }
        if (needed && outlines.Count == 0)
        {
            found.Add(field, "needs at least one outline of [x, z] corners");
            return false;
        }
        bool sound = true;
        if (outlines.Count > MaxOutlines)
        {
            found.Add(field, $"has {outlines.Count} outlines; give at most {MaxOutlines}");
            // Here a count above the limit does make the ground unsound, unlike too many poles or
            // spawn points, so the reach check isn't run on oversized outlines. The same holds for
            // the corner limit below.
            sound = false;
        }
        for (int i = 0; i < outlines.Count; i++)
        {
            var outline = outlines[i];
            // Fewer than three corners enclose no area; such an outline is skipped, and its
            // corners are not looked at.
            if (outline is null || outline.Length < 3)
            {
                found.Add($"{field}[{i}]", "needs at least three corners, each [x, z]");
                sound = false;
                continue;
            }
            if (outline.Length > MaxCorners)
            {
                found.Add($"{field}[{i}]", $"has {outline.Length} corners; an outline has at most {MaxCorners}");
                sound = false;
            }
            for (int j = 0; j < outline.Length; j++)
            {
                var corner = outline[j];
                // The pattern fails for null as well as for a wrong length, so the two reads below
                // stay in bounds.
                if (corner is not { Length: 2 })
                {
                    found.Add($"{field}[{i}][{j}]", "needs two numbers [x, z]");
                    sound = false;
                    continue;
                }
                for (int k = 0; k < 2; k++)
                {
                    if (!float.IsFinite(corner[k]) || MathF.Abs(corner[k]) > MaxCoordinate)
                    {
                        // The path leads down to the single number: walkable[0][2][1] is the z of
                        // the third corner in the first outline.
                        found.Add($"{field}[{i}][{j}][{k}]", $"is {Describe(corner[k])}; positions lie from {N(-MaxCoordinate)} to {N(MaxCoordinate)}");
                        sound = false;
                    }
                }
            }
        }
        return sound;
    }

    private static void CheckCamera(Found found, string field, CameraEntry camera)
    {
        bool position = CheckPoint(found, field + ".position", camera.Position);
        bool lookAt = CheckPoint(found, field + ".lookAt", camera.LookAt);
        // Compared only when both points are valid; otherwise two missing points would count as
        // equal and add a misleading problem. A camera looking at its own position has no
        // direction of view.
        if (position && lookAt && camera.Position.AsSpan().SequenceEqual(camera.LookAt))
        {
            found.Add(field + ".lookAt", "is the camera's own position; it must look at another point");
        }
        // The finite test is needed because NaN is neither below 10 nor above 120. Both ends, 10
        // and 120, are allowed.
        if (!float.IsFinite(camera.FieldOfView) || camera.FieldOfView is < 10f or > 120f)
        {
            found.Add(field + ".fieldOfView", $"is {Describe(camera.FieldOfView)}; it must lie between 10 and 120 degrees");
        }
    }

    /// <summary>
    /// Asks for three finite numbers and sets no range, so a camera may stand farther out than
    /// MaxCoordinate allows for the ground.
    /// </summary>
    private static bool CheckPoint(Found found, string field, float[]? point)
    {
        if (point is not { Length: 3 })
        {
            found.Add(field, "needs three numbers [x, y, z]");
            return false;
        }
        if (!point.All(float.IsFinite))
        {
            found.Add(field, "holds a number too large to be read; give finite numbers [x, y, z]");
            return false;
        }
        return true;
    }

    private static string Waves(int count) => count == 1 ? "1 wave" : $"{count} waves";

    /// <summary>A value as the designer wrote it, or what reading it gave when it did not fit a number.</summary>
    private static string Describe(float value) => float.IsFinite(value) ? N(value) : "too large to be read as a number";

    /// <summary>
    /// Gives at most two decimals and a point as separator whatever the machine's culture, so
    /// messages match how numbers are written in the file: 2.5 gives "2.5" and 100000 gives
    /// "100000".
    /// </summary>
    internal static string N(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The problems of one file, gathered in order.</summary>
    internal sealed class Found(string file)
    {
        /// <summary>
        /// Check returns this very list, so a problem has to be added before Check ends to be
        /// counted by its caller.
        /// </summary>
        public List<LevelProblem> Problems { get; } = [];

        public void Add(string field, string reason) => Problems.Add(new LevelProblem(file, field, reason));
    }
}
