using System.Diagnostics.Tracing;

namespace Stackfire.Bench;

/// <summary>
/// Where a level's allocations come from: level 5 played through, with the runtime's allocation samples (one
/// about every 100 KB) counted by the type allocated.
/// </summary>
internal sealed class AllocationsBenchmark : IBenchmark
{
    private const int Level = 5;
    private const int MaxFrames = 60 * 60 * 4;

    public string Name => "allocations";

    public string Description => "level 5 played through: bytes a frame and the types allocated most, from the runtime's samples";

    public void Run()
    {
        // Warm first, and count from the first frame of play, so the samples are of play and not of start-up.
        Play(LevelPlay.Start(Level));
        var host = LevelPlay.Start(Level);
        using var listener = new AllocationSampler();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = Play(host);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"level {Level}: {bytes / (double)frames:0} bytes a frame over {frames} frames; sampled types:");
        foreach (var (type, count) in listener.Counts.OrderByDescending(p => p.Value).Take(15))
        {
            Console.WriteLine($"  {count * 100,7} KB  {type}");
        }
    }

    private static int Play(Stackfire.Engine.Hosting.HeadlessHost host)
    {
        var game = GameManager.Instance!;
        int frames = 0;
        while (frames < MaxFrames && !game.isGameFinished)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>Counts the runtime's allocation-tick events by type name.</summary>
    private sealed class AllocationSampler : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        public Dictionary<string, int> Counts { get; } = [];

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is not null && e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) && e.Payload is { } payload)
            {
                int index = e.PayloadNames!.IndexOf("TypeName");
                string type = index >= 0 && payload[index] is string name ? name : "?";
                lock (Counts)
                {
                    Counts[type] = Counts.GetValueOrDefault(type) + 1;
                }
            }
        }
    }
}
