using System.Numerics;

/// <summary>
/// Lays out square badges that belong to stacks, on the screen: a stack's badges form one upright column, bottom
/// first, a badge's side apart, each as near its wanted point as that allows; then columns that overlap are moved
/// apart, each by half, the short way, and kept on the screen. Screen y grows downwards.
/// </summary>
public sealed class BadgeColumns
{
    private const int SEPARATION_ROUNDS = 8;

    private readonly List<Vector2> _points = [];
    private readonly List<(int First, int Count, Vector2 Offset)> _columns = [];
    private readonly List<(float Sum, int Count)> _blocks = [];

    /// <summary>The badges' centres after <see cref="Solve"/>, in the order they were added.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    public void Clear()
    {
        _points.Clear();
        _columns.Clear();
    }

    /// <summary>Starts the column of the next stack; the badges added after it belong to it.</summary>
    public void BeginColumn() => _columns.Add((_points.Count, 0, Vector2.Zero));

    /// <summary>The next badge of the current column, above the ones before it, wanted at <paramref name="point"/>.</summary>
    public void Add(Vector2 point)
    {
        _points.Add(point);
        var (first, count, offset) = _columns[^1];
        _columns[^1] = (first, count + 1, offset);
    }

    /// <summary>
    /// Places every badge: <paramref name="size"/> is a badge's side, <paramref name="gap"/> the least room between two
    /// of one column and <paramref name="columnGap"/> between columns, wider so each stack's badges read as one group;
    /// <paramref name="screen"/> is the screen's size.
    /// </summary>
    public void Solve(float size, float gap, float columnGap, Vector2 screen)
    {
        foreach (var (first, count, _) in _columns)
        {
            Stack(first, count, size + gap);
        }
        for (int round = 0; round < SEPARATION_ROUNDS; round++)
        {
            bool moved = Separate(size, columnGap);
            moved |= KeepOnScreen(size, screen);
            if (!moved)
            {
                break;
            }
        }
        foreach (var (first, count, offset) in _columns)
        {
            for (int i = first; i < first + count; i++)
            {
                _points[i] += offset;
            }
        }
    }

    /// <summary>
    /// One column: every badge at the column's right-most wanted x, and each at least <paramref name="spacing"/> above
    /// the one below with the least squared movement. Shifted by i × spacing the wanted heights must not increase
    /// going up, which pooling adjacent violators fits exactly: crowded runs spread evenly about their middle.
    /// </summary>
    private void Stack(int first, int count, float spacing)
    {
        float x = float.MinValue;
        _blocks.Clear();
        for (int i = 0; i < count; i++)
        {
            x = MathF.Max(x, _points[first + i].X);
            _blocks.Add((_points[first + i].Y + i * spacing, 1));
            while (_blocks.Count > 1 && Mean(_blocks[^1]) > Mean(_blocks[^2]))
            {
                var (sum, n) = _blocks[^1];
                _blocks.RemoveAt(_blocks.Count - 1);
                _blocks[^1] = (_blocks[^1].Sum + sum, _blocks[^1].Count + n);
            }
        }
        int at = 0;
        foreach (var block in _blocks)
        {
            float y = Mean(block);
            for (int k = 0; k < block.Count; k++, at++)
            {
                _points[first + at] = new Vector2(x, y - at * spacing);
            }
        }
    }

    private static float Mean((float Sum, int Count) block) => block.Sum / block.Count;

    /// <summary>Moves each overlapping pair of columns apart; false when none overlapped.</summary>
    private bool Separate(float size, float gap)
    {
        bool moved = false;
        for (int a = 0; a < _columns.Count; a++)
        {
            for (int b = a + 1; b < _columns.Count; b++)
            {
                if (_columns[a].Count == 0 || _columns[b].Count == 0)
                {
                    continue;
                }
                var (minA, maxA) = Bounds(a, size);
                var (minB, maxB) = Bounds(b, size);
                float overlapX = MathF.Min(maxA.X, maxB.X) - MathF.Max(minA.X, minB.X) + gap;
                float overlapY = MathF.Min(maxA.Y, maxB.Y) - MathF.Max(minA.Y, minB.Y) + gap;
                if (overlapX <= 0f || overlapY <= 0f)
                {
                    continue;
                }
                var centreA = (minA + maxA) / 2f;
                var centreB = (minB + maxB) / 2f;
                // Ties go by board order, so the same board always lays out alike.
                var push = overlapX < overlapY
                    ? new Vector2(centreA.X <= centreB.X ? -overlapX : overlapX, 0f)
                    : new Vector2(0f, centreA.Y <= centreB.Y ? -overlapY : overlapY);
                Shift(a, push / 2f);
                Shift(b, -push / 2f);
                moved = true;
            }
        }
        return moved;
    }

    /// <summary>Moves every column that leaves the screen back onto it (a column taller than the screen keeps its top on); false when none left.</summary>
    private bool KeepOnScreen(float size, Vector2 screen)
    {
        bool moved = false;
        for (int c = 0; c < _columns.Count; c++)
        {
            if (_columns[c].Count == 0)
            {
                continue;
            }
            var (min, max) = Bounds(c, size);
            // Back from the far edges, yet never past the near ones.
            var by = Vector2.Max(Vector2.Min(screen - max, Vector2.Zero), -min);
            if (by != Vector2.Zero)
            {
                Shift(c, by);
                moved = true;
            }
        }
        return moved;
    }

    private (Vector2 Min, Vector2 Max) Bounds(int column, float size)
    {
        var (first, count, offset) = _columns[column];
        // A column is upright: its first badge is the lowest, its last the highest.
        var bottom = _points[first] + offset;
        var top = _points[first + count - 1] + offset;
        var half = new Vector2(size / 2f);
        return (new Vector2(bottom.X, top.Y) - half, new Vector2(bottom.X, bottom.Y) + half);
    }

    private void Shift(int column, Vector2 by)
    {
        var (first, count, offset) = _columns[column];
        _columns[column] = (first, count, offset + by);
    }
}
