/*
 * Checks that SceneryMerge.Merge changes how scenery is divided into meshes but not what is drawn.
 * The test plants trees, rocks and a fence, records the triangle centres by colour with World,
 * merges the root in place, and records them again. The two records must match triangle by
 * triangle, and the merged root must have one renderer per colour.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Game.Tests.Models;

[Collection("Engine")]
public sealed class SceneryMergeTests
{
    [Fact]
    public void Merged_scenery_keeps_every_triangle_where_it_stood_with_one_mesh_per_colour()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("Scenery");
        // The remainders vary the scenery: trees get sizes 2, 3 and 4 in five rows, rocks get 0.5
        // and 1.5, and i itself is passed as the last argument.
        for (int i = 0; i < 40; i++)
        {
            BoardDressing.Tree(root.Transform, new Vector3(i * 3f - 60f, 0, (i % 5) * 4f), 2f + i % 3, i);
            BoardDressing.Rock(root.Transform, new Vector3(i * 3f - 59f, 0, -6f), 0.5f + i % 2, i);
        }
        BoardDressing.Fence(root.Transform, new Vector3(-10, 0, -8), new Vector3(-10, 0, 30));
        // Must be taken before the merge, which works on this same root.
        var before = World(root);

        SceneryMerge.Merge(root);

        var after = World(root);
        Assert.Equal(before.Keys.ToHashSet(), after.Keys.ToHashSet());
        foreach (var (color, triangles) in before)
        {
            Assert.Equal(triangles.Count, after[color].Count);
            // A copy that is used up: each match is removed, so two triangles at the same spot
            // need two partners. If none lies within 1e-4, the NaN vector is looked for instead,
            // is not found, and Remove returns false.
            var unmatched = new List<Vector3>(after[color]);
            Assert.All(triangles, centre => Assert.True(unmatched.Remove(unmatched.FirstOrDefault(c => Vector3.Distance(c, centre) < 1e-4f, new Vector3(float.NaN)))));
        }
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(before.Count, renderers.Count);
        // Keeps each merged mesh small enough for its vertices to be numbered with 16-bit indices.
        Assert.All(renderers, r => Assert.True(r.Mesh!.Positions.Length <= ushort.MaxValue));
    }

    /// <summary>Every triangle's centre in the world, by the colour it is drawn in.</summary>
    private static Dictionary<Color, List<Vector3>> World(SceneObject root)
    {
        var triangles = new Dictionary<Color, List<Vector3>>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh!;
            var toWorld = renderer.Transform.LocalToWorld;
            // Grouped by colour and not by material, because separate materials of one colour are
            // expected to end up in one mesh.
            if (!triangles.TryGetValue(renderer.SharedMaterial!.Color, out var list))
            {
                triangles.Add(renderer.SharedMaterial.Color, list = []);
            }
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                // The centre is averaged in local space and transformed once, which gives the same
                // point as transforming the three corners first.
                var centre = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3f;
                list.Add(Vector3.Transform(centre, toWorld));
            }
        }
        return triangles;
    }
}
