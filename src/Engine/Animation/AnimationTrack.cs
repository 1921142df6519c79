using System.Numerics;

namespace Stackfire.Engine.Animation;

/// <summary>
/// Curves for one property of one object below the animated object, found by <see cref="Path"/>
/// (child names joined by '/', empty for the animated object itself). A part without a curve keeps its value.
/// </summary>
public sealed class AnimationTrack(AnimatedProperty property, string path = "", string? floatName = null)
{
    /// <summary>What the track animates.</summary>
    public AnimatedProperty Property { get; } = property;

    /// <summary>The animated object, by child names from the animator's object ("" for that object itself).</summary>
    public string Path { get; } = path;

    /// <summary>The material float's name, for <see cref="AnimatedProperty.MaterialFloat"/>.</summary>
    public string? FloatName { get; } = floatName;

    /// <summary>The curve of the first component (or of the single float); none leaves it alone.</summary>
    public Curve? X
    {
        get => _x;
        set { _x = value; CurvesChanged(); }
    }

    /// <summary>The curve of the second component; none leaves it alone.</summary>
    public Curve? Y
    {
        get => _y;
        set { _y = value; CurvesChanged(); }
    }

    /// <summary>The curve of the third component; none leaves it alone.</summary>
    public Curve? Z
    {
        get => _z;
        set { _z = value; CurvesChanged(); }
    }

    /// <summary>
    /// Whether the curves of X, Y and Z (those there are, at least one) have their keys at the same times, as a
    /// vector's made by <see cref="Vector"/> do: then the keys are searched once for all three.
    /// </summary>
    internal bool VectorShareTimes { get; private set; }

    /// <summary>X, Y and Z packed together, when all three are there with keys at the same times and the same smoothness.</summary>
    internal VectorCurve? Packed { get; private set; }

    private readonly List<AnimationClip> _clips = [];
    private Curve? _x, _y, _z, _w;

    /// <summary>The curve of the fourth component (a colour's alpha); none leaves it alone.</summary>
    public Curve? W
    {
        get => _w;
        set { _w = value; CurvesChanged(); }
    }

    /// <summary>Time of the last key of any curve.</summary>
    public float EndTime => MathF.Max(MathF.Max(X?.EndTime ?? 0f, Y?.EndTime ?? 0f), MathF.Max(Z?.EndTime ?? 0f, W?.EndTime ?? 0f));

    /// <summary>Notes that <paramref name="clip"/> holds the track, so it hears when the curves change.</summary>
    internal void AddedTo(AnimationClip clip) => _clips.Add(clip);

    private void CurvesChanged()
    {
        VectorShareTimes = ShareTimes();
        Packed = _x is not null && _y is not null && _z is not null ? VectorCurve.Pack(_x, _y, _z) : null;
        foreach (var clip in _clips)
        {
            clip.TracksChanged();
        }
    }

    private bool ShareTimes()
    {
        var first = _x ?? _y ?? _z;
        return first is not null && (_x is null || _x.SameTimes(first)) && (_y is null || _y.SameTimes(first)) && (_z is null || _z.SameTimes(first));
    }

    /// <summary>A track whose X, Y and Z curves go through the given vectors.</summary>
    public static AnimationTrack Vector(AnimatedProperty property, string path, bool smooth, params (float Time, Vector3 Value)[] keys) =>
        new(property, path)
        {
            X = new Curve(keys.Select(k => new CurveKey(k.Time, k.Value.X)), smooth),
            Y = new Curve(keys.Select(k => new CurveKey(k.Time, k.Value.Y)), smooth),
            Z = new Curve(keys.Select(k => new CurveKey(k.Time, k.Value.Z)), smooth),
        };

    /// <summary>A material-float track through (time, value) pairs.</summary>
    public static AnimationTrack MaterialFloat(string path, string floatName, params (float Time, float Value)[] keys) =>
        new(AnimatedProperty.MaterialFloat, path, floatName) { X = Curve.Through(false, keys) };

    /// <summary>A colour track (sprite or UI) whose curves go through the given colours.</summary>
    public static AnimationTrack Color(AnimatedProperty property, string path, params (float Time, Rendering.Color Value)[] keys) =>
        new(property, path)
        {
            X = new Curve(keys.Select(k => new CurveKey(k.Time, k.Value.R))),
            Y = new Curve(keys.Select(k => new CurveKey(k.Time, k.Value.G))),
            Z = new Curve(keys.Select(k => new CurveKey(k.Time, k.Value.B))),
            W = new Curve(keys.Select(k => new CurveKey(k.Time, k.Value.A))),
        };
}
