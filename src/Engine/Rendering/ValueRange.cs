namespace Stackfire.Engine.Rendering;

/// <summary>A value drawn between <see cref="Min"/> and <see cref="Max"/>; a constant when both are equal.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    /// <summary>A range that always gives <paramref name="value"/>.</summary>
    public static ValueRange Constant(float value) => new(value, value);

    /// <summary>Whether both ends are the same.</summary>
    public bool IsConstant => Min == Max;

    /// <summary>The value at <paramref name="t"/> from 0 (<see cref="Min"/>) to 1 (<see cref="Max"/>).</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;

    /// <summary>A range from and to <paramref name="value"/>.</summary>
    public static implicit operator ValueRange(float value) => Constant(value);
}
