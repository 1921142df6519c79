namespace Stackfire.Engine.Physics;

/// <summary>
/// The broadphase grid: every collider's bounds are binned into cubic cells, the entries sorted by cell,
/// and colliders sharing a cell are paired. A pair is kept only in the cell holding the low corner of the
/// two bounds' overlap, so it comes out once. Colliders spanning many cells (the ground) are paired apart.
/// Reuses its buffers: no allocation once warm.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerCollider = 64;
    private const int CoordinateBits = 21;
    private const long CoordinateMask = (1L << CoordinateBits) - 1;

    private long[] _keys = new long[256];
    private int[] _items = new int[256];
    private readonly List<int> _oversize = [];
    private int _count;

    public float CellSize { get; set; } = 2f;

    /// <summary>Adds to <paramref name="pairs"/> every overlapping pair of which at least one side is active.</summary>
    public void FindPairs(Aabb[] bounds, bool[] active, int colliderCount, List<BroadPair> pairs)
    {
        _count = 0;
        _oversize.Clear();
        float inverse = 1f / CellSize;
        for (int i = 0; i < colliderCount; i++)
        {
            ref readonly var b = ref bounds[i];
            int x0 = Cell(b.Min.X, inverse), y0 = Cell(b.Min.Y, inverse), z0 = Cell(b.Min.Z, inverse);
            int x1 = Cell(b.Max.X, inverse), y1 = Cell(b.Max.Y, inverse), z1 = Cell(b.Max.Z, inverse);
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (cells > MaxCellsPerCollider)
            {
                _oversize.Add(i);
                continue;
            }
            EnsureRoom(_count + (int)cells);
            for (int x = x0; x <= x1; x++)
            {
                for (int y = y0; y <= y1; y++)
                {
                    for (int z = z0; z <= z1; z++)
                    {
                        _keys[_count] = Key(x, y, z);
                        _items[_count] = i;
                        _count++;
                    }
                }
            }
        }
        Array.Sort(_keys, _items, 0, _count);

        for (int start = 0; start < _count;)
        {
            long key = _keys[start];
            int end = start + 1;
            while (end < _count && _keys[end] == key)
            {
                end++;
            }
            for (int i = start; i < end; i++)
            {
                int a = _items[i];
                for (int j = i + 1; j < end; j++)
                {
                    int b = _items[j];
                    if ((!active[a] && !active[b]) || !bounds[a].Overlaps(bounds[b]))
                    {
                        continue;
                    }
                    ref readonly var ba = ref bounds[a];
                    ref readonly var bb = ref bounds[b];
                    long owner = Key(
                        Cell(MathF.Max(ba.Min.X, bb.Min.X), inverse),
                        Cell(MathF.Max(ba.Min.Y, bb.Min.Y), inverse),
                        Cell(MathF.Max(ba.Min.Z, bb.Min.Z), inverse));
                    if (owner == key)
                    {
                        pairs.Add(a < b ? new BroadPair(a, b) : new BroadPair(b, a));
                    }
                }
            }
            start = end;
        }

        for (int o = 0; o < _oversize.Count; o++)
        {
            int a = _oversize[o];
            for (int b = 0; b < colliderCount; b++)
            {
                if (b == a || (_oversize.Contains(b) && b < a) || (!active[a] && !active[b]) || !bounds[a].Overlaps(bounds[b]))
                {
                    continue;
                }
                pairs.Add(a < b ? new BroadPair(a, b) : new BroadPair(b, a));
            }
        }
    }

    private static int Cell(float value, float inverse) => (int)MathF.Floor(value * inverse);

    private static long Key(int x, int y, int z) =>
        ((x & CoordinateMask) << (2 * CoordinateBits)) | ((y & CoordinateMask) << CoordinateBits) | (z & CoordinateMask);

    private void EnsureRoom(int needed)
    {
        if (needed <= _keys.Length)
        {
            return;
        }
        int size = Math.Max(needed, _keys.Length * 2);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _items, size);
    }
}
