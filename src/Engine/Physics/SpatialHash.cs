using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>
/// The broadphase grid: every collider's bounds are binned into cubic cells, the entries grouped by a hash of
/// their cell (each bucket a list, newest entry first), and colliders sharing a cell are paired. A pair is kept only in the cell holding the low corner of the
/// two bounds' overlap, so it comes out once. Colliders spanning many cells (the ground) are paired apart.
/// Reuses its buffers: no allocation once warm.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerCollider = 64;
    private const int CoordinateBits = 21;
    private const long CoordinateMask = (1L << CoordinateBits) - 1;

    private Entry[] _entries = new Entry[256];
    // Each bucket's newest entry, valid only where its bit in _occupied is set, so a step clears the bits and not the heads.
    private int[] _bucketHeads = new int[512];
    private ulong[] _occupied = new ulong[8];
    // The buckets holding more than one entry: the only ones that can hold a pair.
    private ulong[] _shared = new ulong[8];
    private CellRange[] _ranges = new CellRange[64];
    private Pairing[] _pairings = new Pairing[64];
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
            _ranges = new CellRange[_isOversize.Length];
            _pairings = new Pairing[_isOversize.Length];
        }
        var ranges = _ranges;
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
            ranges[i] = new CellRange(x0, y0, z0, x1, y1, z1);
            pairings[i] = new Pairing(Offer(roles[i], 1 << layers[i]), passesThrough[i], x0, y0, z0);
            count += (int)cells;
        }
        int words = Bin(colliderCount, count);
        for (int word = 0; word < words; word++)
        {
            for (ulong bits = _shared[word]; bits != 0; bits &= bits - 1)
            {
                PairWithinBucket(bounds, _bucketHeads[(word << 6) | BitOperations.TrailingZeroCount(bits)], pairs);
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

    /// <summary>
    /// Makes the <paramref name="count"/> entries of the grid colliders, by collider and cell in order, and puts each
    /// at the head of its bucket's list; returns how many words of <see cref="_occupied"/> are in use. The bucket
    /// count (the power of two at or above twice the entries) decides which cells share a bucket.
    /// </summary>
    private int Bin(int colliderCount, int count)
    {
        int buckets = 1;
        while (buckets < count * 2)
        {
            buckets <<= 1;
        }
        int mask = buckets - 1;
        int words = (buckets + 63) >> 6;
        if (_bucketHeads.Length < buckets)
        {
            _bucketHeads = new int[buckets];
        }
        if (_occupied.Length < words)
        {
            _occupied = new ulong[words];
            _shared = new ulong[words];
        }
        if (_entries.Length < count)
        {
            _entries = new Entry[Math.Max(count, _entries.Length * 2)];
        }
        var entries = _entries;
        var occupied = _occupied;
        var shared = _shared;
        var heads = _bucketHeads;
        var ranges = _ranges;
        var pairings = _pairings;
        var isOversize = _isOversize;
        Array.Clear(occupied, 0, words);
        Array.Clear(shared, 0, words);
        int n = 0;
        for (int c = 0; c < colliderCount; c++)
        {
            if (isOversize[c])
            {
                continue;
            }
            var r = ranges[c];
            long offer = pairings[c].Offer;
            for (int x = r.X0; x <= r.X1; x++)
            {
                for (int y = r.Y0; y <= r.Y1; y++)
                {
                    for (int z = r.Z0; z <= r.Z1; z++)
                    {
                        long key = Key(x, y, z);
                        int b = Bucket(key, mask);
                        ref ulong word = ref occupied[b >> 6];
                        ulong bit = 1UL << b;
                        // A bucket's first entry this step starts its list afresh over what an earlier step left there.
                        int next = -1;
                        long later = 0;
                        if ((word & bit) != 0)
                        {
                            shared[b >> 6] |= bit;
                            next = heads[b];
                            later = entries[next].Through;
                        }
                        word |= bit;
                        entries[n] = new Entry(key, c, next, offer | later);
                        heads[b] = n;
                        n++;
                    }
                }
            }
        }
        return words;
    }

    /// <summary>
    /// Pairs the colliders of one bucket's list, from <paramref name="head"/>, that share a cell, each pair in the
    /// cell of its overlap's low corner.
    /// </summary>
    private void PairWithinBucket(Aabb[] bounds, int head, List<BroadPair> pairs)
    {
        var entries = _entries;
        var pairings = _pairings;
        for (int i = head; entries[i].Next >= 0; i = entries[i].Next)
        {
            int a = entries[i].Item;
            ref readonly var pa = ref pairings[a];
            // An entry that lacks a role none of the later ones has, or passes through all their layers, pairs with
            // none of them (most of a crowd of fallen limbs, say).
            long later = entries[entries[i].Next].Through;
            if ((pa.Roles | Roles(later)) != PairRoles.Both || (LayerBits(later) & ~pa.PassesThrough) == 0)
            {
                continue;
            }
            long key = entries[i].Key;
            for (int j = entries[i].Next; j >= 0; j = entries[j].Next)
            {
                if (entries[j].Key != key)
                {
                    continue;
                }
                int b = entries[j].Item;
                ref readonly var pb = ref pairings[b];
                // The same test as StepShapes.MayPair, from this step's copy.
                if ((pa.Roles | pb.Roles) != PairRoles.Both || (pa.PassesThrough & LayerBits(pb.Offer)) != 0 || !bounds[a].Overlaps(bounds[b]))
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

    /// <summary>Roles and layer bits in one word, so those of a run of entries are gathered with one or.</summary>
    private static long Offer(PairRoles roles, int layerBits) => ((long)roles << 32) | (uint)layerBits;

    private static PairRoles Roles(long offer) => (PairRoles)(offer >> 32);

    private static int LayerBits(long offer) => (int)offer;

    private static int Bucket(long key, int mask) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & mask;

    private static int Cell(float value, float inverse) => (int)MathF.Floor(value * inverse);

    private static long Key(int x, int y, int z) =>
        ((x & CoordinateMask) << (2 * CoordinateBits)) | ((y & CoordinateMask) << CoordinateBits) | (z & CoordinateMask);

    /// <summary>
    /// One cell a collider's bounds reach into; the entry after it in its bucket's list (-1 at the end), and the
    /// <see cref="Offer"/> of this entry and all those after it there.
    /// </summary>
    private readonly record struct Entry(long Key, int Item, int Next, long Through);

    /// <summary>The cells a grid collider's bounds reach into, corner to corner.</summary>
    private readonly record struct CellRange(int X0, int Y0, int Z0, int X1, int Y1, int Z1);

    /// <summary>
    /// A grid collider's side of the pair test for this step: the <see cref="Offer"/> of its roles and layer bit,
    /// the layers it passes through (as in <see cref="StepShapes.MayPair"/>), and the cell of its bounds' low corner.
    /// </summary>
    private readonly record struct Pairing(long Offer, int PassesThrough, int X, int Y, int Z)
    {
        public PairRoles Roles => SpatialHash.Roles(Offer);
    }
}
