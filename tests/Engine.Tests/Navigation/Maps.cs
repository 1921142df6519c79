using System.Numerics;
using Stackfire.Engine.Navigation;

namespace Stackfire.Engine.Tests.Navigation;

/// <summary>The tests' maps, on the ground plane as (x, z).</summary>
internal static class Maps
{
    public static Vector2[] Square(float half, float x = 0f, float z = 0f) =>
        [new(x - half, z - half), new(x + half, z - half), new(x + half, z + half), new(x - half, z + half)];

    public static Vector2[] Rectangle(float minX, float minZ, float maxX, float maxZ) =>
        [new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)];

    /// <summary>A 20 × 20 field with a 10-long wall across its middle, from x = -5 to 5.</summary>
    public static NavigationMesh FieldWithWall(float radius) =>
        NavigationMesh.Build([Square(10f)], [Rectangle(-5f, -0.5f, 5f, 0.5f)], radius);

    /// <summary>
    /// A 10 × 10 field and a road 3 wide that joins it from the upper left at 45°, the road's end poking just past
    /// the field's left side: once both are shrunk, the mesh keeps a narrow pocket below the corner where they meet.
    /// </summary>
    public static NavigationMesh FieldWithSlantedRoad(float radius) =>
        NavigationMesh.Build([Rectangle(0f, 0f, 10f, 10f), [new(0.35f, 5f), new(2.47f, 7.12f), new(-7.43f, 17.02f), new(-9.55f, 14.9f)]], [], radius);

    public static NavigationMesh OpenField(float half) => NavigationMesh.Build([Square(half)], [], 0.5f);

    public static float Length(Vector3 start, IReadOnlyList<Vector3> corners)
    {
        float total = 0f;
        var from = start;
        foreach (var corner in corners)
        {
            total += Vector3.Distance(from, corner);
            from = corner;
        }
        return total;
    }
}
