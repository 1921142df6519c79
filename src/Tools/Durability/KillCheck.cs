using System.Diagnostics;
using System.Text.Json;
using Stackfire.Engine.Core;
using Stackfire.Engine.Storage;

namespace Stackfire.Tools.Durability;

/// <summary>
/// Kills this executable's settings writer with SIGKILL at random moments, again and again, and after
/// each kill opens the file: it must hold what the writes before the cut one left, or what the cut one
/// leaves, and the keys and sections it started with; nothing else.
/// </summary>
internal sealed class KillCheck(int kills, int seed, int parallel, TextWriter output)
{
    /// <summary>Keys and a section a writer never touches: they must come through every kill.</summary>
    private const string StartingFile = """
        {
          "Ints": { "CurrentLevel": 3, "CompletedLevels": 7 },
          "Texts": { "player": "durability" },
          "FromANewerVersion": { "kept": [1, 2, 3] }
        }
        """;

    // Most kills land among the writes; some anywhere from the start, so start-up is cut too.
    private const double ShareFromStart = 0.25;
    private static readonly TimeSpan LongestFromStart = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan LongestAmongWrites = TimeSpan.FromMilliseconds(40);
    private static readonly TimeSpan WriterPatience = TimeSpan.FromSeconds(30);

    private readonly Lock _report = new();

    public int Kills { get; private set; }

    /// <summary>Kills that found a completed write missing, or a starting key gone.</summary>
    public int Lost { get; private set; }

    /// <summary>Kills after which the file could not be read whole, or held values no write made.</summary>
    public int Damaged { get; private set; }

    /// <summary>Kills that landed before the writer had finished its first write.</summary>
    public int BeforeFirstWrite { get; private set; }

    /// <summary>Kills after which the file held the cut write's values.</summary>
    public int CutWriteKept { get; private set; }

    public int Writes { get; private set; }

    public bool Passed => Lost == 0 && Damaged == 0 && Kills == kills;

    public void Run()
    {
        var folders = Enumerable.Range(0, parallel).Select(_ => Directory.CreateTempSubdirectory("stackfire-durability-").FullName).ToList();
        try
        {
            var workers = folders.Select((folder, w) =>
            {
                int share = kills / parallel + (w < kills % parallel ? 1 : 0);
                var thread = new Thread(() => KillRepeatedly(folder, share, new Random(RandomSource.Mix(seed, w))));
                thread.Start();
                return thread;
            }).ToList();
            workers.ForEach(t => t.Join());
        }
        finally
        {
            folders.ForEach(f => Directory.Delete(f, recursive: true));
        }
    }

    private void KillRepeatedly(string folder, int count, Random random)
    {
        string file = Path.Combine(folder, "settings.json");
        File.WriteAllText(file, StartingFile);
        int shown = 0;
        for (int i = 0; i < count; i++)
        {
            var (printed, early) = RunAndKill(file, random);
            int before = Math.Max(shown, printed);
            string text = File.Exists(file) ? File.ReadAllText(file) : "(no file)";
            var verdict = Inspect(file, before, out int now);
            lock (_report)
            {
                Kills++;
                Writes += Math.Max(0, now - shown);
                BeforeFirstWrite += early ? 1 : 0;
                CutWriteKept += verdict == Verdict.CutWriteKept ? 1 : 0;
                Lost += verdict == Verdict.Lost ? 1 : 0;
                Damaged += verdict == Verdict.Damaged ? 1 : 0;
                if (verdict is Verdict.Lost or Verdict.Damaged)
                {
                    output.WriteLine($"kill {Kills}: {verdict}: {printed} writes were reported done, before them {shown}; the file shows {now}.");
                    output.WriteLine(text[..Math.Min(400, text.Length)]);
                }
                if (Kills % 100 == 0)
                {
                    output.WriteLine($"{Kills} kills, {Lost} lost, {Damaged} damaged");
                }
            }
            if (verdict is Verdict.Lost or Verdict.Damaged)
            {
                return;
            }
            shown = now;
        }
    }

    /// <summary>Starts a writer, kills it at a random moment, and returns the last write it reported done.</summary>
    private static (int Printed, bool Early) RunAndKill(string file, Random random)
    {
        var info = SelfCommand("write-settings", file);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var writer = new Process { StartInfo = info };
        int printed = 0;
        using var firstWrite = new ManualResetEventSlim();
        writer.OutputDataReceived += (_, line) =>
        {
            if (int.TryParse(line.Data, out int n))
            {
                Volatile.Write(ref printed, n);
                firstWrite.Set();
            }
        };
        writer.ErrorDataReceived += (_, _) => { };
        var started = Stopwatch.StartNew();
        writer.Start();
        writer.BeginOutputReadLine();
        writer.BeginErrorReadLine();
        TimeSpan moment;
        if (random.NextDouble() < ShareFromStart)
        {
            moment = random.NextDouble() * LongestFromStart;
        }
        else
        {
            if (!firstWrite.Wait(WriterPatience))
            {
                throw new TimeoutException($"the settings writer wrote nothing in {WriterPatience.TotalSeconds} s");
            }
            moment = started.Elapsed + random.NextDouble() * LongestAmongWrites;
        }
        while (started.Elapsed < moment && !writer.HasExited)
        {
            Thread.SpinWait(50);
        }
        bool early = !firstWrite.IsSet;
        if (!writer.HasExited)
        {
            writer.Kill();
        }
        writer.WaitForExit();
        return (Volatile.Read(ref printed), early);
    }

    private enum Verdict
    {
        CutWriteLost,
        CutWriteKept,
        Lost,
        Damaged,
    }

    /// <summary>
    /// Opens the file as the game does. With <paramref name="done"/> writes finished, it must show
    /// <paramref name="done"/> or one more, and every starting key and section.
    /// </summary>
    private static Verdict Inspect(string file, int done, out int shown)
    {
        var log = new EngineLog();
        var lines = new CapturedLog();
        log.AddSink(lines);
        var store = SettingsStore.Open(log, file);
        shown = SettingsChurn.LastWriteShown(store);
        if (lines.Lines.Count > 0 || !StartingValuesKept(store, file))
        {
            return lines.Lines.Count > 0 ? Verdict.Damaged : Verdict.Lost;
        }
        if (SettingsChurn.Shows(store, done + 1))
        {
            shown = done + 1;
            return Verdict.CutWriteKept;
        }
        if (SettingsChurn.Shows(store, done))
        {
            // A delete shows only through the write before it, so the file may name one write fewer.
            shown = done;
            return Verdict.CutWriteLost;
        }
        return SettingsChurn.Shows(store, shown) && shown < done ? Verdict.Lost : Verdict.Damaged;
    }

    private static bool StartingValuesKept(SettingsStore store, string file)
    {
        if (store.GetInt("CurrentLevel") != 3 || store.GetInt("CompletedLevels") != 7 || store.GetString("player") != "durability")
        {
            return false;
        }
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return document.RootElement.TryGetProperty("FromANewerVersion", out var section) && section.GetProperty("kept").GetArrayLength() == 3;
    }

    /// <summary>
    /// The game's executable with <paramref name="arguments"/>, also when it runs as "dotnet stackfire.dll" (the tests
    /// run this from their own host, beside a copy of the executable).
    /// </summary>
    private static ProcessStartInfo SelfCommand(params string[] arguments)
    {
        string host = Environment.ProcessPath!;
        var info = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "stackfire.dll"));
        }
        foreach (string a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        return info;
    }
}
