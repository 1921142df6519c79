using System.Numerics;

namespace Stackfire.Engine.Animation;

/// <summary>
/// Three curves with keys at the same times and the same smoothness, packed as vectors: one search of the times
/// and one set of blend weights serve all three. Each component is worked out exactly as its own
/// <see cref="Curve"/> would, only side by side.
/// </summary>
internal sealed class VectorCurve
{
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly Vector3[] _tangents;
    private readonly bool _smooth;

    private VectorCurve(float[] times, Vector3[] values, Vector3[] tangents, bool smooth)
    {
        _times = times;
        _values = values;
        _tangents = tangents;
        _smooth = smooth;
    }

    /// <summary>The packed form of <paramref name="x"/>, <paramref name="y"/> and <paramref name="z"/>, or none when their key times or smoothness differ.</summary>
    public static VectorCurve? Pack(Curve x, Curve y, Curve z)
    {
        if (!x.SameTimes(y) || !x.SameTimes(z) || x.Smooth != y.Smooth || x.Smooth != z.Smooth)
        {
            return null;
        }
        int count = x.Keys.Count;
        var times = new float[count];
        var values = new Vector3[count];
        var tangents = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            times[i] = x.Keys[i].Time;
            values[i] = new Vector3(x.Keys[i].Value, y.Keys[i].Value, z.Keys[i].Value);
            tangents[i] = new Vector3(x.TangentAt(i), y.TangentAt(i), z.TangentAt(i));
        }
        return new VectorCurve(times, values, tangents, x.Smooth);
    }

    /// <summary>The three values at <paramref name="time"/> seconds, as <see cref="Curve.Evaluate"/> gives each.</summary>
    public Vector3 Evaluate(float time)
    {
        var times = _times;
        var values = _values;
        if (time <= times[0])
        {
            return values[0];
        }
        if (time >= times[^1])
        {
            return values[^1];
        }
        int i = 1;
        while (times[i] < time)
        {
            i++;
        }
        float span = times[i] - times[i - 1];
        float t = span <= 0f ? 1f : (time - times[i - 1]) / span;
        var a = values[i - 1];
        var b = values[i];
        if (!_smooth)
        {
            return a + (b - a) * t;
        }
        var ta = _tangents[i - 1] * span;
        var tb = _tangents[i] * span;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a + (t3 - 2f * t2 + t) * ta + (-2f * t3 + 3f * t2) * b + (t3 - t2) * tb;
    }
}
