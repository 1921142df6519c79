namespace Stackfire.Engine.Core;

/// <summary>
/// Logs the faults the frame loop catches without flooding the log: the first time a fault is seen
/// (the same exception type thrown along the same stack) it is logged with its stack; after that it
/// is counted, and the count is logged at most once every <see cref="SummarySeconds"/> of real time.
/// A component that throws every frame so costs one stack trace and a line every ten seconds.
/// </summary>
internal sealed class RepeatedFaultLog
{
    /// <summary>Real seconds between two count lines of one fault.</summary>
    public const double SummarySeconds = 10;

    private readonly EngineLog _log;
    private readonly Clock _clock;
    private readonly Dictionary<string, Repeat> _seen = new(StringComparer.Ordinal);
    private int _uncounted;

    public RepeatedFaultLog(EngineLog log, Clock clock)
    {
        _log = log;
        _clock = clock;
    }

    public void Report(Exception fault)
    {
        string key = fault.GetType().FullName + "\n" + fault.StackTrace;
        if (!_seen.TryGetValue(key, out var repeat))
        {
            _seen.Add(key, new Repeat(fault, _clock.UnscaledTime));
            _log.Exception(fault);
            return;
        }
        repeat.Count++;
        _uncounted++;
        WriteDue(repeat);
    }

    /// <summary>Writes the counts that are due, so a fault that stopped repeating is still counted.</summary>
    public void WriteDueCounts()
    {
        if (_uncounted == 0)
        {
            return;
        }
        foreach (var repeat in _seen.Values)
        {
            WriteDue(repeat);
        }
    }

    private void WriteDue(Repeat repeat)
    {
        double now = _clock.UnscaledTime;
        if (repeat.Count == 0 || now - repeat.Since < SummarySeconds)
        {
            return;
        }
        _log.Write(LogLevel.Exception, $"{repeat.Fault.GetType().Name} \"{repeat.Fault.Message}\" {repeat.Site}: again {repeat.Count} times in the last {now - repeat.Since:0} s.");
        _uncounted -= repeat.Count;
        repeat.Count = 0;
        repeat.Since = now;
    }

    private sealed class Repeat(Exception fault, double since)
    {
        public Exception Fault { get; } = fault;

        /// <summary>The innermost frame of the stack, where the fault was thrown.</summary>
        public string Site { get; } = FirstLine(fault.StackTrace);

        public int Count { get; set; }

        public double Since { get; set; } = since;

        private static string FirstLine(string? stack)
        {
            if (string.IsNullOrEmpty(stack))
            {
                return "(no stack)";
            }
            int end = stack.IndexOf('\n', StringComparison.Ordinal);
            return (end < 0 ? stack : stack[..end]).Trim();
        }
    }
}
