using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Scenes;

/// <summary>
/// Scenery that never moves, drawn as a few meshes: every part under a root is baked into the world in one mesh
/// per colour, and the parts go. A level's hundreds of trees, rocks and fence posts become a handful of draws.
/// </summary>
internal static class SceneryMerge
{
    /// <summary>The most vertices one drawn mesh may have.</summary>
    private const int MaxVertices = ushort.MaxValue;

    public static void Merge(SceneObject root) => Attach(root, Bake(root));

    /// <summary>One mesh per colour (at most <see cref="MaxVertices"/> each) of every part under <paramref name="root"/>, in the world; the parts go.</summary>
    public static IReadOnlyList<ColoredMesh> Bake(SceneObject root)
    {
        var parts = Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).SceneObject).ToList();
        var groups = new Dictionary<(Color Color, float Emission), List<MeshRenderer>>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var material = renderer.SharedMaterial;
            if (renderer.Mesh is null || material is null)
            {
                continue;
            }
            var key = (material.Color, material.Emission);
            if (!groups.TryGetValue(key, out var group))
            {
                groups.Add(key, group = []);
            }
            group.Add(renderer);
        }
        var baked = new List<ColoredMesh>();
        foreach (var ((color, emission), renderers) in groups)
        {
            var builder = new MeshBuilder("Scenery");
            int vertices = 0;
            foreach (var renderer in renderers)
            {
                var mesh = renderer.Mesh!;
                if (vertices + mesh.Positions.Length > MaxVertices)
                {
                    baked.Add(new ColoredMesh("Merged scenery", color, emission, builder.Build()));
                    builder = new MeshBuilder("Scenery");
                    vertices = 0;
                }
                builder.Append(mesh, renderer.Transform.LocalToWorld);
                vertices += mesh.Positions.Length;
            }
            baked.Add(new ColoredMesh("Merged scenery", color, emission, builder.Build()));
        }
        foreach (var part in parts)
        {
            EngineObject.DestroyNow(part);
        }
        return baked;
    }

    /// <summary>A renderer under <paramref name="root"/> for each baked mesh, each with a material of its own.</summary>
    public static void Attach(SceneObject root, IReadOnlyList<ColoredMesh> baked)
    {
        foreach (var part in baked)
        {
            var merged = new SceneObject(part.Name, root.Transform);
            var renderer = merged.AddComponent<MeshRenderer>();
            renderer.Mesh = part.Mesh;
            renderer.Material = new Material("Scenery", part.Color) { Emission = part.Emission };
        }
    }
}
