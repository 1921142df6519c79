using System.Text;
using System.Text.Json;
using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// One shard of an autoplay report, as its <c>--json</c> file keeps it: what the whole report plays (the seed, the
/// runs, the bots, the frame rate, the levels with their names and "asks" lines), which part of it this is, and each run it played
/// with its result, so the parts merge into the report one process would have made.
/// </summary>
public sealed record AutoplayPart(int Seed, int Runs, IReadOnlyList<string> Bots, IReadOnlyList<AutoplayPart.Level> Levels, int Shard, int Shards,
    string Command, string Frames, IReadOnlyList<(long Index, RunResult Result)> Results)
{
    /// <summary>What marks a part's file, so the merge refuses other JSON.</summary>
    public const string Kind = "stackfire autoplay part";

    /// <summary>A level of the report: its number in the set, its name and what it asks.</summary>
    public sealed record Level(int Number, string Name, string? Asks);

    /// <summary>The runs of every level by every bot, in the order the report plays them.</summary>
    public long Count => (long)Levels.Count * Bots.Count * Runs;

    /// <summary>The job at <paramref name="index"/> of the whole report: levels, then bots, then runs, as the table reads.</summary>
    public AutoplayJob JobAt(long index)
    {
        long perLevel = (long)Bots.Count * Runs;
        var level = Levels[(int)(index / perLevel)];
        return AutoplayJob.Make(Seed, level.Number, level.Name, Bots[(int)(index / Runs % Bots.Count)], (int)(index % Runs));
    }

    /// <summary>Whether the run at <paramref name="index"/> of the whole report belongs to shard <paramref name="shard"/> of <paramref name="shards"/> (counted from 1).</summary>
    public static bool InShard(long index, int shard, int shards) => index % shards == shard - 1;

    /// <summary>The levels as the balance report reads them.</summary>
    public IReadOnlyList<NamedLevel> NamedLevels() =>
        [.. Enumerable.Range(1, Levels.Max(l => l.Number)).Select(n => Levels.FirstOrDefault(l => l.Number == n) is { } level
            ? new NamedLevel(level.Name, new LevelFile { Name = level.Name, Asks = level.Asks })
            : new NamedLevel("", new LevelFile()))];

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("kind", Kind);
            json.WriteString("shard", $"{Shard}/{Shards}");
            json.WriteString("command", Command);
            json.WriteNumber("seed", Seed);
            json.WriteNumber("runs", Runs);
            json.WriteString("fps", Frames);
            json.WriteStartArray("bots");
            foreach (string bot in Bots)
            {
                json.WriteStringValue(bot);
            }
            json.WriteEndArray();
            json.WriteStartArray("levels");
            foreach (var level in Levels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", level.Number);
                json.WriteString("name", level.Name);
                if (level.Asks is not null)
                {
                    json.WriteString("asks", level.Asks);
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            // One short array a run: its place in the report, then its result, field by field.
            json.WriteStartArray("results");
            foreach (var (index, r) in Results)
            {
                json.WriteStartArray();
                json.WriteNumberValue(index);
                json.WriteBooleanValue(r.Won);
                json.WriteBooleanValue(r.Cut);
                json.WriteNumberValue(r.Seconds);
                json.WriteNumberValue(r.BaseHealth);
                json.WriteNumberValue(r.Merges);
                json.WriteNumberValue(r.HighestCannon);
                json.WriteNumberValue(r.Rewards);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Reads a part's file; throws <see cref="FormatException"/> with why when it is not one.</summary>
    public static AutoplayPart FromJson(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var kind) || kind.GetString() != Kind)
            {
                throw new FormatException("it is not a part of a report made with autoplay --shard I/N --json FILE");
            }
            string[] shard = root.GetProperty("shard").GetString()!.Split('/');
            var levels = root.GetProperty("levels").EnumerateArray()
                .Select(l => new Level(l.GetProperty("level").GetInt32(), l.GetProperty("name").GetString()!, l.TryGetProperty("asks", out var a) ? a.GetString() : null)).ToList();
            var results = root.GetProperty("results").EnumerateArray().Select(r =>
            {
                var f = r.EnumerateArray().ToArray();
                return (f[0].GetInt64(), new RunResult(f[1].GetBoolean(), f[2].GetBoolean(), f[3].GetDouble(), f[4].GetSingle(), f[5].GetInt32(), f[6].GetInt32(), f[7].GetInt32()));
            }).ToList();
            return new AutoplayPart(root.GetProperty("seed").GetInt32(), root.GetProperty("runs").GetInt32(),
                [.. root.GetProperty("bots").EnumerateArray().Select(b => b.GetString()!)], levels, int.Parse(shard[0], System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(shard[1], System.Globalization.CultureInfo.InvariantCulture), root.GetProperty("command").GetString()!, root.GetProperty("fps").GetString()!, results);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>
    /// The whole report's tally from every one of its parts, each once; throws <see cref="FormatException"/> when they
    /// are not the parts of one report or one is missing.
    /// </summary>
    public static AutoplayTally Merge(IReadOnlyList<AutoplayPart> parts, out AutoplayPart first)
    {
        first = parts[0];
        foreach (var part in parts)
        {
            if (part.Seed != first.Seed || part.Runs != first.Runs || !part.Bots.SequenceEqual(first.Bots) || !part.Levels.SequenceEqual(first.Levels)
                || part.Shards != first.Shards || part.Frames != first.Frames)
            {
                throw new FormatException($"shard {part.Shard}/{part.Shards} is of another report than shard {first.Shard}/{first.Shards}: their seed, runs, bots, frame rate, levels or number of shards differ");
            }
        }
        var shards = parts.Select(p => p.Shard).ToList();
        if (shards.Distinct().Count() != shards.Count)
        {
            throw new FormatException($"shard {shards.GroupBy(s => s).First(g => g.Count() > 1).Key}/{first.Shards} is given twice");
        }
        if (Enumerable.Range(1, first.Shards).FirstOrDefault(s => !shards.Contains(s)) is int missing and > 0)
        {
            throw new FormatException($"shard {missing}/{first.Shards} is missing");
        }
        var tally = new AutoplayTally();
        var played = new HashSet<long>();
        foreach (var part in parts)
        {
            foreach (var (index, result) in part.Results)
            {
                if (index < 0 || index >= part.Count || !InShard(index, part.Shard, part.Shards) || !played.Add(index))
                {
                    throw new FormatException($"shard {part.Shard}/{part.Shards} holds run {index} twice or out of its share");
                }
                tally.Add(part.JobAt(index), result);
            }
        }
        if (played.Count != first.Count)
        {
            throw new FormatException($"the parts hold {played.Count} runs of the report's {first.Count}; a part is cut short");
        }
        return tally;
    }
}
