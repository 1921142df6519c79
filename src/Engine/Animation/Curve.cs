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
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        int i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.Time - a.Time;
        float t = span <= 0f ? 1f : (time - a.Time) / span;
        if (!Smooth)
        {
            return a.Value + (b.Value - a.Value) * t;
        }
        float ta = _tangents[i - 1] * span;
        float tb = _tangents[i] * span;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * ta + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * tb;
    }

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
}
