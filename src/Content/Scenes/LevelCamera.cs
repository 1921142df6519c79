using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;

namespace Stackfire.Content.Scenes;

/// <summary>Keeps the level's framing on narrow windows: moves the camera back along its view as the screen gets taller than 16:9.</summary>
public sealed class LevelCamera : Component
{
    private Vector3 _home;

    protected override void OnStart() => _home = Transform.Position;

    protected override void OnLateFrame()
    {
        var input = InputState.Current;
        float aspect = input.ScreenWidth / (float)Math.Max(1, input.ScreenHeight);
        float back = aspect >= 16f / 9f ? 0f : (16f / 9f / aspect - 1f) * 14f;
        Transform.Position = _home - Transform.Forward * back;
    }
}
