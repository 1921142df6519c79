using System.Numerics;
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

    public static void Merge(SceneObject root)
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
        foreach (var ((color, emission), renderers) in groups)
        {
            var builder = new MeshBuilder("Scenery");
            int vertices = 0;
            foreach (var renderer in renderers)
            {
                var mesh = renderer.Mesh!;
                if (vertices + mesh.Positions.Length > MaxVertices)
                {
                    Attach(root, builder.Build(), color, emission);
                    builder = new MeshBuilder("Scenery");
                    vertices = 0;
                }
                builder.Append(mesh, renderer.Transform.LocalToWorld);
                vertices += mesh.Positions.Length;
            }
            Attach(root, builder.Build(), color, emission);
        }
        foreach (var part in parts)
        {
            EngineObject.DestroyNow(part);
        }
    }

    private static void Attach(SceneObject root, Mesh mesh, Color color, float emission)
    {
        var merged = new SceneObject("Merged scenery", root.Transform);
        var renderer = merged.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material("Scenery", color) { Emission = emission };
    }
}
