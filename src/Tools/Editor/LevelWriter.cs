using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>
/// Writes a level file in the field order and layout of the built-in ones: one field a line, a pole a line, short
/// lists on one line and an outline a line, so a saved level reads and compares like the levels it joins.
/// </summary>
public static class LevelWriter
{
    private static readonly JsonSerializerOptions Strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(LevelFile level)
    {
        var fields = new List<string>();
        void Field(string name, string? value)
        {
            if (value is not null)
            {
                fields.Add($"  \"{name}\": {value}");
            }
        }
        Field("name", Text(level.Name));
        Field("asks", Text(level.Asks));
        Field("poles", Block(level.Poles, p => $"{{ \"x\": {N(p.X)}, \"z\": {N(p.Z)}, \"stack\": {Ints(p.Stack) ?? "null"} }}"));
        Field("enemiesPerWave", Ints(level.EnemiesPerWave));
        Field("bossesPerWave", Ints(level.BossesPerWave));
        Field("runnersPerWave", Ints(level.RunnersPerWave));
        Field("brutesPerWave", Ints(level.BrutesPerWave));
        Field("enemiesToDefeatUntilReward", Ints(level.EnemiesToDefeatUntilReward));
        Field("waveSpawnDelay", N(level.WaveSpawnDelay));
        Field("firstWaveWaitsForLift", level.FirstWaveWaitsForLift ? "true" : null);
        Field("enemyHealth", N(level.EnemyHealth));
        Field("spawnPoints", level.SpawnPoints is null ? null : Inline(level.SpawnPoints.Select(p => $"{{ \"x\": {N(p.X)}, \"z\": {N(p.Z)} }}")));
        Field("base", level.Base is { } b ? $"{{ \"x\": {N(b.X)}, \"z\": {N(b.Z)}, \"maxHealth\": {N(b.MaxHealth)} }}" : null);
        // The ground is mostly one outline, written on its line; several get a line each, as obstacles do.
        Field("walkable", level.Walkable is { Count: 1 } one ? Inline([Outline(one[0])]) : Block(level.Walkable, Outline));
        Field("obstacles", Block(level.Obstacles, Outline));
        Field("camera", level.Camera is { } camera ? Camera(camera) : null);
        return "{\n" + string.Join(",\n", fields) + "\n}\n";
    }

    private static string Camera(CameraEntry camera)
    {
        var text = new StringBuilder("{\n    ").Append(Pose(camera));
        if (camera.Portrait is { } portrait)
        {
            text.Append(",\n    \"portrait\": { ").Append(Pose(portrait)).Append(" }");
        }
        return text.Append("\n  }").ToString();
    }

    private static string Pose(CameraEntry pose) =>
        $"\"position\": {Floats(pose.Position) ?? "null"}, \"lookAt\": {Floats(pose.LookAt) ?? "null"}, \"fieldOfView\": {N(pose.FieldOfView)}";

    private static string Outline(float[][]? outline) => outline is null ? "null" : "[" + string.Join(", ", outline.Select(c => Floats(c) ?? "null")) + "]";

    private static string? Block<T>(List<T>? items, Func<T, string> write)
    {
        if (items is null)
        {
            return null;
        }
        return items.Count == 0 ? "[]" : "[\n" + string.Join(",\n", items.Select(i => "    " + (i is null ? "null" : write(i)))) + "\n  ]";
    }

    private static string Inline(IEnumerable<string> items)
    {
        var list = items.ToList();
        return list.Count == 0 ? "[]" : "[ " + string.Join(", ", list) + " ]";
    }

    private static string? Ints(int[]? values) => values is null ? null : "[" + string.Join(", ", values.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "]";

    private static string? Floats(float[]? values) => values is null ? null : "[" + string.Join(", ", values.Select(N)) + "]";

    private static string? Text(string? text) => text is null ? null : JsonSerializer.Serialize(text, Strings);

    /// <summary>The shortest text that reads back as the same number; no minus on a zero.</summary>
    public static string N(float value) => value == 0f ? "0" : value.ToString(CultureInfo.InvariantCulture);
}
