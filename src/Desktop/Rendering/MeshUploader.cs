using Raylib_cs;
using EngineMesh = Stackfire.Engine.Rendering.Mesh;

namespace Stackfire.Desktop.Rendering;

/// <summary>
/// Uploads each engine mesh to the GPU once and keeps the copy on the mesh. Levels build their
/// templates afresh, so copies whose engine mesh has been collected are released by <see cref="ReleaseUnused"/>.
/// The collector is told what each copy weighs outside its heap, so meshes left behind are collected soon.
/// </summary>
internal sealed unsafe class MeshUploader : IDisposable
{
    private readonly List<(WeakReference<EngineMesh> Owner, Mesh Gpu, long Bytes)> _uploaded = [];

    public int Count => _uploaded.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu)
        {
            return gpu.Mesh;
        }
        var uploaded = Upload(mesh);
        mesh.BackendHandle = new GpuMesh(uploaded);
        long bytes = NativeBytes(mesh);
        GC.AddMemoryPressure(bytes);
        _uploaded.Add((new WeakReference<EngineMesh>(mesh), uploaded, bytes));
        return uploaded;
    }

    /// <summary>Frees the GPU copies of meshes nothing uses any more.</summary>
    public void ReleaseUnused()
    {
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (!_uploaded[i].Owner.TryGetTarget(out _))
            {
                Raylib.UnloadMesh(_uploaded[i].Gpu);
                GC.RemoveMemoryPressure(_uploaded[i].Bytes);
                _uploaded.RemoveAt(i);
            }
        }
    }

    /// <summary>Frees every copy and takes it off its mesh, so a renderer made later (shared art outlives a host) uploads it again.</summary>
    public void Dispose()
    {
        foreach (var (owner, gpu, bytes) in _uploaded)
        {
            if (owner.TryGetTarget(out var mesh))
            {
                mesh.BackendHandle = null;
            }
            Raylib.UnloadMesh(gpu);
            GC.RemoveMemoryPressure(bytes);
        }
        _uploaded.Clear();
    }

    /// <summary>Raylib keeps a copy of the vertices beside the one the driver holds (in memory, on a software renderer).</summary>
    private static long NativeBytes(EngineMesh mesh) => 2L * (mesh.Positions.Length * 6L * sizeof(float) + mesh.Indices.Length * (long)sizeof(ushort));

    private static Mesh Upload(EngineMesh source)
    {
        if (source.Positions.Length > ushort.MaxValue)
        {
            throw new InvalidOperationException($"Mesh '{source.Name}' has {source.Positions.Length} vertices; at most {ushort.MaxValue} can be drawn.");
        }
        var mesh = new Mesh
        {
            VertexCount = source.Positions.Length,
            TriangleCount = source.Indices.Length / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(source.Positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(source.Normals.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < source.Positions.Length; i++)
        {
            mesh.Vertices[i * 3] = source.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = source.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = source.Positions[i].Z;
            mesh.Normals[i * 3] = source.Normals[i].X;
            mesh.Normals[i * 3 + 1] = source.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = source.Normals[i].Z;
        }
        for (int i = 0; i < source.Indices.Length; i++)
        {
            mesh.Indices[i] = (ushort)source.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed record GpuMesh(Mesh Mesh);
}
