using Stackfire.Engine.Core;

namespace Stackfire.Demos;

/// <summary>Runs an action every few seconds of game time, starting after <see cref="Offset"/>, so a showcase keeps replaying its effects.</summary>
public sealed class Repeat : Component
{
    private float _next;

    public float Period { get; set; } = 1.5f;

    /// <summary>Seconds before the first run.</summary>
    public float Offset { get; set; }

    public Action? Action { get; set; }

    protected override void OnStart() => _next = Time.GameTime + Offset;

    protected override void OnFrame()
    {
        if (Time.GameTime >= _next)
        {
            _next += Period;
            Action?.Invoke();
        }
    }
}
