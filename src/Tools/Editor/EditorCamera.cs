using System.Numerics;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Tools.Editor;

/// <summary>
/// The editor's view: the level's own camera pose, which the designer may move and keep, or a view from straight
/// above the ground to place things by.
/// </summary>
public sealed class EditorCamera : Component
{
    private const float TopViewFieldOfView = 50f;

    private Camera? _camera;
    private string _levelPose = "";

    public EditorSession? Session { get; set; }

    /// <summary>Where the view stands now (the level's pose until the designer moves it).</summary>
    public CameraPose Pose { get; set; } = new(new Vector3(0, 13, -18), new Vector3(0, 0, 6), 44);

    private CameraPose? _above;

    /// <summary>Looking straight down; the view above is placed when it is turned on and stays while things are drawn.</summary>
    public bool TopView
    {
        get => _above is not null;
        set => _above = value ? Above() : null;
    }

    /// <summary>Moves the view along the ground by <paramref name="by"/> (x, z).</summary>
    public void Pan(Vector2 by) => Pose = Pose with { Position = Pose.Position + new Vector3(by.X, 0, by.Y), LookAt = Pose.LookAt + new Vector3(by.X, 0, by.Y) };

    /// <summary>Moves the view towards what it looks at (a share above 0) or away from it.</summary>
    public void Zoom(float share)
    {
        var towards = Pose.LookAt - Pose.Position;
        var position = Pose.Position + towards * share;
        if (Vector3.Distance(position, Pose.LookAt) > 2f)
        {
            Pose = Pose with { Position = position };
        }
    }

    /// <summary>Raises or lowers the view (its look-at stays).</summary>
    public void Raise(float by) => Pose = Pose with { Position = Pose.Position + new Vector3(0, by, 0) };

    protected override void OnCreate()
    {
        SceneObject.Tag = Camera.MainCameraTag;
        _camera = SceneObject.AddComponent<Camera>();
        _camera.Background = new Color(0.55f, 0.75f, 0.92f);
    }

    protected override void OnLateFrame()
    {
        FollowLevel();
        var pose = _above ?? Pose;
        _camera!.FieldOfView = pose.FieldOfView;
        Transform.Position = pose.Position;
        // Looking straight down needs an up that is not the world's: the far end of the ground at the top, as in play.
        Transform.LookAt(pose.LookAt, TopView ? Vector3.UnitZ : null);
    }

    /// <summary>A new or undone camera pose of the level takes the view with it.</summary>
    private void FollowLevel()
    {
        if (Session?.Edited.Level.Camera is not { Position.Length: 3, LookAt.Length: 3 } entry)
        {
            return;
        }
        string pose = string.Join(',', entry.Position.Concat(entry.LookAt).Append(entry.FieldOfView));
        if (pose != _levelPose)
        {
            _levelPose = pose;
            Pose = CameraPose.From(entry);
        }
    }

    /// <summary>Straight above the middle of the ground, high enough to see all of it.</summary>
    private CameraPose Above()
    {
        var corners = Session?.Edited.Level.Walkable?.Where(o => o is not null).SelectMany(o => o).Where(c => c is { Length: 2 }).ToList() ?? [];
        var min = corners.Count == 0 ? new Vector2(-10, -2) : new Vector2(corners.Min(c => c[0]), corners.Min(c => c[1]));
        var max = corners.Count == 0 ? new Vector2(10, 27) : new Vector2(corners.Max(c => c[0]), corners.Max(c => c[1]));
        min = Vector2.Min(min, new Vector2(-10, -2));
        max = Vector2.Max(max, new Vector2(10, 4));
        var centre = (min + max) / 2f;
        float span = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + 3f;
        float height = span / MathF.Tan(TopViewFieldOfView * MathF.PI / 360f);
        // The screen's right is the world's -x, as in play: shifted that way, the side panel covers no ground.
        var at = new Vector3(centre.X - span * 0.45f, 0, centre.Y);
        return new CameraPose(at + new Vector3(0, height, 0), at, TopViewFieldOfView);
    }
}
