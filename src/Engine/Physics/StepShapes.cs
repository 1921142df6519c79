using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>Every collider's placed shape for one step, by collider slot, with what the broadphase and the sweep need.</summary>
internal sealed class StepShapes
{
    public ColliderShape[] Shapes = new ColliderShape[64];
    public Aabb[] Bounds = new Aabb[64];
    /// <summary>What each collider brings to a pair: a pair needs a side of each role, maybe the same side.</summary>
    public PairRoles[] Roles = new PairRoles[64];
    public bool[] Awake = new bool[64];
    /// <summary>Each collider's physics layer, so the broadphase drops the pairs whose layers pass through each other.</summary>
    public int[] Layers = new int[64];
    /// <summary>The mask of the layers each collider's layer passes through (<see cref="LayerTable.PassesThrough"/>).</summary>
    public int[] PassesThrough = new int[64];
    /// <summary>The way a fast body came this step; zero for the others.</summary>
    public Vector3[] Sweeps = new Vector3[64];

    /// <summary>
    /// Whether colliders <paramref name="a"/> and <paramref name="b"/> may make a pair worth testing: at least one is
    /// active, at least one reacts, and their layers collide. Both broadphases ask the same.
    /// </summary>
    public bool MayPair(int a, int b) =>
        (Roles[a] | Roles[b]) == PairRoles.Both && (PassesThrough[a] & (1 << Layers[b])) == 0;

    public void EnsureCapacity(int count)
    {
        if (Shapes.Length >= count)
        {
            return;
        }
        int size = Math.Max(count, Shapes.Length * 2);
        Array.Resize(ref Shapes, size);
        Array.Resize(ref Bounds, size);
        Array.Resize(ref Roles, size);
        Array.Resize(ref Awake, size);
        Array.Resize(ref Layers, size);
        Array.Resize(ref PassesThrough, size);
        Array.Resize(ref Sweeps, size);
    }
}
