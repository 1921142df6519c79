using System.Numerics;
using Stackfire.Engine.Core;

/// <summary>
/// A short sideways shake of a pole's column, damped to rest: the board's answer to a tap the pole cannot take.
/// It moves only the column it sits on, never the pole or its cannons, and runs on game time like the board's moves,
/// so it stands still in a pause.
/// </summary>
public sealed class PoleShake : Component
{
    public const float SECONDS = 0.3f;
    private const float AMPLITUDE = 0.09f;
    private const float SWINGS = 3f;

    private float _left;

    public bool IsShaking => _left > 0f;

    public void Shake() => _left = SECONDS;

    protected override void OnFrame()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        float t = 1f - _left / SECONDS;
        Transform.LocalPosition = new Vector3(AMPLITUDE * (1f - t) * MathF.Sin(t * SWINGS * 2f * MathF.PI), 0f, 0f);
    }
}
