using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;

namespace Stackfire.Demos;

/// <summary>Moves the camera back along its view on tall screens, so a scene framed for landscape still fits across.</summary>
public sealed class CameraFit : Component
{
    private Vector3 _home;

    protected override void OnStart() => _home = Transform.Position;

    protected override void OnLateFrame()
    {
        var input = InputState.Current;
        float aspect = input.ScreenWidth / (float)input.ScreenHeight;
        float back = aspect >= 16f / 9f ? 1f : 16f / 9f / aspect;
        Transform.Position = _home - Transform.Forward * (back - 1f) * 6f;
    }
}
