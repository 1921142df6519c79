using System.Numerics;
using System.Text.Json;
using Stackfire.Content.Templates;

namespace Stackfire.Content.Scenes;

/// <summary>Reads level files and refuses a wrong one with the file, the field and the reason.</summary>
public static class LevelFileReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The folder the level files are copied to, next to the app.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The level files of <paramref name="folder"/> in name order.</summary>
    public static IReadOnlyList<string> FilesIn(string folder) =>
        Directory.Exists(folder) ? [.. Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)] : [];

    public static LevelFile Read(string path) => Parse(Path.GetFileName(path), File.ReadAllText(path));

    /// <summary>Parses and checks one level file's text.</summary>
    public static LevelFile Parse(string file, string json)
    {
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(json, Options);
        }
        catch (JsonException e)
        {
            string field = e.Path is { Length: > 0 } path ? path.TrimStart('$', '.') : "(file)";
            throw new LevelFileException(file, field.Length == 0 ? "(file)" : field, "cannot be read: " + FirstLine(e.Message), e);
        }
        if (level is null)
        {
            throw new LevelFileException(file, "(file)", "is empty");
        }
        Check(file, level);
        return level;
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).TrimEnd('.');
    }

    private static void Check(string file, LevelFile level)
    {
        void Fail(string field, string reason) => throw new LevelFileException(file, field, reason);

        if (string.IsNullOrWhiteSpace(level.Name))
        {
            Fail("name", "is missing");
        }
        if (level.Poles is null || level.Poles.Count == 0)
        {
            Fail("poles", "needs at least one pole");
        }
        for (int i = 0; i < level.Poles!.Count; i++)
        {
            var stack = level.Poles[i].Stack;
            for (int j = 0; j < stack.Length; j++)
            {
                if (stack[j] < 0 || stack[j] >= CannonTemplates.LevelCount)
                {
                    Fail($"poles[{i}].stack[{j}]", $"is {stack[j]}, but cannon levels run from 0 to {CannonTemplates.LevelCount - 1}");
                }
            }
        }
        if (level.EnemiesPerWave is null || level.EnemiesPerWave.Length == 0)
        {
            Fail("enemiesPerWave", "needs at least one wave");
        }
        CheckCounts("enemiesPerWave", level.EnemiesPerWave!, Fail);
        if (level.BossesPerWave is null)
        {
            Fail("bossesPerWave", "is missing (use [] for no bosses)");
        }
        CheckCounts("bossesPerWave", level.BossesPerWave!, Fail);
        for (int w = 0; w < level.EnemiesPerWave!.Length; w++)
        {
            int bosses = w < level.BossesPerWave!.Length ? level.BossesPerWave[w] : 0;
            if (level.EnemiesPerWave[w] + bosses == 0)
            {
                Fail($"enemiesPerWave[{w}]", "is a wave with nobody in it");
            }
        }
        var rewards = level.EnemiesToDefeatUntilReward;
        if (rewards is null || rewards.Length < 2)
        {
            Fail("enemiesToDefeatUntilReward", "needs at least two entries");
        }
        for (int i = 0; i < rewards!.Length; i++)
        {
            if (rewards[i] <= 0)
            {
                Fail($"enemiesToDefeatUntilReward[{i}]", "must be more than 0");
            }
        }
        if (level.WaveSpawnDelay < 0f)
        {
            Fail("waveSpawnDelay", "must not be negative");
        }
        if (level.EnemyHealth <= 0f)
        {
            Fail("enemyHealth", "must be more than 0");
        }
        if (level.Walkable is null || level.Walkable.Count == 0)
        {
            Fail("walkable", "needs at least one outline");
        }
        CheckOutlines("walkable", level.Walkable!, Fail);
        CheckOutlines("obstacles", level.Obstacles, Fail);
        var walkable = Outlines(level.Walkable!);
        if (level.SpawnPoints is null || level.SpawnPoints.Count == 0)
        {
            Fail("spawnPoints", "needs at least one spawn point");
        }
        for (int i = 0; i < level.SpawnPoints!.Count; i++)
        {
            var p = level.SpawnPoints[i];
            if (!Inside(walkable, new Vector2(p.X, p.Z)))
            {
                Fail($"spawnPoints[{i}]", $"at ({p.X}, {p.Z}) lies outside the walkable area");
            }
        }
        if (level.Base is null)
        {
            Fail("base", "is missing");
        }
        if (!Inside(walkable, new Vector2(level.Base!.X, level.Base.Z)))
        {
            Fail("base", $"at ({level.Base.X}, {level.Base.Z}) lies outside the walkable area");
        }
        if (level.Base.MaxHealth <= 0f)
        {
            Fail("base.maxHealth", "must be more than 0");
        }
        if (level.Camera is null)
        {
            Fail("camera", "is missing");
        }
        CheckCamera(level.Camera!, "camera", Fail);
        if (level.Camera!.Portrait is { } portrait)
        {
            CheckCamera(portrait, "camera.portrait", Fail);
        }
    }

    private static void CheckCamera(CameraEntry camera, string field, Action<string, string> fail)
    {
        if (camera.Position is not { Length: 3 })
        {
            fail(field + ".position", "needs three numbers (x, y, z)");
        }
        if (camera.LookAt is not { Length: 3 })
        {
            fail(field + ".lookAt", "needs three numbers (x, y, z)");
        }
        if (camera.FieldOfView is < 10f or > 120f)
        {
            fail(field + ".fieldOfView", "must lie between 10 and 120 degrees");
        }
    }

    private static void CheckCounts(string field, int[] counts, Action<string, string> fail)
    {
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] < 0)
            {
                fail($"{field}[{i}]", "must not be negative");
            }
        }
    }

    private static void CheckOutlines(string field, List<float[][]> outlines, Action<string, string> fail)
    {
        for (int i = 0; i < outlines.Count; i++)
        {
            if (outlines[i] is null || outlines[i].Length < 3)
            {
                fail($"{field}[{i}]", "needs at least three corners");
            }
            for (int j = 0; j < outlines[i].Length; j++)
            {
                if (outlines[i][j] is not { Length: 2 })
                {
                    fail($"{field}[{i}][{j}]", "needs two numbers (x, z)");
                }
            }
        }
    }

    /// <summary>The outlines as ground points (x, z).</summary>
    public static List<IReadOnlyList<Vector2>> Outlines(List<float[][]> outlines) =>
        [.. outlines.Select(o => (IReadOnlyList<Vector2>)[.. o.Select(p => new Vector2(p[0], p[1]))])];

    private static bool Inside(List<IReadOnlyList<Vector2>> outlines, Vector2 p) => outlines.Any(o => Contains(o, p));

    private static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
