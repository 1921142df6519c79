using System.Numerics;
using Raylib_cs;
using Stackfire.Engine.Rendering;
using EngineColor = Stackfire.Engine.Rendering.Color;
using Mesh = Raylib_cs.Mesh;
using RayColor = Raylib_cs.Color;

namespace Stackfire.Desktop.Rendering;

/// <summary>
/// A frame's mesh renderers grouped by mesh and surface, in the order each group first appears, so every
/// group is one instanced draw: the trees of a level, its fence posts, the parts every enemy shares.
/// </summary>
internal sealed class MeshBatches
{
    private readonly Dictionary<(uint Vao, Surface Surface), int> _index = [];
    private readonly List<Batch> _batches = [];

    public int Count { get; private set; }

    public Batch this[int index] => _batches[index];

    /// <summary>
    /// Groups every renderer that has a mesh, uploading meshes not yet on the GPU, each placed <paramref name="fraction"/>
    /// of the way from where it stood a step before <paramref name="lastStep"/> to where it stood then.
    /// </summary>
    public void Gather(List<MeshRenderer> renderers, MeshUploader meshes, int lastStep, float fraction)
    {
        _index.Clear();
        Count = 0;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is null)
            {
                continue;
            }
            var gpu = meshes.Get(renderer.Mesh);
            var surface = Surface.Of(renderer.SharedMaterial);
            if (!_index.TryGetValue((gpu.VaoId, surface), out int slot))
            {
                slot = Count++;
                _index.Add((gpu.VaoId, surface), slot);
                if (slot == _batches.Count)
                {
                    _batches.Add(new Batch());
                }
                _batches[slot].Begin(gpu, surface);
            }
            _batches[slot].Add(Matrix4x4.Transpose(renderer.DrawnLocalToWorld(lastStep, fraction)));
        }
    }

    /// <summary>
    /// What the lit shader is given for a renderer's material. The colour is kept packed: raylib's colour type
    /// compares only through boxing, which would allocate for every renderer every frame.
    /// </summary>
    public readonly record struct Surface(uint Rgba, float White, float Emission, float Rim)
    {
        public RayColor Color => new((byte)(Rgba >> 24), (byte)(Rgba >> 16), (byte)(Rgba >> 8), (byte)Rgba);

        public static Surface Of(Stackfire.Engine.Rendering.Material? material) => material is null
            ? new Surface(Pack(EngineColor.White), 0f, 0f, 0f)
            : new Surface(Pack(material.Color), material.GetFloat(MaterialProperties.WhiteBlend), material.Emission, material.GetFloat(MaterialProperties.EffectEnabled));

        private static uint Pack(EngineColor color)
        {
            var c = SceneRenderer.ToRay(color);
            return (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
        }
    }

    /// <summary>One mesh with one surface, and the transforms (transposed for raylib) of its instances.</summary>
    public sealed class Batch
    {
        public Mesh Mesh { get; private set; }

        public Surface Surface { get; private set; }

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];

        public int Count { get; private set; }

        public void Begin(Mesh mesh, Surface surface)
        {
            Mesh = mesh;
            Surface = surface;
            Count = 0;
        }

        public void Add(Matrix4x4 transform)
        {
            if (Count == Transforms.Length)
            {
                var grown = Transforms;
                Array.Resize(ref grown, Count * 2);
                Transforms = grown;
            }
            Transforms[Count++] = transform;
        }
    }
}
