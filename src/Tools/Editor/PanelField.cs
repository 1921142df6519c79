/*
 * Builds the list of level settings that the side panel shows and edits as text. Each entry reads
 * its value from a LevelFile and writes through an EditedLevel, so showing changes nothing. Set
 * returns null once the text is taken, or an error line without having called the setter. Counts
 * and Number build the list and numeric entries with their parsing, and Done serves changes that
 * need no parsing.
 */
using System.Globalization;
using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>
/// A field of the side panel: what it shows, how typed text sets it (an error line when the text does not fit) and
/// what the arrow keys do to it.
/// </summary>
public sealed record PanelField(string Label, Func<LevelFile, string> Show, Func<EditedLevel, string, string?> Set, Action<EditedLevel, int> Step)
{
    /// <summary>The fields in the order the panel lists them.</summary>
    public static IReadOnlyList<PanelField> All { get; } =
    [
        new("name", l => l.Name ?? "", (e, t) => Done(() => e.SetName(t.Trim())), (_, _) => { }),
        new("asks", l => l.Asks ?? "", (e, t) => Done(() => e.SetAsks(t.Trim())), (_, _) => { }),
        Counts("enemies per wave", l => l.EnemiesPerWave, (e, c) => e.SetEnemies(c), (e, by) =>
        {
            // The arrows add a wave like the last one, or take the last one away.
            int[] waves = e.Level.EnemiesPerWave ?? [];
            // Only the sign of by counts: up turns [3, 4] into [3, 4, 4] and an empty list into
            // [3], down turns [3, 4] into [3] and leaves an empty list empty.
            e.SetEnemies(by > 0 ? [.. waves, waves.Length > 0 ? waves[^1] : 3] : waves.Length > 0 ? waves[..^1] : waves);
        }),
        Counts("bosses per wave", l => l.BossesPerWave, (e, c) => e.SetBosses(c), (e, by) => e.SetBosses(LastChanged(e.Level.BossesPerWave, e.Level, by))),
        Counts("runners per wave", l => l.RunnersPerWave, (e, c) => e.SetRunners(c), (e, by) => e.SetRunners(LastChanged(e.Level.RunnersPerWave, e.Level, by))),
        Counts("brutes per wave", l => l.BrutesPerWave, (e, c) => e.SetBrutes(c), (e, by) => e.SetBrutes(LastChanged(e.Level.BrutesPerWave, e.Level, by))),
        Counts("defeats until reward", l => l.EnemiesToDefeatUntilReward, (e, c) => e.SetRewards(c), (e, by) => e.SetRewards(LastChanged(e.Level.EnemiesToDefeatUntilReward, null, by))),
        Number("wave delay (s)", l => l.WaveSpawnDelay, (e, v) => e.SetWaveDelay(v), 0.5f),
        new("first wave waits for a lift", l => l.FirstWaveWaitsForLift ? "yes" : "no", (e, text) => text.Trim().ToLowerInvariant() switch
        {
            "yes" or "true" => Done(() => e.SetFirstWaveWaits(true)),
            "no" or "false" => Done(() => e.SetFirstWaveWaits(false)),
            _ => $"first wave waits for a lift: '{text.Trim()}' is neither yes nor no",
        }, (e, _) => e.SetFirstWaveWaits(!e.Level.FirstWaveWaitsForLift)),
        Number("enemy health", l => l.EnemyHealth, (e, v) => e.SetEnemyHealth(v), 10f),
        Number("base health", l => l.Base?.MaxHealth ?? 100f, (e, v) => e.SetBaseHealth(v), 10f),
    ];

    private static PanelField Counts(string label, Func<LevelFile, int[]?> get, Action<EditedLevel, int[]> set, Action<EditedLevel, int> step) => new(label,
        l => get(l) is { } counts ? string.Join(", ", counts) : "",
        (e, text) =>
        {
            // Commas and spaces both separate and empty parts are dropped, so "3, 4,,5" gives
            // three counts and blank text sets an empty list.
            var parts = text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries);
            var counts = new int[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out counts[i]))
                {
                    // Returning before set keeps the level as it was, even when earlier parts were
                    // already parsed.
                    return $"{label}: '{parts[i]}' is not a whole number; write counts such as 3, 4, 5";
                }
            }
            set(e, counts);
            return null;
        },
        step);

    /// <summary>
    /// Arrow steps are rounded to hundredths so that float error does not build up over many
    /// presses: 6 with a step of 0.5 and by -1 gives 5.5.
    /// </summary>
    private static PanelField Number(string label, Func<LevelFile, float> get, Action<EditedLevel, float> set, float step) => new(label,
        l => LevelWriter.N(get(l)),
        (e, text) =>
        {
            // TryParse also accepts "NaN" and "Infinity", which is why IsFinite is asked too. The
            // invariant culture keeps the decimal sign a point on any machine.
            if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            {
                return $"{label}: '{text.Trim()}' is not a number";
            }
            set(e, value);
            return null;
        },
        (e, by) => set(e, MathF.Round((get(e.Level) + by * step) * 100f) / 100f));

    /// <summary>The counts with the last one changed by <paramref name="by"/>; a missing list starts with a zero a wave.</summary>
    private static int[] LastChanged(int[]? counts, LevelFile? waves, int by)
    {
        // Works on a copy, so the level's own array is not changed behind the setter's back. A
        // null or empty list gets one zero a wave, at least one: with three waves and by 1 the
        // result is [0, 0, 1].
        int[] list = counts is { Length: > 0 } ? [.. counts] : [.. Enumerable.Repeat(0, Math.Max(1, waves?.EnemiesPerWave?.Length ?? 1))];
        // Counts stop at zero: [2, 0] with by -1 stays [2, 0].
        list[^1] = Math.Max(0, list[^1] + by);
        return list;
    }

    /// <summary>
    /// Runs a change and returns null, which Set's callers read as no error; an exception from the
    /// change passes through.
    /// </summary>
    private static string? Done(Action change)
    {
        change();
        return null;
    }
}
