using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>Small helpers that put model parts into the scene graph.</summary>
public static class ModelParts
{
    /// <summary>An empty object under <paramref name="parent"/> at a local position, to group or pivot parts.</summary>
    public static SceneObject Group(string name, Transform parent, Vector3 localPosition = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>
    /// A child object drawing <paramref name="mesh"/> with a material of its own (never shared with another renderer),
    /// so white blends and other per-object effects touch only this part.
    /// </summary>
    public static MeshRenderer Attach(string name, Transform parent, Mesh mesh, Color color, float emission = 0f, Vector3 localPosition = default)
    {
        var obj = Group(name, parent, localPosition);
        return AttachHere(obj, mesh, color, emission);
    }

    /// <summary>Adds a renderer with its own material to <paramref name="obj"/> itself.</summary>
    public static MeshRenderer AttachHere(SceneObject obj, Mesh mesh, Color color, float emission = 0f)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(obj.Name, color) { Emission = emission };
        return renderer;
    }
}
