using System.Diagnostics;
using System.Globalization;
using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Tools.Soak;

/// <summary>
/// Plays level after level headless with a <see cref="RandomPlayer"/> and checks every simulation step: the
/// board (<see cref="BoardWatch"/>), the reports of defeated enemies (<see cref="EnemyWatch"/>) and
/// the log (no exception). The player acts between steps, so the soak plays the same at any frame rate. It runs on <see cref="HeadlessHost"/>, as the headless game does. Prints the heap after a full collection every hundred levels, with the pieces of shared art made (they fill once, as every level is seen). Settings go
/// to a temporary folder, deleted at the end.
/// </summary>
internal sealed class SoakRun(LevelSet set, int levels, int seed, TextWriter output, FrameSchedule? frames = null)
{
    // A resume after a pause arrives as one long frame, as it does after a minimised window.
    private const float ResumeSeconds = 1f;

    public const int HeapEvery = 100;

    private const int ProblemsShown = 20;

    // Ten minutes of play: a level that outlasts them has stopped ending, and so has the soak.
    private const int MostStepsInALevel = 60 * 60 * 10;

    private readonly List<string> _shown = [];
    private readonly HashSet<string> _seenThisLevel = [];

    public int Levels { get; private set; }

    /// <summary>Simulation steps played.</summary>
    public long Steps { get; private set; }

    /// <summary>Exception lines in the log.</summary>
    public int Faults { get; private set; }

    /// <summary>Error lines in the log (a settings or analytics write that failed, say).</summary>
    public int Errors { get; private set; }

    /// <summary>Broken rules, each counted once a level.</summary>
    public int Problems { get; private set; }

    /// <summary>The heap when the first level has loaded, so the start and the end compare like with like.</summary>
    public long HeapAtStart { get; private set; }

    public long HeapAtEnd { get; private set; }

    public bool Passed => Levels == levels && Faults == 0 && Problems == 0;

    public void Run()
    {
        string folder = Directory.CreateTempSubdirectory("stackfire-soak-").FullName;
        try
        {
            Play(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private void Play(string folder)
    {
        // The host the tests and the headless command run on; its captured log keeps only the latest lines.
        var host = new HeadlessHost(GameScenes.CreateCatalog(set), seed: seed);
        // The random player moves on with the developer keys, as a tester would.
        host.Context.DeveloperMode = true;
        var context = host.Context;
        var log = new FaultCount();
        context.Log.AddSink(log);
        context.Settings = SettingsStore.Open(context.Log, Path.Combine(folder, "settings.json"));
        host.LoadScene(0);

        var player = new RandomPlayer(new Random(RandomSource.Mix(seed, 1)));
        var board = new BoardWatch();
        var enemies = new EnemyWatch();
        var problems = new List<string>();
        Scene? watched = null;
        long levelStart = 0;
        bool stuck = false;
        bool resumed = false;
        var clock = Stopwatch.StartNew();
        output.WriteLine($"soak: {levels} levels, seed {seed}");
        // Checks what the last step did, then gives the player's input to this one.
        void BeforeStep(int step)
        {
            if (Levels >= levels || stuck)
            {
                return;
            }
            if (step > 0 && Check())
            {
                resumed |= player.Next(context);
                context.Input.Enqueue(player.Input);
                Steps++;
            }
        }
        bool Check()
        {
            var active = context.Scenes.Active;
            if (!ReferenceEquals(active, watched))
            {
                if (watched is not null && watched.BuildIndex > 0)
                {
                    LevelEnded(log, clock);
                    if (Levels >= levels)
                    {
                        return false;
                    }
                }
                watched = active;
                levelStart = Steps;
                _seenThisLevel.Clear();
                if (active.BuildIndex > 0 && HeapAtStart == 0)
                {
                    HeapAtStart = Heap();
                    output.WriteLine($"first level loaded: heap {Megabytes(HeapAtStart)}");
                }
                if (active.BuildIndex > 0)
                {
                    board.Watch(active);
                    player.NewLevel(board.Poles);
                }
                return true;
            }
            if (active.BuildIndex == 0)
            {
                return true;
            }
            problems.Clear();
            board.Check(context.Clock.FrameDeltaTime, problems);
            enemies.Check(problems);
            if (Steps - levelStart > MostStepsInALevel)
            {
                problems.Add($"the level did not end in {MostStepsInALevel / 60} s");
                stuck = true;
            }
            problems.ForEach(Record);
            return !stuck;
        }
        // The first step has no step before it to check: the player starts with it.
        player.Next(context);
        context.Input.Enqueue(player.Input);
        Steps++;
        context.Loop.StepStarting += BeforeStep;
        var schedule = (frames ?? FrameSchedule.Default).ForRun(seed);
        while (Levels < levels && !stuck)
        {
            float seconds = schedule.Next();
            if (resumed)
            {
                resumed = false;
                seconds = ResumeSeconds;
            }
            host.Context.Loop.RunFrame(seconds);
        }
        context.Loop.StepStarting -= BeforeStep;
        Faults = log.Faults;
        Errors = log.Errors;
        HeapAtEnd = Heap();
        foreach (string line in _shown)
        {
            output.WriteLine(line);
        }
        foreach (string fault in log.FirstFaults.Concat(log.FirstErrors))
        {
            output.WriteLine(fault);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {Levels} levels, {Steps:n0} steps, {clock.Elapsed.TotalSeconds:0} s; player: {player.Taps:n0} taps, {player.Keys:n0} keys, " +
            $"{player.Pauses} pauses, {player.Resizes} window sizes; board: {board.Merges:n0} merges, {board.Rewards:n0} rewards; " +
            $"enemies: {enemies.Seen:n0} in waves, {enemies.Reported:n0} reported defeated; faults {Faults}, errors {Errors}, broken rules {Problems}; " +
            $"heap at the start {Megabytes(HeapAtStart)}, at the end {Megabytes(HeapAtEnd)} ({SharedArt.Count} pieces of shared art)"));
    }

    private void LevelEnded(FaultCount log, Stopwatch clock)
    {
        Levels++;
        if (Levels % HeapEvery == 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {Levels}: {Steps:n0} steps, heap {Megabytes(Heap())} ({SharedArt.Count} pieces of shared art), faults {log.Faults}, broken rules {Problems}, {clock.Elapsed.TotalSeconds:0} s"));
        }
    }

    private void Record(string problem)
    {
        if (!_seenThisLevel.Add(problem))
        {
            return;
        }
        Problems++;
        if (_shown.Count < ProblemsShown)
        {
            _shown.Add(string.Create(CultureInfo.InvariantCulture, $"level {Levels + 1}, step {Steps}: {problem}"));
        }
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:0.0} MB");
}
