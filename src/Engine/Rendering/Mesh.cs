using System.Numerics;

namespace Stackfire.Engine.Rendering;

/// <summary>Triangles with per-vertex positions and normals, made by code. Desktop uploads each mesh once.</summary>
public sealed class Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices)
{
    public string Name { get; } = name;

    public Vector3[] Positions { get; } = positions;

    public Vector3[] Normals { get; } = normals;

    public int[] Indices { get; } = indices;

    /// <summary>Set by a renderer backend to find its uploaded copy.</summary>
    public object? BackendHandle { get; set; }
}
