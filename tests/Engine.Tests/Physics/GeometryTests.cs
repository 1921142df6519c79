/*
 * Compares the physics dot product with the vector library's on hand-picked and random pairs. Both
 * results are turned into their bit patterns, so a different order of adding or a different sign
 * of zero fails the test.
 */
using System.Numerics;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

public sealed class GeometryTests
{
    public static TheoryData<Vector3, Vector3> Pairs()
    {
        var data = new TheoryData<Vector3, Vector3>
        {
            // Every product a negative zero: the vector unit's sum ends in a positive one.
            { new Vector3(-1f, 1f, -1f), new Vector3(0f, -0f, 0f) },
            { new Vector3(-0f, -0f, -0f), new Vector3(1f, 1f, 1f) },
            // Sums where the order of adding decides the last bit, and ones that cancel.
            { new Vector3(1e8f, 1f, -1e8f), new Vector3(1f, 1f, 1f) },
            { new Vector3(1f, 1e-8f, 1e-8f), new Vector3(1f, 1f, 1f) },
            { new Vector3(3f, -3f, 1e-30f), new Vector3(1f, 1f, 1f) },
            { new Vector3(float.MaxValue, float.MaxValue, -float.MaxValue), new Vector3(1f, 1f, 1f) },
        };
        // The fixed seed repeats the same 200 pairs on each run, so a failing pair can be found
        // again.
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
        {
            data.Add(Scattered(random), Scattered(random));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_physics_dot_product_is_the_vector_dot_product_bit_for_bit(Vector3 a, Vector3 b) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(Vector3.Dot(a, b)), BitConverter.SingleToInt32Bits(Geometry.Dot(a, b)));

    private static Vector3 Scattered(Random random) => new(Component(random), Component(random), Component(random));

    /// <summary>
    /// The upper bound of Next is exclusive, so exponents run from -6 to 6 and components reach at
    /// most half a million in size, with either sign.
    /// </summary>
    private static float Component(Random random) => (float)((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-6, 7)));
}
