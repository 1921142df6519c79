/*
 * Checks that the top of an obstacle prism covers its outline exactly, whichever way round the
 * corners are listed and also when the outline is concave. The test walks the triangles of the
 * "Stone" mesh, adds up the area of those lying at the top height and compares the sum with the
 * known area.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Models;

[Collection("Engine")]
public sealed class ObstaclePrismTests
{
    public static TheoryData<float[], float> Outlines() => new()
    {
        // x, z pairs; the area they enclose.
        { [-4, 12, 4, 12, 0, 17], 20f },
        { [0, 17, 4, 12, -4, 12], 20f },
        // An L both ways round; from the second one's first corner a fan would cover the hollow.
        { [0, 4, 1, 4, 1, 1, 4, 1, 4, 0, 0, 0], 7f },
        { [4, 1, 1, 1, 1, 4, 0, 4, 0, 0, 4, 0], 7f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_obstacle_of_any_outline_is_covered_on_top_exactly_and_faces_up(float[] xz, float area)
    {
        _ = new HeadlessHost(new SceneCatalog()).Context;
        var outline = Enumerable.Range(0, xz.Length / 2).Select(i => new Vector2(xz[2 * i], xz[2 * i + 1])).ToList();

        var block = BoardDressing.ObstaclePrism(null, outline, 0.9f);

        var stone = block.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "Stone").Mesh!;
        float top = 0f;
        for (int t = 0; t < stone.Indices.Length; t += 3)
        {
            var (a, b, c) = (stone.Positions[stone.Indices[t]], stone.Positions[stone.Indices[t + 1]], stone.Positions[stone.Indices[t + 2]]);
            // The cross product is twice the triangle's area long and, for a level triangle,
            // points straight up or down. Its Y therefore gives both facing and area: a base of 8
            // and a depth of 5 give 40, halved to 20.
            var normal = Vector3.Cross(b - a, c - a);
            if (a.Y == 0.9f && b.Y == 0.9f && c.Y == 0.9f)
            {
                Assert.True(normal.Y > 0, "a top triangle faces down");
                top += normal.Y / 2f;
            }
        }
        // A gap would lower the sum and an overlap raise it. The L is a 4 by 4 square less a 3 by
        // 3 hollow, so 7.
        Assert.Equal(area, top, 3);
    }
}
