/*
 * Makes coloured mesh parts under a given parent and builds matrices that place geometry, each
 * call working from its arguments alone.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>Small helpers for putting meshes and materials on template objects.</summary>
internal static class Look
{
    public static SceneObject Part(string name, Transform parent, Mesh mesh, Color color, Vector3 position, float emission = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name, color) { Emission = emission };
        return obj;
    }

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Scales first and moves second, as System.Numerics applies the left matrix first: with sx 2
    /// and x 3, a point at x 1 lands at 5.
    /// </summary>
    public static Matrix4x4 Scaled(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);
}
