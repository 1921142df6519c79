using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

public sealed class ContactSolverTests
{
    [Fact]
    public void The_solvers_floor_at_zero_is_the_maximum_with_zero_bit_for_bit()
    {
        float[] values = [-0f, 0f, -1f, 2.5f, float.Epsilon, -float.Epsilon, float.NegativeInfinity, float.PositiveInfinity, float.NaN];
        foreach (float x in values)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(MathF.Max(x, 0f)), BitConverter.SingleToInt32Bits(ContactSolver.AtLeastZero(x)));
        }
    }
}
