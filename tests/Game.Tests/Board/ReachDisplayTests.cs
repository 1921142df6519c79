using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using State = CannonPole.AnimationState;

namespace Stackfire.Game.Tests.Board;

/// <summary>The reach ring: where it stands and how wide, as the pointer moves over the board with and without a cannon held.</summary>
[Collection("Engine")]
public sealed class ReachDisplayTests
{
    private static Vector2 PoleOnScreen(BoardFixture board, int index)
    {
        var point = Camera.Main!.WorldToScreenPoint(board.Poles[index].Transform.Position + new Vector3(0, 1f, 0));
        return new Vector2(point.X, point.Y);
    }

    [Fact]
    public void The_ring_shows_the_reach_of_the_cannon_under_the_pointer_or_held_where_it_would_stand()
    {
        var board = BoardFixture.Create(0.5f, [1], [0, 0], []);
        var ringTemplate = SceneObject.CreateTemplate("Ring");
        var display = board.Manager.SceneObject.AddComponent<ReachDisplay>();
        display._ringTemplate = ringTemplate;
        board.Host.Step();
        var ring = board.Manager.Transform.Children.Single(c => c.SceneObject.Name.StartsWith("Ring", StringComparison.Ordinal)).SceneObject;
        float range = board.Manager.cannonLevels[0]._cannonRange;

        var cases = new (Action Move, int? Pole, float Height)[]
        {
            // Over a pole with nothing held: its top cannon, where it stands.
            (() => board.Host.MovePointer(PoleOnScreen(board, 1)), 1, CannonPole.POLE_HEIGHT + 0.5f),
            // Over an empty pole, or the ground, with nothing held: no ring.
            (() => board.Host.MovePointer(PoleOnScreen(board, 2)), null, 0f),
            (() => board.Host.MovePointer(new Vector2(5, 5)), null, 0f),
            // Held: around its own pole, at the height it drops back to...
            (() => { board.TapPole(0); board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION); board.Host.MovePointer(new Vector2(5, 5)); }, 0, CannonPole.POLE_HEIGHT),
            // ...or around a pole that can take it, at the top of that pole's stack.
            (() => board.Host.MovePointer(PoleOnScreen(board, 1)), 1, CannonPole.POLE_HEIGHT + 1f),
            (() => board.Host.MovePointer(PoleOnScreen(board, 2)), 2, CannonPole.POLE_HEIGHT),
        };
        foreach (var (move, pole, height) in cases)
        {
            move();
            board.Host.Step();
            if (pole is null)
            {
                Assert.Null(display.Shown);
                Assert.False(ring.ActiveSelf);
                continue;
            }
            var (shownPole, radius) = display.Shown!.Value;
            Assert.Same(board.Poles[pole.Value], shownPole);
            Assert.Equal(MathF.Sqrt(range * range - height * height), radius, 3);
            Assert.True(ring.ActiveSelf);
            Assert.Equal(board.Poles[pole.Value].Transform.Position, ring.Transform.Position);
            Assert.Equal(radius, ring.Transform.LocalScale.X, 3);
        }
    }
}
