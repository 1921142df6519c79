using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Tests.Physics;

namespace Stackfire.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class ThreadedHostTests
{
    private const int Frames = 120;
    private static readonly RunStatic<string> Owner = new();

    [Fact]
    public void Two_hosts_on_two_threads_at_once_play_as_each_plays_alone()
    {
        // Different seeds and frame times, so a host that saw the other's clock, random numbers,
        // physics or run statics would leave a different trace than when it runs alone.
        var alone = new[] { Trace(0, null), Trace(1, null) };

        var together = new List<string>[2];
        using var lockstep = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => together[i] = Trace(i, lockstep))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(alone[0], together[0]);
        Assert.Equal(alone[1], together[1]);
        Assert.NotEqual(alone[0], alone[1]);
    }

    [Fact]
    public void A_thread_without_a_host_sees_no_context()
    {
        var host = new HeadlessHost();
        bool seen = true;
        var thread = new Thread(() => seen = EngineContext.HasCurrent);
        thread.Start();
        thread.Join();

        Assert.False(seen);
        Assert.Same(host.Context, EngineContext.Current);
    }

    // One line a frame of what component code sees; the barrier makes the two hosts' frames interleave.
    private static List<string> Trace(int which, Barrier? lockstep)
    {
        var host = new HeadlessHost(seed: 11 + which, frameTime: which == 0 ? 1f / 60f : 1f / 25f);
        Owner.Value = $"host {which}";
        var ball = Bodies.Shape("sphere", new Vector3(which, 20f, 0f), body: true).GetComponent<RigidBody>()!;
        ball.UseGravity = true;
        var trace = new List<string>();
        for (int frame = 0; frame < Frames; frame++)
        {
            lockstep?.SignalAndWait();
            host.Step();
            if (frame == Frames / 2)
            {
                new SceneObject($"late {which}");
            }
            trace.Add($"{Time.FrameCount} {Time.GameTime:0.0000} {GameRandom.Range(0, 1000)} {ball.Position.Y:0.0000} " +
                $"{Owner.Value} {SceneDirector.Current.Active.RootCount}");
        }
        return trace;
    }
}
