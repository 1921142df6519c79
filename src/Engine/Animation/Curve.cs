namespace Stackfire.Engine.Animation;

/// <summary>
/// A float over time through keys. Between keys the value follows a straight line or, when
/// <see cref="Smooth"/>, a cubic through the neighbouring keys; outside the keys it holds the end values.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;
    // The slope at each key depends on the keys alone: worked out once, not at every evaluation.
    private readonly float[] _tangents;

    /// <summary>Makes a curve from keys in any order; at least one key.</summary>
    public Curve(IEnumerable<CurveKey> keys, bool smooth = false)
    {
        _keys = [.. keys.OrderBy(k => k.Time)];
        if (_keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }
        Smooth = smooth;
        _tangents = new float[_keys.Length];
        for (int i = 0; i < _keys.Length; i++)
        {
            _tangents[i] = Tangent(i);
        }
    }

    /// <summary>A curve through (time, value) pairs.</summary>
    public static Curve Through(bool smooth, params (float Time, float Value)[] keys) =>
        new(keys.Select(k => new CurveKey(k.Time, k.Value)), smooth);

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>Whether the curve is a cubic through the keys rather than straight lines.</summary>
    public bool Smooth { get; }

    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time) => ValueAt(Locate(time));

    /// <summary>
    /// Where <paramref name="time"/> falls among the keys: the key it comes before (0 before the first, the key
    /// count after the last), that key's span and how far into it. Curves whose keys fall at the same times
    /// (<see cref="SameTimes"/>) share it, so the curves of one vector are searched once.
    /// </summary>
    internal Place Locate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return new Place(0, 0f, 0f);
        }
        if (time >= keys[^1].Time)
        {
            return new Place(keys.Length, 0f, 0f);
        }
        int i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }
        float span = keys[i].Time - keys[i - 1].Time;
        return new Place(i, span, span <= 0f ? 1f : (time - keys[i - 1].Time) / span);
    }

    /// <summary>The value at a place found by <see cref="Locate"/> on this curve or one with the same key times.</summary>
    internal float ValueAt(Place at)
    {
        var keys = _keys;
        int i = at.Key;
        if (i == 0)
        {
            return keys[0].Value;
        }
        if (i == keys.Length)
        {
            return keys[^1].Value;
        }
        var a = keys[i - 1];
        var b = keys[i];
        float t = at.T;
        if (!Smooth)
        {
            return a.Value + (b.Value - a.Value) * t;
        }
        float ta = _tangents[i - 1] * at.Span;
        float tb = _tangents[i] * at.Span;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * ta + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * tb;
    }

    /// <summary>Whether <paramref name="other"/> has its keys at the same times, so a place found on one serves the other.</summary>
    internal bool SameTimes(Curve other)
    {
        if (other._keys.Length != _keys.Length)
        {
            return false;
        }
        for (int i = 0; i < _keys.Length; i++)
        {
            if (BitConverter.SingleToInt32Bits(other._keys[i].Time) != BitConverter.SingleToInt32Bits(_keys[i].Time))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The slope at key <paramref name="i"/>, as the smooth form uses it.</summary>
    internal float TangentAt(int i) => _tangents[i];

    /// <summary>Slope at a key: flat at the ends, else through the neighbours.</summary>
    private float Tangent(int i)
    {
        if (i == 0 || i == _keys.Length - 1)
        {
            return 0f;
        }
        var prev = _keys[i - 1];
        var next = _keys[i + 1];
        float span = next.Time - prev.Time;
        return span <= 0f ? 0f : (next.Value - prev.Value) / span;
    }

    /// <summary>A place among the keys (see <see cref="Locate"/>).</summary>
    internal readonly record struct Place(int Key, float Span, float T);
}
