/*
 * Checks the navigation mesh by itself: building it from outlines and obstacles, finding the
 * nearest point on it, and finding paths across it. No host is needed, since a mesh is built and
 * queried directly through NavigationMesh. Build keeps the mesh one radius inside the walkable
 * outlines and one radius outside the obstacles, and most expected numbers come from that offset.
 * Nearest points are compared with a brute-force search over the triangles, and path lengths with
 * ones worked out by geometry.
 */
using System.Numerics;
using Stackfire.Engine.Navigation;

namespace Stackfire.Engine.Tests.Navigation;

public sealed class NavigationMeshTests
{
    /// <summary>
    /// With radius 0.5 the field ends at 9.5 and the wall's hole reaches z = 1. The limit covers
    /// height as well: a point 2 above the mesh is found within 2.5, but one 5 above is not found
    /// within 4. From x = 12 the edge is 2.5 away, so a limit of 2 fails. The last row starts
    /// inside the wall and comes out at z = 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 1f, true, 3f, 4f)]
    [InlineData(12f, 0f, 4f, 100f, true, 9.5f, 4f)]
    [InlineData(3f, 2f, 4f, 2.5f, true, 3f, 4f)]
    [InlineData(12f, 0f, 4f, 2f, false, 0f, 0f)]
    [InlineData(3f, 5f, 4f, 4f, false, 0f, 0f)]
    [InlineData(0f, 0f, 0.2f, 100f, true, 0f, 1f)]
    public void Sampling_finds_the_nearest_point_within_the_distance(float x, float y, float z, float maxDistance, bool found, float expectedX, float expectedZ)
    {
        var mesh = Maps.FieldWithWall(0.5f);

        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), maxDistance, out var position));
        if (found)
        {
            Assert.Equal(expectedX, position.X, 2);
            Assert.Equal(0f, position.Y);
            Assert.Equal(expectedZ, position.Z, 2);
        }
    }

    [Fact]
    public void Clamping_finds_the_nearest_point_of_the_whole_mesh_from_inside_its_holes_and_far_outside()
    {
        // The second obstacle makes a separate hole around (6, 6), so points can be nearest to the
        // outer edge or to either of two holes.
        var mesh = NavigationMesh.Build([Maps.Square(10f)], [Maps.Rectangle(-5f, -0.5f, 5f, 0.5f), Maps.Square(1.5f, 6f, 6f)], 0.5f);
        uint state = 99;
        // A small generator with a fixed seed, so each run tests the same points. It relies on
        // uint multiplication wrapping on overflow, then scales the state from 0 through
        // uint.MaxValue to -range through range.
        float Next(float range) => ((state = state * 1664525 + 1013904223) / (float)uint.MaxValue * 2f - 1f) * range;

        for (int i = 0; i < 3000; i++)
        {
            // Most points near the mesh's edges and holes, where agents pressed off it stand; some far out.
            var p = new Vector2(Next(i % 10 == 0 ? 40f : 12f), Next(i % 10 == 0 ? 40f : 12f));
            var clamped = mesh.Clamp(p, out int triangle);

            Assert.True(triangle >= 0);
            // The nearest distance over every triangle is the reference. Only distances are
            // compared, not positions, because a point can be equally far from two places on the
            // mesh and either is a right answer.
            double nearest = double.MaxValue;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                mesh.GetTriangle(t, out var a, out var b2, out var c);
                nearest = Math.Min(nearest, DistanceToTriangle(p, new(a.X, a.Z), new(b2.X, b2.Z), new(c.X, c.Z)));
            }
            Assert.True(Math.Abs(Vector2.Distance(p, clamped) - nearest) < 1e-4, $"{p}: clamped {Vector2.Distance(p, clamped)} away, nearest {nearest}");
        }
    }

    /// <summary>
    /// Works in double so that the reference's own rounding stays well below the 1e-4 tolerance. A
    /// point is inside when the three cross products share a sign, whichever way the triangle
    /// winds, and a zero counts as inside, so points on an edge get 0.
    /// </summary>
    private static double DistanceToTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static double Cross(Vector2 o, Vector2 u, Vector2 v) => ((double)u.X - o.X) * ((double)v.Y - o.Y) - ((double)u.Y - o.Y) * ((double)v.X - o.X);
        static double ToSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            double abx = (double)b.X - a.X, aby = (double)b.Y - a.Y;
            // The clamp keeps the nearest point on the segment. For p = (5, 4) and a segment from
            // (0, 0) to (2, 0), t is 10 / 4 = 2.5, clamped to 1, so the distance is measured to
            // (2, 0) and is 5. The floor of 1e-24 avoids dividing by zero when both ends coincide.
            double t = Math.Clamp((((double)p.X - a.X) * abx + ((double)p.Y - a.Y) * aby) / Math.Max(abx * abx + aby * aby, 1e-24), 0d, 1d);
            double dx = p.X - (a.X + abx * t), dy = p.Y - (a.Y + aby * t);
            return Math.Sqrt(dx * dx + dy * dy);
        }
        double ab = Cross(a, b, p), bc = Cross(b, c, p), ca = Cross(c, a, p);
        bool inside = (ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0);
        return inside ? 0d : Math.Min(ToSegment(p, a, b), Math.Min(ToSegment(p, b, c), ToSegment(p, c, a)));
    }

    [Fact]
    public void A_path_in_the_open_goes_straight_to_the_goal()
    {
        var mesh = Maps.OpenField(20f);
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(new Vector3(-15f, 0f, -3f), new Vector3(15f, 0f, 8f), corners));

        // The list holds the turns and the goal but not the start, which is why Maps.Length takes
        // the start separately.
        Assert.Equal(new Vector3(15f, 0f, 8f), Assert.Single(corners));
    }

    [Fact]
    public void A_path_around_a_wall_turns_at_its_corners_and_is_as_short_as_it_can_be()
    {
        // Radius 0 leaves the wall at its true size, so the path can touch its corners and the
        // shortest length is known exactly.
        var mesh = Maps.FieldWithWall(0f);
        var start = new Vector3(0f, 0f, -5f);
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(start, new Vector3(0f, 0f, 5f), corners));

        Assert.Equal(3, corners.Count);
        // Both ways round are equally long, so the test accepts either side by taking the absolute
        // value.
        Assert.Equal(5f, MathF.Abs(corners[0].X), 3);
        Assert.Equal(-0.5f, corners[0].Z, 3);
        Assert.Equal(0.5f, corners[1].Z, 3);
        // Each slanted leg spans 5 across and 4.5 along, about 6.727 long, and the wall's end adds
        // 1, so the total is about 14.454.
        Assert.Equal(2f * MathF.Sqrt(25f + 4.5f * 4.5f) + 1f, Maps.Length(start, corners), 2);
    }

    [Fact]
    public void With_an_agent_radius_the_path_keeps_clear_of_the_wall_and_stays_near_the_shortest()
    {
        var mesh = Maps.FieldWithWall(0.5f);
        var start = new Vector3(0f, 0f, -5f);
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(start, new Vector3(0f, 0f, 5f), corners));

        // Tangent to the wall's rounded, grown corners: two tangents of sqrt(45), two arcs of 0.912 rad at radius 0.5, and the wall's end.
        float shortest = 2f * (MathF.Sqrt(45f) + 0.5f * 0.9124f) + 1f;
        // The shortest length is about 15.33, so the range runs from about 15.18 to 15.79. The
        // upper slack leaves room for grown corners that are not perfect arcs.
        Assert.InRange(Maps.Length(start, corners), shortest * 0.99f, shortest * 1.03f);
        var from = start;
        foreach (var corner in corners)
        {
            // Walks each leg in hundredths, since a leg could cut a corner even when both its ends
            // are clear.
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(from, corner, t);
                // The distance to the wall's rectangle, counting only what lies beyond its half
                // sizes of 5 and 0.5. At (5.3, 0.9) that is 0.3 and 0.4, so 0.5 in all; a point
                // inside the wall gives 0 and fails.
                float dx = MathF.Max(MathF.Abs(p.X) - 5f, 0f), dz = MathF.Max(MathF.Abs(p.Z) - 0.5f, 0f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.48f, $"{p} is too close to the wall");
            }
            from = corner;
        }
    }

    [Fact]
    public void Overlapping_obstacles_and_one_across_the_edge_are_all_kept_out()
    {
        var mesh = NavigationMesh.Build(
            [Maps.Square(10f)],
            [Maps.Rectangle(-6f, -1f, 0f, 1f), Maps.Rectangle(-1f, -4f, 1f, 4f), Maps.Rectangle(8f, -2f, 12f, 2f)],
            0.25f);

        // Inside where the bars cross: the nearest free ground is the corner they make.
        Assert.True(mesh.SamplePosition(new Vector3(-0.5f, 0f, 0.5f), 10f, out var nearest));
        // The crossing bar grows to x = -1.25 and the long one to z = 1.25, and those two edges
        // meet here. Growing each obstacle alone is not enough: an edge of one that lies inside
        // the other must not count as free ground.
        Assert.Equal(-1.25f, nearest.X, 2);
        Assert.Equal(1.25f, nearest.Z, 2);
        Assert.True(mesh.SamplePosition(new Vector3(8.5f, 0f, 0f), 10f, out var edge));
        // This obstacle runs from 8 to 12, past the field's edge at 10. Its near side, grown by
        // 0.25, is at 7.75.
        Assert.Equal(7.75f, edge.X, 2);
        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(-3f, 0f, -5f), new Vector3(-3f, 0f, 5f), corners));
        Assert.All(corners, c => Assert.False(MathF.Abs(c.Z) < 1f && c.X > -6f && c.X < 1f));
    }

    [Fact]
    public void There_is_no_path_between_parts_a_wall_cuts_apart()
    {
        // The wall reaches 1 past the field on both sides, so no gap is left at its ends.
        var mesh = NavigationMesh.Build([Maps.Square(10f)], [Maps.Rectangle(-11f, -0.5f, 11f, 0.5f)], 0.5f);
        var corners = new List<Vector3>();

        Assert.False(mesh.FindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void A_walkable_strip_narrower_than_two_radii_leaves_no_room_while_a_wider_one_does()
    {
        // A radius of 0.45 takes 0.9 off the width: nothing is left of 0.8, and 0.1 is left of 1.
        // The second mesh also has a strip of 0.5, which must vanish without spoiling its
        // neighbour.
        Assert.Equal(0, NavigationMesh.Build([Maps.Rectangle(0f, 0f, 0.8f, 20f)], [], 0.45f).TriangleCount);
        Assert.True(NavigationMesh.Build([Maps.Rectangle(0f, 0f, 1f, 20f), Maps.Rectangle(5f, 0f, 5.5f, 20f)], [], 0.45f).TriangleCount > 0);
    }
}
