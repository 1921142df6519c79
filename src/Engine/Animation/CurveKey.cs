namespace Stackfire.Engine.Animation;

/// <summary>A value of a curve at a time in seconds.</summary>
public readonly record struct CurveKey(float Time, float Value);
