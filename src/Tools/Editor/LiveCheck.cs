using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>
/// Checks the level on another thread after each change, so building its navigation mesh never holds up a frame.
/// Only the newest version asked for is checked next; the result of an older one is still shown until then.
/// </summary>
public sealed class LiveCheck(string file)
{
    private readonly Lock _gate = new();
    private (int Version, LevelFile Level)? _pending;
    private bool _running;
    private LevelAnalysis? _latest;

    /// <summary>The newest result; none before the first check ends.</summary>
    public LevelAnalysis? Latest => Volatile.Read(ref _latest);

    /// <summary>The name the problems give the file, as <c>validate</c> names it.</summary>
    public string File { get; set; } = file;

    /// <summary>Asks for version <paramref name="version"/> of <paramref name="level"/> to be checked (a copy is taken now).</summary>
    public void Request(int version, LevelFile level)
    {
        var copy = LevelCopy.Of(level);
        lock (_gate)
        {
            _pending = (version, copy);
            if (_running)
            {
                return;
            }
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Work(), null);
    }

    /// <summary>Waits until version <paramref name="version"/> or a newer one is checked (for tests and scripts).</summary>
    public LevelAnalysis WaitFor(int version)
    {
        var wait = new SpinWait();
        while (Latest is not { } latest || latest.Version < version)
        {
            wait.SpinOnce(sleep1Threshold: 10);
        }
        return Latest!;
    }

    private void Work()
    {
        while (true)
        {
            (int Version, LevelFile Level) job;
            lock (_gate)
            {
                if (_pending is not { } next)
                {
                    _running = false;
                    return;
                }
                job = next;
                _pending = null;
            }
            LevelAnalysis result;
            try
            {
                result = LevelAnalysis.Of(job.Version, File, job.Level);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
            {
                // A shape the mesh builder cannot take is the designer's to fix, said as a problem, not a crash.
                result = new LevelAnalysis(job.Version, [new LevelProblem(File, LevelProblem.WholeFile, "could not be checked: " + e.Message)], [], [], null);
            }
            Volatile.Write(ref _latest, result);
        }
    }
}
