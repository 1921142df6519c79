using System.Numerics;

namespace Stackfire.Engine.Rendering;

/// <summary>Triangles with per-vertex positions and normals, made by code. Desktop uploads each mesh once.</summary>
public sealed class Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices)
{
    /// <summary>The mesh's name.</summary>
    public string Name { get; } = name;

    /// <summary>The vertex positions.</summary>
    public Vector3[] Positions { get; } = positions;

    /// <summary>The vertex normals, one per position.</summary>
    public Vector3[] Normals { get; } = normals;

    /// <summary>Three vertex indices per triangle, counter-clockwise from the front.</summary>
    public int[] Indices { get; } = indices;

    /// <summary>Set by a renderer backend to find its uploaded copy.</summary>
    public object? BackendHandle { get; set; }
}
