using System.Diagnostics.Tracing;

namespace Stackfire.Bench;

/// <summary>
/// Where each level's allocations come from: every built-in level played through several times, with the runtime's
/// allocation samples (one about every 100 KB) counted by the type allocated. One play allocates too little for
/// its samples to tell much, so the plays are summed.
/// </summary>
internal sealed class AllocationsBenchmark : IBenchmark
{
    private static readonly int Levels = Stackfire.Content.Scenes.LevelSet.BuiltIn().Levels.Count;
    private const int MaxFrames = 60 * 60 * 4;
    private const int Plays = 20;
    private const int TypesShown = 8;

    public string Name => "allocations";

    public string Description => "each built-in level played through: bytes a frame and the types allocated most, from the runtime's samples";

    public void Run()
    {
        for (int level = 1; level <= Levels; level++)
        {
            // Warm first, and count from the first frame of play, so the samples are of play and not of start-up.
            Play(LevelPlay.Start(level));
            long bytes = 0;
            int frames = 0;
            using var listener = new AllocationSampler();
            for (int play = 0; play < Plays; play++)
            {
                var host = LevelPlay.Start(level);
                var from = DateTime.UtcNow;
                long before = GC.GetAllocatedBytesForCurrentThread();
                frames += Play(host);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                listener.Count(from, DateTime.UtcNow);
            }
            listener.Drain();
            Console.WriteLine($"level {level}: {bytes / (double)frames:0} bytes a frame over {frames / Plays} frames; sampled types over {Plays} plays:");
            foreach (var (type, count) in listener.Counts.OrderByDescending(p => p.Value).Take(TypesShown))
            {
                Console.WriteLine($"  {count * 100,7} KB  {type}");
            }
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

    /// <summary>
    /// Counts the runtime's allocation-tick events by type name, those raised within the spans of
    /// play: the events arrive late, so a span is counted when it is over, and the last after a wait.
    /// </summary>
    private sealed class AllocationSampler : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;
        private static readonly TimeSpan DeliveryDelay = TimeSpan.FromSeconds(2);

        private readonly List<(DateTime At, string Type)> _samples = [];
        private readonly List<(DateTime From, DateTime To)> _spans = [];

        public Dictionary<string, int> Counts { get; } = [];

        public void Count(DateTime from, DateTime to) => _spans.Add((from, to));

        /// <summary>Waits for the events of the last span, then counts every sample that fell in a span.</summary>
        public void Drain()
        {
            Thread.Sleep(DeliveryDelay);
            lock (_samples)
            {
                foreach (var (at, type) in _samples)
                {
                    if (_spans.Exists(s => at >= s.From && at <= s.To))
                    {
                        Counts[type] = Counts.GetValueOrDefault(type) + 1;
                    }
                }
                _samples.Clear();
            }
        }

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
                lock (_samples)
                {
                    _samples.Add((e.TimeStamp.ToUniversalTime(), type));
                }
            }
        }
    }
}
