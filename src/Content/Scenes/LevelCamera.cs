using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Scenes;

/// <summary>
/// Frames the level on any screen shape: the landscape pose at 16:9 and wider, the portrait pose at 9:16 and
/// narrower, a blend of the two in between. Without a portrait pose it steps back along its view instead.
/// </summary>
public sealed class LevelCamera : Component
{
    private const float Landscape = 16f / 9f;
    private const float PortraitAspect = 9f / 16f;

    private CameraPose _landscape;
    private CameraPose? _portrait;

    /// <summary>Sets the poses to frame the level with; none for portrait steps back along the landscape view on tall screens.</summary>
    public void Use(CameraPose landscape, CameraPose? portrait)
    {
        _landscape = landscape;
        _portrait = portrait;
    }

    protected override void OnLateFrame()
    {
        var input = InputState.Current;
        float aspect = input.ScreenWidth / (float)Math.Max(1, input.ScreenHeight);
        var pose = _landscape;
        if (_portrait is { } portrait)
        {
            float t = Math.Clamp((Landscape - aspect) / (Landscape - PortraitAspect), 0f, 1f);
            pose = CameraPose.Lerp(_landscape, portrait, t);
        }
        else if (aspect < Landscape)
        {
            var forward = System.Numerics.Vector3.Normalize(pose.LookAt - pose.Position);
            float back = (Landscape / aspect - 1f) * 14f;
            pose = pose with { Position = pose.Position - forward * back, LookAt = pose.LookAt - forward * back };
        }
        Transform.Position = pose.Position;
        Transform.LookAt(pose.LookAt);
        var camera = GetComponent<Camera>();
        if (IsAlive(camera))
        {
            camera.FieldOfView = pose.FieldOfView;
        }
    }
}
