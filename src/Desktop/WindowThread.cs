using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Stackfire.Desktop;

/// <summary>
/// The thread that owns the window. A plain start of the game opens its window on the process's first thread at
/// once and reads the command line and starts the game on another meanwhile (<see cref="Serve"/>); what must run
/// where the window is (opening it, the frames, closing it) is sent back with <see cref="Invoke{T}"/>. Anywhere else
/// <see cref="Invoke{T}"/> runs the work where it is called.
/// </summary>
internal static class WindowThread
{
    private static BlockingCollection<Action>? _work;
    private static int _owner;

    /// <summary>Runs <paramref name="work"/> on the window's thread and waits for its result.</summary>
    public static T Invoke<T>(Func<T> work)
    {
        var queue = _work;
        if (queue is null || Environment.CurrentManagedThreadId == _owner)
        {
            return work();
        }
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>As <see cref="Invoke{T}"/>, for work without a result.</summary>
    public static void Invoke(Action work) => Invoke(() =>
    {
        work();
        return 0;
    });

    /// <summary>
    /// Runs <paramref name="start"/> on another thread while this one runs <paramref name="meanwhile"/> and then
    /// serves the work <paramref name="start"/> sends here, until <paramref name="start"/> ends; then
    /// <paramref name="cleanUp"/> runs here. Returns what <paramref name="start"/> returned, or throws what it threw.
    /// </summary>
    public static int Serve(Func<int> start, Action meanwhile, Action cleanUp)
    {
        using var queue = new BlockingCollection<Action>();
        _owner = Environment.CurrentManagedThreadId;
        _work = queue;
        int status = 0;
        ExceptionDispatchInfo? failure = null;
        var starting = new Thread(() =>
        {
            try
            {
                status = start();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                queue.CompleteAdding();
            }
        })
        { Name = "Start" };
        starting.Start();
        ExceptionDispatchInfo? here = null;
        try
        {
            meanwhile();
        }
        catch (Exception e)
        {
            // Still served below: the other thread may already be waiting on this one.
            here = ExceptionDispatchInfo.Capture(e);
        }
        foreach (var work in queue.GetConsumingEnumerable())
        {
            work();
        }
        starting.Join();
        _work = null;
        cleanUp();
        here?.Throw();
        failure?.Throw();
        return status;
    }
}
