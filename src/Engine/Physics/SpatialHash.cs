using System.Numerics;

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

    private Entry[] _entries = new Entry[256];
    private int[] _entryBuckets = new int[256];
    private Entry[] _sorted = new Entry[256];
    // Per bucket, valid only where its bit in _occupied is set, so a step clears the bits and not the buckets.
    private int[] _bucketCount = new int[512];
    private int[] _bucketStart = new int[512];
    private ulong[] _occupied = new ulong[8];
    private Pairing[] _pairings = new Pairing[64];
    private Offer[] _later = new Offer[64];
    private readonly List<int> _oversize = [];
    private bool[] _isOversize = new bool[64];
    private float _cellSize = 2f;

    /// <summary>Edge of a cell in world units; positive.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            // A positive size keeps the cell of the larger of two corners the larger of their cells (see PairWithinBucket).
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _cellSize = value;
        }
    }

    /// <summary>Adds to <paramref name="pairs"/> every overlapping pair that <see cref="StepShapes.MayPair"/> lets through.</summary>
    public void FindPairs(StepShapes step, int colliderCount, List<BroadPair> pairs)
    {
        var bounds = step.Bounds;
        foreach (int o in _oversize)
        {
            _isOversize[o] = false;
        }
        _oversize.Clear();
        if (_isOversize.Length < colliderCount)
        {
            _isOversize = new bool[Math.Max(colliderCount, _isOversize.Length * 2)];
            _pairings = new Pairing[_isOversize.Length];
        }
        var pairings = _pairings;
        var roles = step.Roles;
        var layers = step.Layers;
        var passesThrough = step.PassesThrough;
        float inverse = 1f / _cellSize;
        int count = 0;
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
            pairings[i] = new Pairing(roles[i], 1 << layers[i], passesThrough[i], x0, y0, z0);
            EnsureRoom(count + (int)cells);
            var entries = _entries;
            for (int x = x0; x <= x1; x++)
            {
                for (int y = y0; y <= y1; y++)
                {
                    for (int z = z0; z <= z1; z++)
                    {
                        entries[count++] = new Entry(Key(x, y, z), i);
                    }
                }
            }
        }
        int words = GroupByBucket(count);
        for (int word = 0; word < words; word++)
        {
            for (ulong bits = _occupied[word]; bits != 0; bits &= bits - 1)
            {
                int bucket = (word << 6) | BitOperations.TrailingZeroCount(bits);
                int size = _bucketCount[bucket];
                if (size > 1)
                {
                    PairWithinBucket(bounds, _bucketStart[bucket], size, pairs);
                }
            }
        }
        for (int o = 0; o < _oversize.Count; o++)
        {
            int a = _oversize[o];
            for (int b = 0; b < colliderCount; b++)
            {
                if (b == a || (_isOversize[b] && b < a) || !step.MayPair(a, b) || !bounds[a].Overlaps(bounds[b]))
                {
                    continue;
                }
                pairs.Add(a < b ? new BroadPair(a, b) : new BroadPair(b, a));
            }
        }
    }

    /// <summary>Pairs the colliders of one bucket's sorted entries that share a cell, each pair in the cell of its overlap's low corner.</summary>
    private void PairWithinBucket(Aabb[] bounds, int start, int size, List<BroadPair> pairs)
    {
        var sorted = new ReadOnlySpan<Entry>(_sorted, start, size);
        var pairings = _pairings;
        // What the entries after each one bring between them: an entry that lacks a role none of them has, or
        // passes through all their layers, pairs with none of them (most of a crowd of fallen limbs, say).
        if (_later.Length < size)
        {
            _later = new Offer[Math.Max(size, _later.Length * 2)];
        }
        var later = _later.AsSpan(0, size);
        var offer = default(Offer);
        for (int k = size - 1; k >= 0; k--)
        {
            later[k] = offer;
            ref readonly var pk = ref pairings[sorted[k].Item];
            offer = new Offer(offer.Roles | pk.Roles, offer.LayerBits | pk.LayerBit);
        }
        for (int i = 0; i < sorted.Length - 1; i++)
        {
            int a = sorted[i].Item;
            ref readonly var pa = ref pairings[a];
            if ((pa.Roles | later[i].Roles) != PairRoles.Both || (later[i].LayerBits & ~pa.PassesThrough) == 0)
            {
                continue;
            }
            long key = sorted[i].Key;
            for (int j = i + 1; j < sorted.Length; j++)
            {
                if (sorted[j].Key != key)
                {
                    continue;
                }
                int b = sorted[j].Item;
                ref readonly var pb = ref pairings[b];
                // The same test as StepShapes.MayPair, from this step's copy.
                if ((pa.Roles | pb.Roles) != PairRoles.Both || (pa.PassesThrough & pb.LayerBit) != 0 || !bounds[a].Overlaps(bounds[b]))
                {
                    continue;
                }
                // The overlap's low corner lies in the cell of the larger low corners: the cell is monotonic in the
                // coordinate, so the larger coordinate's cell is the larger cell.
                if (Key(Math.Max(pa.X, pb.X), Math.Max(pa.Y, pb.Y), Math.Max(pa.Z, pb.Z)) == key)
                {
                    pairs.Add(a < b ? new BroadPair(a, b) : new BroadPair(b, a));
                }
            }
        }
    }

    /// <summary>
    /// Counting sort of the first <paramref name="count"/> entries by the hash of their cell into the sorted array,
    /// over the buckets that hold any; returns how many words of <see cref="_occupied"/> are in use. The buckets come
    /// in rising order, each bucket's entries in the reverse of their order of entry.
    /// </summary>
    private int GroupByBucket(int count)
    {
        int buckets = 1;
        while (buckets < count * 2)
        {
            buckets <<= 1;
        }
        int mask = buckets - 1;
        int words = (buckets + 63) >> 6;
        if (_bucketCount.Length < buckets)
        {
            _bucketCount = new int[buckets];
            _bucketStart = new int[buckets];
        }
        if (_occupied.Length < words)
        {
            _occupied = new ulong[words];
        }
        if (_sorted.Length < count)
        {
            _sorted = new Entry[_entries.Length];
        }
        var entries = _entries;
        var entryBuckets = _entryBuckets;
        var occupied = _occupied;
        var bucketCount = _bucketCount;
        var bucketStart = _bucketStart;
        var sorted = _sorted;
        Array.Clear(occupied, 0, words);
        for (int i = 0; i < count; i++)
        {
            int b = Bucket(entries[i].Key, mask);
            entryBuckets[i] = b;
            ref ulong word = ref occupied[b >> 6];
            ulong bit = 1UL << b;
            if ((word & bit) == 0)
            {
                word |= bit;
                bucketCount[b] = 0;
            }
            bucketCount[b]++;
        }
        // Each bucket's cursor starts at its range's end and is moved back as its entries are placed.
        int running = 0;
        for (int w = 0; w < words; w++)
        {
            for (ulong bits = occupied[w]; bits != 0; bits &= bits - 1)
            {
                int b = (w << 6) | BitOperations.TrailingZeroCount(bits);
                running += bucketCount[b];
                bucketStart[b] = running;
            }
        }
        for (int i = 0; i < count; i++)
        {
            sorted[--bucketStart[entryBuckets[i]]] = entries[i];
        }
        return words;
    }

    private static int Bucket(long key, int mask) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & mask;

    private static int Cell(float value, float inverse) => (int)MathF.Floor(value * inverse);

    private static long Key(int x, int y, int z) =>
        ((x & CoordinateMask) << (2 * CoordinateBits)) | ((y & CoordinateMask) << CoordinateBits) | (z & CoordinateMask);

    private void EnsureRoom(int needed)
    {
        if (needed <= _entries.Length)
        {
            return;
        }
        int size = Math.Max(needed, _entries.Length * 2);
        Array.Resize(ref _entries, size);
        Array.Resize(ref _entryBuckets, size);
    }

    /// <summary>One cell a collider's bounds reach into.</summary>
    private readonly record struct Entry(long Key, int Item);

    /// <summary>
    /// A grid collider's side of the pair test for this step: its roles, layer bit and the layers it passes through
    /// (as in <see cref="StepShapes.MayPair"/>), and the cell of its bounds' low corner.
    /// </summary>
    private readonly record struct Pairing(PairRoles Roles, int LayerBit, int PassesThrough, int X, int Y, int Z);

    /// <summary>The roles and layer bits that a run of entries brings between them.</summary>
    private readonly record struct Offer(PairRoles Roles, int LayerBits);
}
