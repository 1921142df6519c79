/*
 * Plays short clips through Animator and ClipAnimation on a HeadlessHost and checks the resulting
 * state, normalised time and transform. The animator tests get their host and animator from Make,
 * advance time with host.Step and then read CurrentState. Clip supplies a scale ramp from 1 to 2,
 * so the playback position can also be read back from LocalScale.X. Two tests run no frames at
 * all: one samples curves directly, the other only reads clip lengths.
 */
using System.Numerics;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Tests.Animation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the tests set Time.TimeScale through a static member.
/// </summary>
[Collection("Engine")]
public sealed class AnimatorTests
{
    // Frames of 0.1 s keep the arithmetic exact enough to compare normalised times.
    private const float Frame = 0.1f;

    /// <summary>
    /// Scale runs linearly from 1 at time 0 to 2 at the clip's end, so LocalScale.X is 1 plus the
    /// normalised time: 0.7 through the clip gives 1.7.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop = false) =>
        new AnimationClip(name) { Loop = loop }.With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "", false,
            (0f, Vector3.One), (length, new Vector3(2f))));

    /// <summary>
    /// The first state that the build callback adds is the one the animator starts in, so the order
    /// of AddState calls matters to the tests.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator) Make(Action<AnimatorController> build)
    {
        // The host is created before the scene object, which is given no reference to it.
        var host = new HeadlessHost(frameTime: Frame);
        var controller = new AnimatorController("Test");
        build(controller);
        var animator = new SceneObject("Animated").AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator);
    }

    [Fact]
    public void Normalised_time_advances_with_game_time_and_stops_at_time_scale_0()
    {
        // Five frames of 0.1 s are 0.5 s of a 2 s clip, hence 0.25. The last part runs ten frames
        // of 0.05 s at double speed, which is 1 s of game time and adds 0.5.
        var (host, animator) = Make(c => c.AddState("Idle", Clip("Idle", 2f, loop: true)));

        host.Step(5);
        Assert.Equal(0.25f, animator.CurrentState().NormalizedTime, 3);

        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0.25f, animator.CurrentState().NormalizedTime, 3);

        // At 2× a frame of 0.1 s would call for 12 steps, more than a frame runs: halve the frames.
        Time.TimeScale = 2f;
        host.FrameTime = Frame / 2;
        host.Step(10);
        Assert.Equal(0.75f, animator.CurrentState().NormalizedTime, 3);
    }

    [Fact]
    public void An_animator_on_unscaled_time_keeps_playing_at_time_scale_0()
    {
        var (host, animator) = Make(c => c.AddState("Idle", Clip("Idle", 2f, loop: true)));
        // With game time frozen, the 0.5 s of real time must still move the 2 s clip to 0.25.
        animator.UnscaledTime = true;

        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0.25f, animator.CurrentState().NormalizedTime, 3);
    }

    [Fact]
    public void Playing_a_state_from_0_6_starts_there_and_poses_the_object()
    {
        var (host, animator) = Make(c =>
        {
            c.AddState("Idle", null);
            c.AddState("Wobble", Clip("Wobble", 1f));
        });
        host.Step();

        // Play takes effect at once: state and time are checked before another frame runs. The
        // next 0.1 s frame moves the 1 s clip on to 0.7, and only then is the pose checked.
        animator.Play("Wobble", 0, 0.6f);
        Assert.True(animator.CurrentState().IsName("Wobble"));
        Assert.Equal(0.6f, animator.CurrentState().NormalizedTime, 3);

        host.Step();
        Assert.Equal(0.7f, animator.CurrentState().NormalizedTime, 3);
        Assert.Equal(1.7f, animator.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_and_back_at_exit_time()
    {
        var (host, animator) = Make(c =>
        {
            var walk = c.AddState("Walk", Clip("Walk", 1f, loop: true));
            var hurt = c.AddState("Hurt", Clip("Hurt", 0.5f));
            // A null source state lets the transition start from whichever state is current, here
            // Walk.
            c.AddTransition(null, hurt, trigger: "hurt");
            // Exit time is a fraction of the clip: 0.9 of 0.5 s is 0.45 s, which lies between the
            // 0.38 s and 0.48 s checked below.
            c.AddTransition(hurt, walk, exitTime: 0.9f);
        });
        host.Step(3);

        // Set by hash and read back by name, so both forms must reach the same trigger. Taking the
        // transition clears it.
        animator.SetTrigger(AnimationHash.Of("hurt"));
        host.Step();
        Assert.True(animator.CurrentState().IsName("Hurt"));
        Assert.False(animator.IsTriggerSet("hurt"));

        // The frame that took the trigger ran five steps of Hurt after the one that took it: 0.38 s, then 0.48 s.
        host.Step(3);
        Assert.True(animator.CurrentState().IsName("Hurt"));
        host.Step();
        Assert.True(animator.CurrentState().IsName("Walk"));
    }

    /// <summary>
    /// The controller is changed while its animator is already playing, and the new transition must
    /// still be noticed. Both a named source and the any-state form are covered.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transition_without_a_trigger_added_while_playing_is_taken_at_its_exit_time(bool fromAnyState)
    {
        AnimatorController? controller = null;
        AnimatorState? intro = null, loop = null;
        var (host, animator) = Make(c =>
        {
            controller = c;
            intro = c.AddState("Intro", Clip("Intro", 0.5f));
            loop = c.AddState("Loop", Clip("Loop", 1f, loop: true));
        });
        host.Step(2);

        controller!.AddTransition(fromAnyState ? null : intro, loop!, exitTime: 1f);
        // Intro lasts 0.5 s. These frames bring it to 0.4 s, short of exit time 1, and the two
        // after them carry it past the end.
        host.Step(2);
        Assert.True(animator.CurrentState().IsName("Intro"));
        host.Step(2);
        Assert.True(animator.CurrentState().IsName("Loop"));
    }

    [Fact]
    public void Playing_the_full_path_hash_of_the_current_state_restarts_it()
    {
        var (host, animator) = Make(c => c.AddState("Flash", Clip("Flash", 1f)));
        host.Step(6);
        var state = animator.CurrentState();
        // A full path is the state name prefixed with "Base.", and Play accepts its hash as well
        // as a plain name.
        Assert.Equal(AnimationHash.Of("Base.Flash"), state.FullPathHash);

        animator.Play(state.FullPathHash, 0, 0f);

        Assert.Equal(0f, animator.CurrentState().NormalizedTime, 3);
        Assert.Equal(state.FullPathHash, animator.CurrentState().FullPathHash);
    }

    [Fact]
    public void A_finished_state_reports_one_or_more_and_a_zero_length_state_reports_one()
    {
        var (host, animator) = Make(c =>
        {
            c.AddState("IN", Clip("IN", 0.3f));
            c.AddState("OUT", null);
        });
        // 0.5 s of a 0.3 s clip that does not loop: normalised time is not wrapped back below 1,
        // and the pose holds the last key, scale 2.
        host.Step(5);
        Assert.True(animator.CurrentState().NormalizedTime >= 1f);
        Assert.Equal(2f, animator.Transform.LocalScale.X, 3);

        // A state without a clip has no length to divide by, so it reports exactly 1 as soon as it
        // is entered.
        animator.Play("OUT");
        Assert.Equal(1f, animator.CurrentState().NormalizedTime);
    }

    [Fact]
    public void A_disabled_animator_does_not_advance_and_unknown_states_are_logged()
    {
        var (host, animator) = Make(c => c.AddState("Idle", Clip("Idle", 1f)));
        host.Step(2);
        animator.Enabled = false;
        host.Step(3);
        // Only the two frames before disabling count: 0.2 s of a 1 s clip.
        Assert.Equal(0.2f, animator.CurrentState().NormalizedTime, 3);

        // An unknown name is logged rather than thrown, and the current state stays as it was.
        animator.Play("Missing");
        Assert.True(host.Log.Contains("no state Missing"));
        Assert.True(animator.CurrentState().IsName("Idle"));
    }

    [Fact]
    public void Clip_animation_rewound_played_sampled_and_stopped_rests_in_its_first_pose()
    {
        var host = new HeadlessHost(frameTime: Frame);
        var anim = new SceneObject("Legacy").AddComponent<ClipAnimation>();
        anim.Clip = Clip("Pulse", 1f);
        anim.Play();
        host.Step(5);
        Assert.Equal(1.5f, anim.Transform.LocalScale.X, 3);

        // The order matters: Rewind returns to time 0, Sample writes that pose at once, and Stop
        // keeps the following frames from moving it. Without Sample the object could keep the 1.5
        // scale from before.
        anim.Rewind();
        anim.Play();
        anim.Sample();
        anim.Stop();
        host.Step(3);

        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, anim.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_pose_is_each_curve_at_its_own_time_whether_or_not_the_curves_share_key_times_and_after_one_is_swapped()
    {
        _ = new HeadlessHost(frameTime: Frame);
        var anim = new SceneObject("Posed").AddComponent<ClipAnimation>();
        var shared = Curve.Through(true, (0f, 0f), (0.35f, 2f), (1f, -1f));
        var sharedToo = Curve.Through(true, (0f, -3f), (0.35f, 0.7f), (1f, 1.3f));
        var sameTimes = Curve.Through(false, (0f, 1f), (0.35f, 0.5f), (1f, 3f));
        var sameTimesToo = Curve.Through(false, (0f, 0.2f), (0.35f, -0.9f), (1f, 0.1f));
        var otherTimes = Curve.Through(true, (0f, 4f), (0.6f, 1f), (0.9f, 2f));
        var track = new AnimationTrack(AnimatedProperty.LocalPosition);
        anim.Clip = new AnimationClip("Mixed").With(track);

        // Curves are swapped after the clip has been played: each set must be searched and blended afresh.
        (Curve X, Curve Y, Curve? Z)[] sets =
        [
            (shared, sameTimes, null),
            (shared, otherTimes, shared),
            (shared, sharedToo, shared),
            (sameTimes, sameTimesToo, sameTimes),
            (shared, sameTimes, sharedToo),
        ];
        foreach (var (x, y, z) in sets)
        {
            track.X = x;
            track.Y = y;
            track.Z = z;
            // The times fall before the first key, on keys, between them and past the last. 0.95
            // is past the end of otherTimes but still inside the other curves.
            foreach (float time in (ReadOnlySpan<float>)[-0.5f, 0f, 0.1f, 0.2f, 0.35f, 0.5f, 0.7f, 0.95f, 1f, 2f])
            {
                anim.Time = time;
                anim.Sample();
                var expected = new Vector3(x.Evaluate(time), y.Evaluate(time), z?.Evaluate(time) ?? 0f);
                var posed = anim.Transform.LocalPosition;
                // Compared bit for bit, not within a tolerance, so blending curves together must
                // round exactly as evaluating each one alone.
                Assert.True(MathUtil.SameBits(expected, posed), $"at {time}: {posed}, each curve alone gives {expected}");
            }
        }
    }

    [Fact]
    public void A_clip_s_length_follows_its_tracks_when_one_is_added_or_changed_after_it_was_read()
    {
        var track = AnimationTrack.Vector(AnimatedProperty.LocalScale, "", false, (0f, Vector3.One), (1f, Vector3.One));
        var clip = new AnimationClip("Growing").With(track);
        Assert.Equal(1f, clip.Length);

        // The length is the latest key time over the curves of all tracks, so it must be worked
        // out again after a curve is replaced in a track the clip already holds.
        track.Y = Curve.Through(false, (0f, 1f), (1.5f, 2f));
        Assert.Equal(1.5f, clip.Length);

        track.W = Curve.Through(false, (0f, 1f), (2f, 0f));
        Assert.Equal(2f, clip.Length);

        clip.With(AnimationTrack.MaterialFloat("", "_Glow", (0f, 0f), (3f, 1f)));
        Assert.Equal(3f, clip.Length);

        // An explicitly set length wins over the tracks, even when it is shorter than the longest,
        // here 3 s.
        clip.Length = 0.5f;
        Assert.Equal(0.5f, clip.Length);
    }

    [Fact]
    public void A_clone_of_a_playing_animator_moves_its_own_object()
    {
        var (host, animator) = Make(c => c.AddState("Grow", Clip("Grow", 2f)));
        host.Step(5);
        float before = animator.Transform.LocalScale.X;

        // Cloned before the original is disabled, and halfway to the second check. The clone must
        // carry on from 0.5 s to reach scale 1.5; one starting over would only get to 1.25 and
        // miss the 0.2 margin.
        var clone = Cloning.Clone(animator);
        animator.Enabled = false;
        host.Step(5);

        Assert.Equal(before, animator.Transform.LocalScale.X, 3);
        Assert.True(clone.Transform.LocalScale.X > before + 0.2f, $"the clone stayed at {clone.Transform.LocalScale.X}");
    }
}
