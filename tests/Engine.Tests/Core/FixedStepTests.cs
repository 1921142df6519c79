/*
 * Drives the frame loop with chosen real frame times and checks how many steps, physics steps and
 * how much game time come out. Tests either call RunFrame with explicit seconds or let
 * HeadlessHost.Step repeat a set frame time. A StepCounter component on a scene object tallies the
 * callbacks, while the host's Clock supplies the totals.
 */
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Tests.Core;

/// <summary>The loop runs steps of 1/60 s of game time, as many as the real time drawn calls for, whatever the frame rate.</summary>
[Collection("Engine")]
public sealed class FixedStepTests
{
    /// <summary>
    /// A frame time of 0 is no real rate: it selects the jittered schedule in the test below.
    /// </summary>
    public static TheoryData<string, float> Schedules() => new()
    {
        { "20", 1 / 20f },
        { "30", 1 / 30f },
        { "60", 1 / 60f },
        { "144", 1 / 144f },
        { "jitter", 0f },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Two_seconds_of_frames_are_120_steps_and_100_physics_steps_at_any_rate(string name, float frameTime)
    {
        var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        // Rounding recovers the whole frame rate, since the reciprocal of a float such as 1/144
        // need not be exactly 144.
        var frames = frameTime > 0 ? FrameSchedule.Steady((int)MathF.Round(1 / frameTime)) : FrameSchedule.Jitter(7);
        var clock = host.Context.Clock;
        double real = 0;
        // Up to a step's real time short of 2 s, then exactly there with one short frame.
        while (real < 2 - 1 / 60.0)
        {
            float seconds = frames.Next();
            real += seconds;
            host.Context.Loop.RunFrame(seconds);
        }
        // The extra microsecond keeps rounding in the summed frame times from leaving the last
        // step just short of due.
        host.Context.Loop.RunFrame((float)(2 - real) + 1e-6f);
        Assert.True(120 == counter.Steps, $"{name}: {counter.Steps} steps");
        // 100 physics steps in 2 s is one per 0.02 s, a different interval from the 1/60 s step.
        Assert.Equal(100, counter.PhysicsSteps);
        Assert.Equal(2.0, clock.FrameTime, 9);
        Assert.All(counter.StepTimes, t => Assert.Equal(Clock.StepDeltaTime, t));
    }

    [Fact]
    public void A_stall_runs_at_most_eight_steps_and_game_time_falls_behind()
    {
        var host = new HeadlessHost();
        var clock = host.Context.Clock;
        // One second would call for 60 steps. RunFrame returns the number it ran, capped at 8, and
        // game time advances by those 8 only.
        Assert.Equal(FrameLoop.MaximumStepsPerFrame, host.Context.Loop.RunFrame(1f));
        Assert.Equal(8 / 60.0, clock.FrameTime, 9);
        // The backlog is dropped: the next frame runs what its own time calls for.
        Assert.Equal(1, host.Context.Loop.RunFrame(1 / 60f));
    }

    /// <summary>
    /// Thirty frames of 1/30 s are one real second. Each frame runs 4, 2 or 1 steps at these
    /// scales, within the cap of 8, and the length of a step does not change.
    /// </summary>
    [Theory]
    [InlineData(2f, 120)]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    public void The_time_scale_acts_through_the_number_of_steps(float scale, int steps)
    {
        var host = new HeadlessHost(frameTime: 1 / 30f);
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        host.Step(30);
        Assert.Equal(steps, counter.Steps);
        Assert.All(counter.StepTimes, t => Assert.Equal(Clock.StepDeltaTime, t));
    }

    [Fact]
    public void Frozen_steps_keep_the_screens_going_at_time_scale_0_with_no_game_time()
    {
        var host = new HeadlessHost(frameTime: 1 / 20f);
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        Time.TimeScale = 0f;
        host.Step(20);
        // One real second still gives 60 OnFrame calls, 3 per frame, while physics and game time
        // stand still and unscaled time goes on.
        Assert.Equal(60, counter.Steps);
        Assert.Equal(0, counter.PhysicsSteps);
        Assert.Equal(0.0, host.Context.Clock.FrameTime);
        Assert.Equal(1.0, host.Context.Clock.UnscaledTime, 6);
    }

    [Fact]
    public void Drawing_is_told_how_far_real_time_has_gone_past_the_last_step()
    {
        var host = new HeadlessHost(frameTime: 1 / 120f);
        var fractions = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            fractions.Add(host.Context.Clock.StepFraction);
        }
        // A frame of 1/120 s is half a step, so every second frame completes one and the fraction
        // returns to 0.
        Assert.Equal([0.5f, 0f, 0.5f, 0f], fractions.Select(f => MathF.Round(f, 3)));
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public int PhysicsSteps { get; private set; }

        public List<float> StepTimes { get; } = [];

        /// <summary>
        /// OnFrame is called once per step, not once per RunFrame, which is why it can count steps.
        /// </summary>
        protected internal override void OnFrame()
        {
            Steps++;
            StepTimes.Add(Time.DeltaTime);
        }

        protected internal override void OnFixedStep() => PhysicsSteps++;
    }
}
