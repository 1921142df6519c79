namespace Stackfire.Engine.Physics;

/// <summary>
/// The broadphase grid: every collider's bounds are binned into cubic cells, the entries grouped by a hash of
/// their cell (a counting sort, linear in the number of entries), and colliders sharing a cell are paired. A pair is kept only in the cell holding the low corner of the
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
    private long[] _sortedKeys = new long[256];
    private int[] _sortedItems = new int[256];
    private int[] _bucketStart = new int[513];
    private readonly List<int> _oversize = [];
    private bool[] _isOversize = new bool[64];
    private int _count;

    public float CellSize { get; set; } = 2f;

    /// <summary>Adds to <paramref name="pairs"/> every overlapping pair that <see cref="StepShapes.MayPair"/> lets through.</summary>
    public void FindPairs(StepShapes step, LayerTable layerTable, int colliderCount, List<BroadPair> pairs)
    {
        var bounds = step.Bounds;
        _count = 0;
        foreach (int o in _oversize)
        {
            _isOversize[o] = false;
        }
        _oversize.Clear();
        if (_isOversize.Length < colliderCount)
        {
            _isOversize = new bool[Math.Max(colliderCount, _isOversize.Length * 2)];
        }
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
                _isOversize[i] = true;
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
        int buckets = GroupByBucket();
        for (int bucket = 0; bucket < buckets; bucket++)
        {
            // Bucket b's entries run from _bucketStart[b + 1] up to the next bucket's start (see GroupByBucket).
            int start = _bucketStart[bucket + 1], end = _bucketStart[bucket + 2];
            for (int i = start; i < end; i++)
            {
                long key = _sortedKeys[i];
                int a = _sortedItems[i];
                for (int j = i + 1; j < end; j++)
                {
                    if (_sortedKeys[j] != key)
                    {
                        continue;
                    }
                    int b = _sortedItems[j];
                    if (!step.MayPair(a, b, layerTable) || !bounds[a].Overlaps(bounds[b]))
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
        }
        for (int o = 0; o < _oversize.Count; o++)
        {
            int a = _oversize[o];
            for (int b = 0; b < colliderCount; b++)
            {
                if (b == a || (_isOversize[b] && b < a) || !step.MayPair(a, b, layerTable) || !bounds[a].Overlaps(bounds[b]))
                {
                    continue;
                }
                pairs.Add(a < b ? new BroadPair(a, b) : new BroadPair(b, a));
            }
        }
    }

    /// <summary>
    /// Counting sort of the entries by the hash of their cell into the sorted arrays; returns the bucket count.
    /// Bucket b's entries run from <c>_bucketStart[b + 1]</c> up to <c>_bucketStart[b + 2]</c>.
    /// </summary>
    private int GroupByBucket()
    {
        int buckets = 1;
        while (buckets < _count * 2)
        {
            buckets <<= 1;
        }
        int mask = buckets - 1;
        if (_bucketStart.Length < buckets + 2)
        {
            _bucketStart = new int[buckets + 2];
        }
        if (_sortedKeys.Length < _count)
        {
            _sortedKeys = new long[_keys.Length];
            _sortedItems = new int[_keys.Length];
        }
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int i = 0; i < _count; i++)
        {
            _bucketStart[Bucket(_keys[i], mask) + 1]++;
        }
        for (int b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
        }
        for (int i = 0; i < _count; i++)
        {
            int b = Bucket(_keys[i], mask);
            // Placed from the back of each bucket's range, with the entry after it as the cursor, which so ends
            // at the bucket's start.
            int slot = --_bucketStart[b + 1];
            _sortedKeys[slot] = _keys[i];
            _sortedItems[slot] = _items[i];
        }
        _bucketStart[buckets + 1] = _count;
        return buckets;
    }

    private static int Bucket(long key, int mask) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & mask;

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
