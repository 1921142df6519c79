/*
 * Measures a cannon's aim and fire from outside: enemies are placed at fixed offsets from it, the
 * board is stepped through simulated time, and the muzzle particles and the rotation are read.
 * Most tests get a board and its cannon from OneCannon. A shot shows as IsEmitting turning true
 * and a turn as a changed rotation, so the chosen step times decide what each assertion can tell.
 * The wave list and the finished flag are reached through the static GameManager.Instance, which
 * is read only after a board has been created.
 */
using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Game.Tests.Board;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because they
/// share the static GameManager.Instance.
/// </summary>
[Collection("Engine")]
public sealed class TurretTests
{
    private static (BoardFixture Board, Cannon Cannon) OneCannon()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        return (board, board.Poles[0].GetTopCannon()!);
    }

    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]
    [InlineData(10.5f, false)]
    public void A_cannon_fires_only_at_an_enemy_nearer_than_ten_units(float distance, bool fires)
    {
        var (board, cannon) = OneCannon();
        // Straight ahead and 3 units lower: the range test counts the full three-dimensional distance.
        float drop = 3f;
        // Solves for the forward leg so that the full distance comes out as given: for 10 it is
        // sqrt(100 - 9), about 9.54. A range test that ignored height would see 9.54, fire, and
        // fail that case.
        float ahead = MathF.Sqrt(distance * distance - drop * drop);
        board.AddEnemy(cannon.Transform.Position + new Vector3(0, -drop, ahead));
        // Long enough for the attempt at 0.5 s, too short for a second one at 1 s.
        board.Host.StepSeconds(0.6f);
        Assert.Equal(fires, cannon._cannonShootParticles.IsEmitting);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_cannon_fires_every_half_second_of_game_time_at_any_frame_rate(int framesPerSecond)
    {
        var (board, cannon) = OneCannon();
        board.AddEnemy(cannon.Transform.Position + new Vector3(0, 0, 6f));
        // Watched between steps, whatever the frames hold: each shot starts the muzzle flash, which ends well before the next.
        var flash = cannon._cannonShootParticles;
        // Three steps of 1/60 s, so the flash is over long before the next shot 30 steps later. A
        // flash that ran on would merge the shots into one.
        flash.Duration = 0.05f;
        flash.Looping = false;
        var shots = new List<int>();
        bool emitting = false;
        int start = board.Host.Context.Clock.FrameCount;
        board.Host.Context.Loop.StepStarting += step =>
        {
            // Counts only the change from dark to lit, so a flash lasting several steps is one
            // shot.
            if (flash.IsEmitting && !emitting)
            {
                shots.Add(step - start);
            }
            emitting = flash.IsEmitting;
        };
        board.Host.FrameTime = 1f / framesPerSecond;
        // 306 steps: with the first shot at step 28 to 31, the tenth falls at 298 to 301 and an
        // eleventh could not come before 328.
        board.Host.StepSeconds(5.1f);
        // An attempt every 30 steps of 1/60 s, the overshoot kept; the first within a step of half a second after the
        // cannon's start (it started with the board, a step before the watch).
        Assert.InRange(shots.FirstOrDefault(), 28, 31);
        // The range check above also fails on an empty list, where FirstOrDefault gives 0, so
        // shots[0] is reached only when there is one.
        Assert.Equal(Enumerable.Range(0, 10).Select(n => shots[0] + 30 * n), shots);
    }

    [Fact]
    public void A_held_cannon_neither_fires_nor_counts_towards_its_next_shot_but_still_turns()
    {
        var (board, cannon) = OneCannon();
        board.AddEnemy(cannon.Transform.Position + new Vector3(5f, 0, 0));
        cannon.Selected = true;
        var before = cannon.Transform.Rotation;
        // Twice the firing interval, so a held cannon that still fired or counted would be found
        // out here or in the 0.45 s after release.
        board.Host.StepSeconds(1f);
        Assert.False(cannon._cannonShootParticles.IsEmitting);
        Assert.NotEqual(before, cannon.Transform.Rotation);
        cannon.Selected = false;
        board.Host.StepSeconds(0.45f);
        Assert.False(cannon._cannonShootParticles.IsEmitting);
        // Brings the time since release to 0.55 s, past the half second. The enemy stood 90
        // degrees to the side and the cannon has turned less than half of that, so a shot does not
        // wait for the aim.
        board.Host.StepSeconds(0.1f);
        Assert.True(cannon._cannonShootParticles.IsEmitting);
    }

    [Fact]
    public void A_cannon_turns_only_about_the_vertical_axis_at_twenty_five_degrees_a_second()
    {
        var (board, cannon) = OneCannon();
        // About 7.2 units away and 4 higher: in range, but a cannon that pitched towards it would
        // lift its forward axis off the horizontal.
        board.AddEnemy(cannon.Transform.Position + new Vector3(6f, 4f, 0));
        var start = cannon.Transform.Rotation;
        board.Host.StepSeconds(1f);
        // Each shot attempt (at 0.5 s and 1 s) takes a turning step of its own besides the step's.
        Assert.Equal(25f * 62 / 60, MathUtil.Angle(start, cannon.Transform.Rotation), 1);
        Assert.Equal(0f, cannon.Transform.Forward.Y, 4);
    }

    [Fact]
    public void With_no_enemy_left_a_cannon_turns_back_to_the_world_forward_axis()
    {
        var (board, cannon) = OneCannon();
        var enemy = board.AddEnemy(cannon.Transform.Position + new Vector3(6f, 0, 1f));
        board.Host.StepSeconds(2f);
        // The enemy object stays in the scene; leaving the wave list is enough to end it as a
        // target.
        GameManager.Instance!._enemiesInWave.Remove(enemy);
        board.Host.StepSeconds(8f);
        Assert.Equal(1f, Vector3.Dot(cannon.Transform.Forward, Vector3.UnitZ), 3);
    }

    [Fact]
    public void Of_two_equally_near_enemies_the_first_in_the_wave_is_the_target()
    {
        var (board, cannon) = OneCannon();
        // Both offsets measure 5 units (4 and 3 as legs), a tie that only the order of adding can
        // settle.
        var first = board.AddEnemy(cannon.Transform.Position + new Vector3(4f, 0, 3f), "First");
        board.AddEnemy(cannon.Transform.Position + new Vector3(-4f, 0, 3f), "Second");
        Assert.Same(first.Transform, GameManager.Instance!.FindNearestEnemy(cannon.Transform));
    }

    [Fact]
    public void A_finished_game_holds_the_board_still_the_cannons_neither_turn_nor_fire_and_taps_do_nothing()
    {
        var board = BoardFixture.Create(0.5f, true, [0], [0]);
        var cannon = board.Poles[0].GetTopCannon()!;
        board.AddEnemy(cannon.Transform.Position + new Vector3(5f, 0, 2f));
        GameManager.Instance!.isGameFinished = true;
        var facing = cannon.Transform.Rotation;
        board.TapPole(0);
        board.Host.StepSeconds(1.5f);
        Assert.Equal(CannonPole.AnimationState.IDLE, board.Poles[0].state);
        Assert.False(cannon._cannonShootParticles.IsEmitting);
        Assert.Equal(facing, cannon.Transform.Rotation);

        GameManager.Instance.isGameFinished = false;
        board.Host.StepSeconds(0.6f);
        Assert.True(cannon._cannonShootParticles.IsEmitting);
        Assert.NotEqual(facing, cannon.Transform.Rotation);
    }
}
