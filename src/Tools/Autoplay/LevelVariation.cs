using System.Globalization;
using System.Text.RegularExpressions;
using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// One level field swept over a range for tuning, as <c>--vary FIELD=FROM..TO:STEP</c> writes it: the enemies'
/// health, the base's health, the delay between waves, or one wave's count of enemies or bosses.
/// </summary>
public sealed partial record LevelVariation(string Field, IReadOnlyList<float> Values)
{
    /// <summary>The most values one sweep plays: each is a whole report.</summary>
    public const int MostValues = 200;

    /// <summary>The fields a sweep can vary, as level files name them.</summary>
    public const string Known = "enemyHealth, base.maxHealth, waveSpawnDelay, enemiesPerWave[W], bossesPerWave[W] (W counts waves from 0)";

    /// <summary>The sweep <paramref name="text"/> asks for; none, with why, when it is not one.</summary>
    public static LevelVariation? Parse(string text, out string? problem)
    {
        problem = null;
        var match = Sweep().Match(text);
        if (!match.Success)
        {
            problem = "needs FIELD=FROM..TO:STEP, such as enemyHealth=100..300:50";
            return null;
        }
        string field = match.Groups[1].Value;
        if (!FieldPattern().IsMatch(field))
        {
            problem = $"can vary {Known}, not '{field}'";
            return null;
        }
        float from = Number(match.Groups[2].Value), to = Number(match.Groups[3].Value), step = Number(match.Groups[4].Value);
        if (!(step > 0) || to < from)
        {
            problem = "needs FROM at most TO and a STEP above 0";
            return null;
        }
        var values = new List<float>();
        // Values are counted from FROM by whole steps, so rounding never adds or drops one.
        for (int i = 0; from + i * step <= to + step * 1e-4f; i++)
        {
            if (values.Count == MostValues)
            {
                problem = $"gives more than {MostValues} values; take a larger step";
                return null;
            }
            values.Add(MathF.Round((from + i * step) * 1e4f) / 1e4f);
        }
        if (field.Contains('[', StringComparison.Ordinal) && values.Any(v => v != MathF.Floor(v)))
        {
            problem = "counts enemies in whole numbers; give a whole FROM and STEP";
            return null;
        }
        return new LevelVariation(field, values);
    }

    /// <summary>A copy of <paramref name="level"/> with the field set to <paramref name="value"/>; none, with why, when the level has no such wave.</summary>
    public LevelFile? Apply(LevelFile level, float value, out string? problem)
    {
        problem = null;
        var copy = Editor.LevelCopy.Of(level);
        switch (Field)
        {
            case "enemyHealth":
                copy.EnemyHealth = value;
                break;
            case "waveSpawnDelay":
                copy.WaveSpawnDelay = value;
                break;
            case "base.maxHealth":
                copy.Base!.MaxHealth = value;
                break;
            default:
                var wave = FieldPattern().Match(Field);
                int index = int.Parse(wave.Groups[2].Value, CultureInfo.InvariantCulture);
                int[] counts = wave.Groups[1].Value == "enemiesPerWave" ? copy.EnemiesPerWave! : copy.BossesPerWave!;
                if (index >= counts.Length)
                {
                    problem = $"{level.Name} has {counts.Length} waves, so no {Field}";
                    return null;
                }
                counts[index] = (int)value;
                break;
        }
        return copy;
    }

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^([A-Za-z.\[\]0-9]+)=(-?[0-9.]+)\.\.(-?[0-9.]+):([0-9.]+)$")]
    private static partial Regex Sweep();

    [GeneratedRegex(@"^(?:enemyHealth|base\.maxHealth|waveSpawnDelay|(enemiesPerWave|bossesPerWave)\[([0-9]+)\])$")]
    private static partial Regex FieldPattern();
}
