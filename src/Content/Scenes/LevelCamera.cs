using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Scenes;

/// <summary>
/// Frames the level on any screen shape: the landscape pose at 16:9 and wider, the portrait pose at 9:16 and
/// narrower, a blend of the two in between. Without a portrait pose it steps back along its view instead. On a
/// screen narrower than 16:9, given the points to keep in view (the board, the base, the roads), it keeps the
/// pose's direction and moves to frame just those points, clear of the screen's edges and the HUD at the top.
/// </summary>
public sealed class LevelCamera : Component
{
    private const float Landscape = 16f / 9f;
    private const float PortraitAspect = 9f / 16f;

    /// <summary>Shares of the half-screen the kept points may fill: across, above the centre (the HUD is at the top), below it.</summary>
    private const float AcrossMargin = 0.9f;
    private const float TopMargin = 0.62f;
    private const float BottomMargin = 0.88f;

    private CameraPose _landscape;
    private CameraPose? _portrait;
    private Vector3[] _kept = [];

    /// <summary>The points a narrow screen keeps in view.</summary>
    public void Keep(Vector3[] points) => _kept = points;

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
            var forward = Vector3.Normalize(pose.LookAt - pose.Position);
            float back = (Landscape / aspect - 1f) * 14f;
            pose = pose with { Position = pose.Position - forward * back, LookAt = pose.LookAt - forward * back };
        }
        if (aspect < Landscape && _kept.Length > 0)
        {
            pose = Fit(pose, aspect);
        }
        Transform.Position = pose.Position;
        Transform.LookAt(pose.LookAt);
        var camera = GetComponent<Camera>();
        if (IsAlive(camera))
        {
            camera.FieldOfView = pose.FieldOfView;
        }
    }

    /// <summary>The pose looking the same way as <paramref name="pose"/> that frames the kept points, their box's middle at the centre.</summary>
    private CameraPose Fit(CameraPose pose, float aspect)
    {
        var forward = Vector3.Normalize(pose.LookAt - pose.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var point in _kept)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }
        var centre = (min + max) / 2f;
        float tanUp = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        float tanAcross = tanUp * aspect;
        float distance = 1f;
        foreach (var point in _kept)
        {
            var d = point - centre;
            float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up), z = Vector3.Dot(d, forward);
            distance = MathF.Max(distance, MathF.Abs(x) / (tanAcross * AcrossMargin) - z);
            distance = MathF.Max(distance, (y > 0f ? y / (tanUp * TopMargin) : -y / (tanUp * BottomMargin)) - z);
        }
        return pose with { Position = centre - forward * distance, LookAt = centre };
    }
}
