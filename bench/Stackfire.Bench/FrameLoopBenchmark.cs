using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Bench;

/// <summary>One headless frame with 10,000 trivial components against a plain loop of virtual calls over the same objects.</summary>
internal sealed class FrameLoopBenchmark : IBenchmark
{
    private const int Count = 10_000;

    public string Name => "frame-loop";

    public string Description => "headless frame, 10,000 components, against a plain virtual-call loop";

    public void Run()
    {
        var host = new HeadlessHost();
        var components = new Ticker[Count];
        for (int i = 0; i < Count; i++)
        {
            components[i] = new SceneObject("ticker").AddComponent<Ticker>();
        }
        host.Step(2);
        // Time scale 0 keeps physics steps out, so both sides do the same work: one call per component.
        Time.TimeScale = 0f;

        double frame = Measure.Median(() => host.Step());
        double plain = Measure.Median(() =>
        {
            for (int i = 0; i < components.Length; i++)
            {
                components[i].Tick();
            }
        });
        double bytes = Measure.BytesPerCall(() => host.Step());
        Console.WriteLine($"engine frame {Measure.Ms(frame)}, plain loop {Measure.Ms(plain)}, ratio {frame / plain:0.00}, allocated {bytes:0.0} bytes per frame");
    }

    private sealed class Ticker : Component
    {
        private int _count;

        public void Tick() => OnFrame();

        protected override void OnFrame() => _count++;
    }
}
