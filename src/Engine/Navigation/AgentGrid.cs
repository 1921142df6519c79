using System.Numerics;

namespace Stackfire.Engine.Navigation;

/// <summary>
/// Agents binned by ground cell, so each agent meets only those near it while they are pushed apart. Cells are
/// at least as wide as the widest pair's reach, so an agent two cells away cannot touch; an agent that is pushed
/// into another cell moves to that cell's bin at once, so no pair within reach is missed.
/// </summary>
internal sealed class AgentGrid
{
    private const int Empty = -1;

    private int[] _head = new int[128];
    private int[] _next = new int[64];
    private int[] _previous = new int[64];
    private int[] _bucketOf = new int[64];
    private int[] _seen = new int[64];
    // Bumped whenever an agent in the bucket moves, or moves in or out, since the grid was built.
    private int[] _version = new int[128];
    private float _cellSize = 1f;
    private int _mask;
    private int _seenMark;

    /// <summary>Bins every agent by where it stands now.</summary>
    public void Build(Vector3[] positions, int count, float cellSize)
    {
        _cellSize = cellSize;
        EnsureCapacity(count);
        _mask = _head.Length - 1;
        Array.Fill(_head, Empty);
        Array.Clear(_version, 0, _head.Length);
        for (int i = 0; i < count; i++)
        {
            Link(i, BucketOf(positions[i]));
        }
    }

    /// <summary>Notes that agent <paramref name="index"/> now stands at <paramref name="position"/>.</summary>
    public void Moved(int index, Vector3 position)
    {
        int bucket = BucketOf(position);
        _version[_bucketOf[index]]++;
        if (bucket == _bucketOf[index])
        {
            return;
        }
        _version[bucket]++;
        int previous = _previous[index], next = _next[index];
        if (previous == Empty)
        {
            _head[_bucketOf[index]] = next;
        }
        else
        {
            _next[previous] = next;
        }
        if (next != Empty)
        {
            _previous[next] = previous;
        }
        Link(index, bucket);
    }

    /// <summary>
    /// The lowest agent after <paramref name="after"/> in the cells round <paramref name="position"/> that an agent
    /// standing there with <paramref name="radius"/> touches (their reach is more than their distance on the ground),
    /// or -1 when none does.
    /// </summary>
    public int NextTouching(Vector3 position, float radius, int after, Vector3[] positions, float[] radii)
    {
        if (++_seenMark == int.MaxValue)
        {
            Array.Clear(_seen);
            _seenMark = 1;
        }
        int lowest = int.MaxValue;
        CellOf(position, out int cx, out int cz);
        for (int z = cz - 1; z <= cz + 1; z++)
        {
            for (int x = cx - 1; x <= cx + 1; x++)
            {
                int bucket = Bucket(x, z);
                // Cells that share a bucket are looked through once.
                if (BucketSeen(bucket))
                {
                    continue;
                }
                for (int i = _head[bucket]; i != Empty; i = _next[i])
                {
                    if (i <= after || i >= lowest)
                    {
                        continue;
                    }
                    var other = positions[i];
                    float dx = other.X - position.X, dz = other.Z - position.Z;
                    float reach = radius + radii[i];
                    // The all-pairs reference's test turned round, so a pair gone NaN counts as touching in both.
                    if (!(dx * dx + dz * dz >= reach * reach))
                    {
                        lowest = i;
                    }
                }
            }
        }
        return lowest == int.MaxValue ? -1 : lowest;
    }

    /// <summary>
    /// A number that grows whenever an agent moves in, out of or within the cells round <paramref name="position"/>:
    /// while it stays the same, so do the agents there.
    /// </summary>
    public long NeighbourhoodVersion(Vector3 position)
    {
        CellOf(position, out int cx, out int cz);
        long sum = 0;
        for (int z = cz - 1; z <= cz + 1; z++)
        {
            for (int x = cx - 1; x <= cx + 1; x++)
            {
                sum += _version[Bucket(x, z)];
            }
        }
        return sum;
    }

    private bool BucketSeen(int bucket)
    {
        if (_seen[bucket] == _seenMark)
        {
            return true;
        }
        _seen[bucket] = _seenMark;
        return false;
    }

    private void Link(int index, int bucket)
    {
        int head = _head[bucket];
        _next[index] = head;
        _previous[index] = Empty;
        if (head != Empty)
        {
            _previous[head] = index;
        }
        _head[bucket] = index;
        _bucketOf[index] = bucket;
    }

    private int BucketOf(Vector3 position)
    {
        CellOf(position, out int x, out int z);
        return Bucket(x, z);
    }

    private int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & _mask;

    private void CellOf(Vector3 position, out int x, out int z)
    {
        x = (int)MathF.Floor(position.X / _cellSize);
        z = (int)MathF.Floor(position.Z / _cellSize);
    }

    private void EnsureCapacity(int count)
    {
        if (_next.Length < count)
        {
            int size = Math.Max(count, _next.Length * 2);
            Array.Resize(ref _next, size);
            Array.Resize(ref _previous, size);
            Array.Resize(ref _bucketOf, size);
        }
        int buckets = _head.Length;
        if (buckets < count * 2)
        {
            while (buckets < count * 2)
            {
                buckets *= 2;
            }
            _head = new int[buckets];
            _version = new int[buckets];
        }
        if (_seen.Length != _head.Length)
        {
            _seen = new int[_head.Length];
            _seenMark = 0;
        }
    }
}
