/*
 * Tallies log lines for SoakRun, which adds it as a sink before the first scene loads; one fault
 * fails the run, while errors are only counted and printed.
 */
using Stackfire.Engine.Core;

namespace Stackfire.Tools.Soak;

/// <summary>A log sink that counts exceptions and errors and keeps the first few of each, nothing more.</summary>
internal sealed class FaultCount : ILogSink
{
    private const int Kept = 5;

    private readonly List<string> _firstFaults = [];
    private readonly List<string> _firstErrors = [];

    public int Faults { get; private set; }

    public int Errors { get; private set; }

    public IReadOnlyList<string> FirstFaults => _firstFaults;

    public IReadOnlyList<string> FirstErrors => _firstErrors;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Exception)
        {
            Faults++;
            Keep(_firstFaults, message);
        }
        else if (level == LogLevel.Error)
        {
            Errors++;
            Keep(_firstErrors, message);
        }
    }

    private static void Keep(List<string> first, string message)
    {
        // The cap limits the list, not the count: after seven exceptions Faults is 7 and
        // _firstFaults holds the first 5, so repeated messages don't pile up in the heap the soak
        // measures.
        if (first.Count < Kept)
        {
            first.Add(message);
        }
    }
}
