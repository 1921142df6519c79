using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;

namespace Stackfire.Engine.Tests.Input;

/// <summary>What a window reads reaches the simulation at step boundaries, in order, nothing lost or doubled.</summary>
[Collection("Engine")]
public sealed class InputQueueTests
{
    /// <summary>A read of the devices: keys pressed, and a pointer press and/or release.</summary>
    public sealed record Read(Key[] Keys, bool Down = false, bool Up = false);

    public static TheoryData<string, float, Read[], string[]> Cases() => new()
    {
        // Two presses of one key within one drawn frame: one in each of two steps, not one in all.
        { "a key twice in a frame", 1 / 60f, [new([Key.A, Key.A])], ["A", "A", ""] },
        { "a click within a frame", 1 / 60f, [new([], Down: true, Up: true)], ["down held", "up", ""] },
        // The second read's key waits behind the first read's release, so the order holds across kinds.
        { "order across kinds", 1 / 60f, [new([Key.A], Down: true, Up: true), new([Key.B])], ["A down held", "up B", ""] },
        { "a frame that runs three steps", 0.05f, [new([Key.A], Down: true)], ["A down held", "held", "held"] },
        // Three frames a step: the frames that run no step keep what they read for the next one.
        { "frames that run no step", 1 / 180f, [new([Key.A]), new([], Down: true), new([Key.A], Up: true)], ["A down held", "A up"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_step_takes_what_was_read_before_it_in_order(string name, float frameTime, Read[] reads, string[] steps)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var log = new SceneObject("log").AddComponent<StepInputLog>();
        var frame = new InputFrame { PointerPosition = new Vector2(5, 5) };
        foreach (var read in reads)
        {
            frame.KeysPressed.Clear();
            frame.KeysPressed.AddRange(read.Keys);
            frame.PointerPressed = read.Down;
            frame.PointerReleased = read.Up;
            frame.PointerHeld = read.Down && !read.Up;
            host.RunFrame(frame, frameTime);
        }
        var empty = new InputFrame { PointerPosition = new Vector2(5, 5), PointerHeld = frame.PointerHeld };
        while (log.Steps.Count < steps.Length)
        {
            host.RunFrame(empty, frameTime);
        }
        Assert.True(steps.SequenceEqual(log.Steps.Take(steps.Length)), $"{name}: {string.Join(" | ", log.Steps)}");
    }

    [Fact]
    public void A_recording_of_the_reads_by_step_given_back_at_those_steps_gives_every_step_the_same_input()
    {
        var played = new HeadlessHost(frameTime: 1 / 144f);
        var recorded = new List<(InputFrame Frame, int Step)>();
        played.Context.Input.Received += (frame, step) => recorded.Add((Copy(frame), step));
        var log = new SceneObject("log").AddComponent<StepInputLog>();
        var frame = new InputFrame();
        for (int i = 0; i < 200; i++)
        {
            frame.KeysPressed.Clear();
            frame.KeysPressed.AddRange(i % 7 == 0 ? [Key.A, Key.A] : []);
            frame.PointerPressed = i % 11 == 0;
            frame.PointerReleased = i % 11 == 1;
            frame.PointerHeld = frame.PointerPressed;
            frame.PointerPosition = new Vector2(i, 0);
            played.RunFrame(frame, 1 / 144f);
        }
        // Frames that read nothing new, so the last reads reach their steps.
        played.Step(10);
        int steps = played.Context.Clock.FrameCount;

        var replayed = new HeadlessHost(frameTime: 0.05f);
        var again = new SceneObject("log").AddComponent<StepInputLog>();
        int next = 0;
        replayed.Context.Loop.StepStarting += step =>
        {
            for (; next < recorded.Count && recorded[next].Step <= step; next++)
            {
                replayed.Context.Input.Enqueue(recorded[next].Frame);
            }
        };
        while (replayed.Context.Clock.FrameCount < steps)
        {
            replayed.Context.Loop.RunFrame(0.05f, steps - replayed.Context.Clock.FrameCount);
        }
        Assert.Equal(log.Steps, again.Steps);
        Assert.Equal(200 / 7 + 1, log.Steps.Count(s => s.StartsWith('A')) / 2);
    }

    private static InputFrame Copy(InputFrame frame)
    {
        var copy = new InputFrame
        {
            PointerPosition = frame.PointerPosition,
            PointerHeld = frame.PointerHeld,
            PointerPressed = frame.PointerPressed,
            PointerReleased = frame.PointerReleased,
        };
        copy.KeysPressed.AddRange(frame.KeysPressed);
        return copy;
    }

    /// <summary>Writes down, every step, the keys pressed and the pointer as the step sees them.</summary>
    private sealed class StepInputLog : Component
    {
        public List<string> Steps { get; } = [];

        protected internal override void OnFrame()
        {
            var input = InputState.Current;
            var parts = new List<string>();
            parts.AddRange(new[] { Key.A }.Where(input.WasPressed).Select(k => k.ToString()));
            if (input.PointerPressed)
            {
                parts.Add("down");
            }
            if (input.PointerReleased)
            {
                parts.Add("up");
            }
            parts.AddRange(new[] { Key.B }.Where(input.WasPressed).Select(k => k.ToString()));
            if (input.PointerHeld)
            {
                parts.Add("held");
            }
            Steps.Add(string.Join(' ', parts));
        }
    }
}
