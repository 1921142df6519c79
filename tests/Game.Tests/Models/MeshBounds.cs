/*
 * Carries each vertex from its renderer's space to the world and on into the given space, so the
 * model tests can measure parts however they are placed or turned.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Game.Tests.Models;

/// <summary>The lowest and highest corners of renderers' vertices, measured in another object's local space.</summary>
internal static class MeshBounds
{
    public static (Vector3 Min, Vector3 Max) In(Transform space, IEnumerable<MeshRenderer> renderers)
    {
        // Starts inside out, so the first vertex replaces both corners. With no vertices the
        // inverted values come back, and range checks on them fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            foreach (var p in r.Mesh!.Positions)
            {
                var local = space.InverseTransformPoint(r.Transform.TransformPoint(p));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        return (min, max);
    }
}
