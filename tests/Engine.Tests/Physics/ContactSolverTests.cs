/*
 * Checks the contact solver at two levels: its scalar clamp against the maths library, and its
 * effect on a whole scene of resting boxes. The scene test builds bodies through the shared
 * helpers, runs a headless host for six seconds and then reads where they ended.
 */
using System.Numerics;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class ContactSolverTests
{
    [Fact]
    public void The_solvers_floor_at_zero_is_the_maximum_with_zero_bit_for_bit()
    {
        float[] values = [-0f, 0f, -1f, 2.5f, float.Epsilon, -float.Epsilon, float.NegativeInfinity, float.PositiveInfinity, float.NaN];
        foreach (float x in values)
        {
            // Comparing bits tells -0 from 0, which float equality treats as the same value.
            Assert.Equal(BitConverter.SingleToInt32Bits(MathF.Max(x, 0f)), BitConverter.SingleToInt32Bits(ContactSolver.AtLeastZero(x)));
        }
    }

    [Fact]
    public void Stacked_boxes_and_boxes_side_by_side_come_to_rest_where_they_stand()
    {
        // The solver goes from pair to pair and back every iteration: a box on the one below, and the ground under two boxes.
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        Bodies.Ground();
        var boxes = new List<(RigidBody Body, Vector3 Resting)>();
        foreach (var (x, level) in new[] { (0f, 0), (0.05f, 1), (0.1f, 2), (3f, 0), (-3f, 0) })
        {
            // Upper boxes start with a small gap: level 2 begins at 2.54 and should settle at 2.5,
            // a drop of 0.04.
            var body = Bodies.Shape("box", new Vector3(x, 0.5f + level * 1.02f, 0f)).AddComponent<RigidBody>();
            body.Mass = 1f + level;
            boxes.Add((body, new Vector3(x, 0.5f + level, 0f)));
        }

        host.StepSeconds(6f);

        foreach (var (body, resting) in boxes)
        {
            Assert.True(body.IsSleeping);
            Assert.InRange(body.Position.Y, resting.Y - 0.05f, resting.Y + 0.05f);
            Assert.InRange(body.Position.X, resting.X - 0.2f, resting.X + 0.2f);
        }
    }
}
