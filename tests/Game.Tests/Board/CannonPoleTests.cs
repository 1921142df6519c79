/*
 * Checks one pole's life: lift, hold, drop, flight to another pole, landing and merging, with the
 * sounds, vibrations and shakes that go with them. A tap starts a lift from IDLE, a second tap on
 * the same pole drops the cannon, and a tap on another pole sends it there, where it merges as
 * long as levels match. The tests drive this through BoardFixture and wait on the pole's state,
 * not on fixed times, except where the timing is what they check. Heights are local to the pole:
 * 0.8 for the pole plus 0.5 for each cannon below.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Platform;
using State = CannonPole.AnimationState;

namespace Stackfire.Game.Tests.Board;

/// <summary>
/// The board lives in statics such as the manager, the main camera and the time scale, so these
/// tests must not run in parallel with others that use the engine.
/// </summary>
[Collection("Engine")]
public sealed class CannonPoleTests
{
    /// <summary>Runs a board event and returns the clips it started and how many vibrations it made.</summary>
    private static (List<string> Sounds, int Vibrations) Heard(BoardFixture board, Action happen)
    {
        // TakeSounds stops every clip it reports, so this clears what the setup started and leaves
        // only the event's own sounds for the second call.
        board.TakeSounds();
        int vibrations = 0;
        Vibration.Current.Vibrated += _ => vibrations++;
        happen();
        return (board.TakeSounds(), vibrations);
    }

    [Fact]
    public void A_lift_stands_still_while_the_game_is_paused_and_goes_on_after()
    {
        // The wave director is there because a board without one has no pause.
        var board = BoardFixture.Create(0.5f, true, [0], []);
        board.TapPole(0);
        board.Host.Step(3);
        var cannon = board.Poles[0].GetTopCannon()!;
        Assert.Equal(State.LIFTING_UP, board.Poles[0].state);
        float height = cannon.Transform.LocalPosition.Y;
        // Frames still run at time scale 0 but no game time passes, so the height must stay
        // exactly equal, not just close.
        Time.TimeScale = 0f;
        board.Host.Step(30);
        Assert.Equal(height, cannon.Transform.LocalPosition.Y);
        Time.TimeScale = 1f;
        board.Host.Step();
        Assert.True(cannon.Transform.LocalPosition.Y > height);
    }

    [Theory]
    [InlineData("lift", "ui-scroll", 1)]
    [InlineData("drop", "ui-scroll", 1)]
    [InlineData("land", "button_out", 0)]
    [InlineData("merge", "button_confirm", 0)]
    [InlineData("merge end", null, 1)]
    [InlineData("win", "marimba_note", 0)]
    [InlineData("loss", "marimba_note", 0)]
    public void Each_game_event_makes_its_sound_and_vibration(string happening, string? sound, int vibrations)
    {
        var board = BoardFixture.Create(0.5f, true, [0], [0], []);
        var game = GameManager.Instance!;
        void Lift(int pole)
        {
            board.TapPole(pole);
            board.StepUntil(() => board.Poles[pole].state == State.HELD_POSITION);
        }
        // Returns once the flight is over. By then the landing sound, or that of a merge, has
        // started and can still be heard.
        void FlyTo(int pole)
        {
            board.TapPole(pole);
            board.StepUntil(() => board.Poles[pole].state != State.TRANSFERING_TO_THIS_POLE);
        }
        // These events start from a held cannon. It is lifted before listening begins, so the
        // lift's own sound and vibration are not counted.
        if (happening is "drop" or "land" or "merge")
        {
            Lift(0);
        }
        if (happening == "merge end")
        {
            Lift(0);
            FlyTo(1);
            // Listening starts only in MERGING_END, after the merge sound, so that the end of the
            // merge can be shown to make no sound of its own.
            board.StepUntil(() => board.Poles[1].state == State.MERGING_END);
        }
        var (sounds, vibrated) = Heard(board, () =>
        {
            switch (happening)
            {
                case "lift":
                    board.TapPole(0);
                    break;
                case "drop":
                    // The same tap as for a lift, but pole 0 already holds its cannon, so this one
                    // drops it.
                    board.TapPole(0);
                    break;
                case "land":
                    // Pole 2 is empty, so the cannon just lands; pole 1 holds the same level and
                    // would merge.
                    FlyTo(2);
                    break;
                case "merge":
                    FlyTo(1);
                    break;
                case "merge end":
                    board.Settle();
                    break;
                case "win":
                    game.OnGameWin();
                    break;
                case "loss":
                    game.OnGameOver();
                    break;
            }
        });
        if (sound is null)
        {
            Assert.Empty(sounds);
        }
        else
        {
            // Clip names can end in a number, so only the start is compared.
            Assert.Contains(sounds, n => n.StartsWith(sound, StringComparison.Ordinal));
        }
        Assert.Equal(vibrations, vibrated);
    }

    [Fact]
    public void A_tapped_pole_lifts_its_top_cannon_above_every_stack_and_holds_it()
    {
        var board = BoardFixture.Create([0], [0, 1, 2]);
        board.TapPole(0);
        // TapPole steps one frame itself, so the lift has already begun here.
        Assert.Equal(State.LIFTING_UP, board.Poles[0].state);
        Assert.Contains(board.TakeSounds(), n => n.StartsWith("ui-scroll", StringComparison.Ordinal));
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        var cannon = board.Poles[0].GetTopCannon()!;
        Assert.True(cannon.Selected);
        Assert.True(board.Poles[0].IsTopCannonActive());
        // The tallest stack: 0.8 + two cannons of 0.5 below the top, plus the top's 0.5, plus half a unit.
        Assert.Equal(0.8f + 1.5f + 0.5f, cannon.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_pole_without_its_manager_skips_the_managers_part_and_still_drops_back()
    {
        var board = BoardFixture.Create([0, 0], [0]);
        EngineObject.DestroyNow(board.Manager);
        var pole = board.Poles[0];

        // The pole is called directly, not through a tap on the screen, since the manager is gone.
        pole.OnCannonPoleClick();
        board.Host.Step(10);
        Assert.Equal(State.LIFTING_UP, pole.state);
        pole.OnCannonPoleClick();
        // Settle looks only at the poles, so it works without a manager.
        board.Settle();

        Assert.Equal(State.IDLE, pole.state);
        // A missing manager is a case the pole handles quietly: it must not log a warning or an
        // error.
        Assert.DoesNotContain(board.Host.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Tapping_the_lifting_pole_again_drops_the_cannon_back_from_where_it_is()
    {
        // The stack of four makes the lift long, from 0.8 to 3.3, so the cannon is still on its
        // way after a few frames.
        var board = BoardFixture.Create([0], [0, 0, 0, 0]);
        board.TapPole(0);
        board.Host.Step(3);
        var cannon = board.Poles[0].GetTopCannon()!;
        float reached = cannon.Transform.LocalPosition.Y;
        board.TapPole(0);
        Assert.Equal(State.DROP_DOWN, board.Poles[0].state);
        Assert.False(cannon.Selected);
        // The drop starts in the same frame as the tap and from the height reached, with no jump
        // to the top first.
        Assert.True(cannon.Transform.LocalPosition.Y < reached);
        board.Settle();
        Assert.Equal(CannonPole.POLE_HEIGHT, cannon.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_cannon_moved_onto_an_empty_pole_stands_at_pole_height_and_leaves_the_source_empty()
    {
        var board = BoardFixture.Create([0], []);
        board.TapPole(0);
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        board.TakeSounds();
        board.TapPole(1);
        // Pole 0, which gives the cannon away, is the one in TRANSFERING_FROM_OTHER_POLE; the
        // receiving pole is in TRANSFERING_TO_THIS_POLE.
        Assert.Equal(State.TRANSFERING_FROM_OTHER_POLE, board.Poles[0].state);
        Assert.Equal(State.TRANSFERING_TO_THIS_POLE, board.Poles[1].state);
        board.StepUntil(() => board.Poles[1].cannons.Count == 1);
        // TakeSounds finds only clips that are still playing, so it is asked at the landing,
        // before Settle runs more frames.
        Assert.Contains(board.TakeSounds(), n => n.StartsWith("button_out", StringComparison.Ordinal));
        board.Settle();
        var cannon = board.Poles[1].GetTopCannon()!;
        Assert.Equal(new Vector3(0, 0.8f, 0), cannon.Transform.LocalPosition);
        Assert.Same(board.Poles[1].Transform, cannon.Transform.Parent);
        // With its only cannon gone the pole has no live top cannon, and its height is that of the
        // bare pole.
        Assert.False(EngineObject.IsAlive(board.Poles[0].GetTopCannon()));
        Assert.Empty(board.Poles[0].cannons);
        Assert.Equal(0.8f, board.Poles[0].GetHeight());
    }

    /// <summary>
    /// A 0 landing on [1, 0] makes a 1, which meets the 1 below and makes a 2. Two 3s leave a
    /// single 3, because 3 is the last level. A 0 on a 1 does not match and stays on top.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0 }, 0, new[] { 2 })]
    [InlineData(new[] { 2, 1, 0 }, 0, new[] { 3 })]
    [InlineData(new[] { 0, 1 }, 1, new[] { 0, 2 })]
    [InlineData(new[] { 3 }, 3, new[] { 3 })]
    [InlineData(new[] { 1 }, 0, new[] { 1, 0 })]
    public void Moved_cannons_merge_down_the_stack_while_levels_match(int[] target, int moved, int[] expected)
    {
        var board = BoardFixture.Create([moved], target);
        board.TapPole(0);
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        board.TapPole(1);
        // A landing goes on to MERGING_START if the levels match and to DROP_DOWN if they do not.
        board.StepUntil(() => board.Poles[1].state is State.MERGING_START or State.DROP_DOWN);
        board.Settle();
        // One more frame lets cannons destroyed at the very end leave the scene before they are
        // counted.
        board.Host.Step();
        Assert.Equal(expected, board.Poles[1].cannons.Select(c => c.cannonLevel));
        Assert.All(board.Poles[1].cannons, c => Assert.True(EngineObject.IsAlive(c)));
        // Destroyed cannons are gone from the scene, not just from the list.
        Assert.Equal(expected.Length, board.Poles[1].GetComponentsInChildren<Cannon>().Count);
    }

    [Fact]
    public void A_merge_lights_up_for_a_quarter_second_before_it_happens()
    {
        var board = BoardFixture.Create([0], [0]);
        board.TapPole(0);
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        board.TapPole(1);
        board.StepUntil(() => board.Poles[1].state == State.MERGING_START);
        Assert.Contains(board.TakeSounds(), n => n == "button_confirm");
        int frames = 0;
        while (board.Poles[1].state == State.MERGING_START)
        {
            board.Host.Step();
            frames++;
        }
        // A quarter second at 60 frames a second is 15 frames; one frame either way is allowed.
        Assert.InRange(frames, 14, 16);
        Assert.Equal(State.MERGING_END, board.Poles[1].state);
    }

    /// <summary>A busy pole with a cannon, or an empty idle one: the tap is answered and changes nothing.</summary>
    [Theory]
    [InlineData(State.DROP_DOWN, 1)]
    [InlineData(State.TRANSFERING_FROM_OTHER_POLE, 1)]
    [InlineData(State.TRANSFERING_TO_THIS_POLE, 1)]
    [InlineData(State.MERGING_START, 1)]
    [InlineData(State.MERGING_END, 1)]
    [InlineData(State.IDLE, 0)]
    public void A_tap_the_pole_cannot_take_shakes_it_with_a_soft_sound_and_changes_nothing(State state, int cannons)
    {
        var board = BoardFixture.Create(cannons == 1 ? [0] : [], [1]);
        // Setting the state by hand reaches each busy state without playing up to it.
        board.Poles[0].state = state;
        var shake = board.Poles[0].GetComponentInChildren<PoleShake>()!;
        // No frame is stepped between the tap and the checks, so the state cannot move on by
        // itself.
        var (sounds, vibrations) = Heard(board, board.Poles[0].OnCannonPoleClick);
        Assert.Equal(state, board.Poles[0].state);
        Assert.Equal(cannons, board.Poles[0].cannons.Count);
        // The number at the end of the clip name is trimmed, so any variant will do, but there
        // must be exactly one sound.
        Assert.Equal(["button_over"], sounds.Select(n => n.TrimEnd('1', '2', '3')));
        Assert.Equal(0, vibrations);
        Assert.True(shake.IsShaking);
        Assert.False(board.Poles[1].GetComponentInChildren<PoleShake>()!.IsShaking);
        // Back to IDLE first, so the frames stepped for the shake do not also run the state that
        // was forced on the pole.
        board.Poles[0].state = State.IDLE;
        board.Host.StepSeconds(PoleShake.SECONDS + 0.05f);
        Assert.False(shake.IsShaking);
        // The shake must end exactly where it began, or the column would drift a little with every
        // refused tap.
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }

    [Fact]
    public void A_reward_added_while_the_pole_drops_snaps_the_stack_and_ends_the_drop()
    {
        var board = BoardFixture.Create([1], []);
        board.TapPole(0);
        board.Host.Step(4);
        board.TapPole(0);
        Assert.Equal(State.DROP_DOWN, board.Poles[0].state);
        board.Manager.AddCannonToPole(board.Manager.cannonLevels[0], board.Poles[0]);
        Assert.Equal(State.IDLE, board.Poles[0].state);
        // No frame is stepped after the reward, so the stack must be in place at once: 0.8 for the
        // first cannon and 0.8 + 0.5 = 1.3 for the second.
        Assert.Equal([0.8f, 1.3f], board.Poles[0].cannons.Select(c => c.Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_reward_landing_on_a_pole_that_drops_its_held_cannon_takes_the_held_marker_away()
    {
        var board = BoardFixture.Create([1]);
        board.TapPole(0);
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        Assert.True(board.MarkerShown);
        board.TapPole(0);
        Assert.Equal(State.DROP_DOWN, board.Poles[0].state);
        // A dropping pole can still take a reward, and its level-1 top makes it a valid choice.
        // The reward ends the drop early, so the marker has to go then too.
        Assert.True(board.Manager.CanLevelUp());
        board.Host.Step(30);
        Assert.Equal(2, board.Poles[0].cannons.Count);
        Assert.False(board.MarkerShown);
    }

    [Fact]
    public void Adding_a_cannon_the_pole_already_holds_is_refused()
    {
        var board = BoardFixture.Create([0]);
        var cannon = board.Poles[0].GetTopCannon()!;
        // The pole tells a duplicate by the cannon itself and answers with a log line, not an
        // exception.
        board.Poles[0].AddCannonOnTop(cannon, true, true);
        Assert.True(board.Host.Log.Contains("Cannon 'Test cannon 0' already exists"));
        Assert.Single(board.Poles[0].cannons);
    }

    [Fact]
    public void A_lifting_cannon_rises_at_once_when_another_stack_grows_and_a_held_one_stays()
    {
        var board = BoardFixture.Create([0], [1], [2]);
        board.TapPole(0);
        board.Host.Step(2);
        var lifting = board.Poles[0].GetTopCannon()!;
        Assert.Equal(State.LIFTING_UP, board.Poles[0].state);
        float liftBefore = board.Manager.GetHighestLiftUpDistance();
        // Neighbours in this stack never share a level, so it only grows. The lift height goes
        // from 1.8 to 2.3 here and to 2.8 with the next cannon.
        board.Manager.AddCannonToPole(board.Manager.cannonLevels[3], board.Poles[1]);
        Assert.True(board.Manager.GetHighestLiftUpDistance() > liftBefore);
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        // It went on to the new, higher lift height, not the one it set out for.
        Assert.Equal(board.Manager.GetHighestLiftUpDistance(), lifting.Transform.LocalPosition.Y, 4);

        // The tallest stack grows again: a held cannon stays where it is held all the same.
        float held = lifting.Transform.LocalPosition.Y;
        float liftHeld = board.Manager.GetHighestLiftUpDistance();
        board.Manager.AddCannonToPole(board.Manager.cannonLevels[2], board.Poles[1]);
        float liftNow = board.Manager.GetHighestLiftUpDistance();
        // Makes sure the lift height really rose, or a held cannon that stays put would prove
        // nothing.
        Assert.True(liftNow > liftHeld + 0.1f, $"the lift height went from {liftHeld} to {liftNow} only");
        board.Host.Step(5);
        Assert.Equal(held, lifting.Transform.LocalPosition.Y);
    }

    /// <summary>Seconds from a tap until the lifted cannon is held, and from a second tap until it is back down.</summary>
    private static (float Lift, float Drop) LiftAndDropSeconds(float frameRate)
    {
        var board = BoardFixture.Create([0], [0, 0, 0, 0]);
        // Set before the first tap, so the whole lift and drop run at the chosen rate.
        board.Host.FrameTime = 1f / frameRate;
        board.TapPole(0);
        // Counting starts at 1 for the frame that TapPole steps itself; the drop below does the
        // same.
        int lift = 1;
        for (; board.Poles[0].state != State.HELD_POSITION; lift++)
        {
            board.Host.Step();
        }
        board.TapPole(0);
        int drop = 1;
        for (; board.Poles[0].state != State.IDLE; drop++)
        {
            board.Host.Step();
        }
        return (lift / frameRate, drop / frameRate);
    }

    /// <summary>
    /// Rates well below, a little below and above sixty: a fixed step per frame would take about
    /// four times as long at 15 as at 60.
    /// </summary>
    [Theory]
    [InlineData(15f)]
    [InlineData(22f)]
    [InlineData(144f)]
    public void Lifting_and_dropping_take_the_same_time_at_any_frame_rate(float frameRate)
    {
        var atSixty = LiftAndDropSeconds(60f);
        var other = LiftAndDropSeconds(frameRate);
        // Within a frame of the slower rate: each rate can only arrive on one of its own frames.
        float frame = 1f / MathF.Min(60f, frameRate);
        // The allowance is 1/15 s for a rate of 15, but 1/60 s for 144, where sixty is the slower
        // of the two.
        Assert.InRange(other.Lift, atSixty.Lift - frame, atSixty.Lift + frame);
        Assert.InRange(other.Drop, atSixty.Drop - frame, atSixty.Drop + frame);
    }

    [Fact]
    public void At_sixty_frames_a_second_a_lift_covers_a_fifth_of_the_way_each_frame()
    {
        var board = BoardFixture.Create([0], [0, 0, 0, 0]);
        var cannon = board.Poles[0].GetTopCannon()!;
        float target = board.Manager.GetHighestLiftUpDistance();
        board.TapPole(0);
        // Read after the tap's own frame, so the share is of the way still left, not of the whole
        // lift. Each step is therefore shorter than the one before it.
        float before = cannon.Transform.LocalPosition.Y;
        board.Host.Step();
        float after = cannon.Transform.LocalPosition.Y;
        Assert.Equal(CannonPole.SPEED, (after - before) / (target - before), 5);
    }
}
