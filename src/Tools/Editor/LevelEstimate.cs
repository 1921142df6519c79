using System.Diagnostics;
using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Editor;

/// <summary>How the editor estimates a level: the bots, the runs of each, the seed and the threads that play.</summary>
public sealed record EstimateSettings(IReadOnlyList<string> Bots, int Runs, int Seed, int Threads)
{
    public static IReadOnlyList<string> DefaultBots { get; } = [IdleBot.BotName, CasualBot.BotName, GreedyBot.BotName];

    public const int DefaultRuns = 50;

    /// <summary>The bots the issue names, 50 runs each, the autoplay's seed, every core but the one the window draws on.</summary>
    public static EstimateSettings Default { get; } = new(DefaultBots, DefaultRuns, 1, Math.Max(1, Environment.ProcessorCount - 1));
}

/// <summary>
/// The estimate so far: the rows of the runs that ended, how many of how many, whether its threads still play
/// (a stopped estimate's last runs play out) and whether it is done.
/// </summary>
public sealed record EstimateProgress(int Version, IReadOnlyList<AutoplayRow> Rows, int Done, int Total, double Seconds, string? Failure, bool Running, bool Stopped)
{
    public bool Finished => Done == Total || Failure is not null;
}

/// <summary>
/// Plays the autoplay's bots on the edited level in the background, the same jobs with the same seeds as
/// <c>stackfire autoplay</c> plays on the saved file (level 1 of a set of one), and sums up the runs as they end.
/// Starting again for a newer version stops the one before from starting more runs.
/// </summary>
public sealed class LevelEstimate(EstimateSettings settings)
{
    private readonly Lock _gate = new();
    private Run? _current;

    public EstimateSettings Settings { get; } = settings;

    /// <summary>The version of the level the estimate is of; -1 before the first and after one was stopped before its end.</summary>
    public int Version => _current is { } run && !(run.Stop.IsCancellationRequested && !run.Progress().Finished) ? run.Version : -1;

    /// <summary>Starts the estimate of <paramref name="level"/> (copied now), which must have no problems, named as the file <paramref name="file"/>.</summary>
    public void Start(int version, string file, LevelFile level)
    {
        var set = LevelSet.Of(Path.GetFileNameWithoutExtension(file), file, LevelCopy.Of(level));
        if (!set.IsPlayable)
        {
            throw new ArgumentException("a level with problems cannot be played: " + set.Problems[0], nameof(level));
        }
        var run = new Run(version, set, Settings);
        lock (_gate)
        {
            _current?.Stop.Cancel();
            _current = run;
        }
        run.Begin();
    }

    /// <summary>Stops the estimate running; what it found stays.</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            _current?.Stop.Cancel();
        }
    }

    /// <summary>The runs of the newest estimate that ended, summed up; none before one started.</summary>
    public EstimateProgress? Progress => _current?.Progress();

    /// <summary>Waits for the newest estimate to end (for tests and scripts).</summary>
    public EstimateProgress WaitUntilDone()
    {
        var run = _current ?? throw new InvalidOperationException("No estimate was started.");
        run.Task!.Wait();
        return run.Progress();
    }

    private sealed class Run(int version, LevelSet set, EstimateSettings settings)
    {
        private readonly List<AutoplayJob> _jobs = [.. from bot in settings.Bots from run in Enumerable.Range(0, settings.Runs) select AutoplayJob.Make(settings.Seed, 1, set.Levels[0].File.Name!, bot, run)];
        private readonly RunResult?[] _results = new RunResult?[settings.Runs * settings.Bots.Count];
        private readonly Stopwatch _clock = new();
        private int _done;
        private string? _failure;

        public int Version { get; } = version;

        public CancellationTokenSource Stop { get; } = new();

        public Task? Task { get; private set; }

        public void Begin()
        {
            var index = _jobs.Select((job, i) => (job, i)).ToDictionary(p => p.job, p => p.i);
            _clock.Start();
            Task = System.Threading.Tasks.Task.Factory.StartNew(() =>
            {
                try
                {
                    AutoplayRunner.PlayAll(_jobs, settings.Threads, () => GameScenes.CreateCatalog(set), (job, result) =>
                    {
                        Volatile.Write(ref _results[index[job]], result);
                        Interlocked.Increment(ref _done);
                    }, Stop.Token, inBackground: true);
                }
                catch (InvalidOperationException e)
                {
                    _failure = e.Message;
                }
                _clock.Stop();
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        private EstimateProgress? _last;

        public EstimateProgress Progress()
        {
            // Summed again only when a run has ended since: the panel asks every frame.
            bool running = Task is { IsCompleted: false };
            if (_last is { } last && last.Done == Volatile.Read(ref _done) && last.Failure == _failure)
            {
                return last with { Seconds = _clock.Elapsed.TotalSeconds, Running = running, Stopped = Stop.IsCancellationRequested };
            }
            var ended = Enumerable.Range(0, _jobs.Count).Where(i => Volatile.Read(ref _results[i]) is not null).ToList();
            var rows = AutoplayReport.Summarise([.. ended.Select(i => _jobs[i])], [.. ended.Select(i => _results[i]!)], [1], settings.Bots, _ => set.Levels[0].File.Name!);
            _last = new EstimateProgress(Version, rows, ended.Count, _jobs.Count, _clock.Elapsed.TotalSeconds, _failure, running, Stop.IsCancellationRequested);
            return _last;
        }
    }
}
