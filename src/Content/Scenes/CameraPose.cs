using System.Numerics;

namespace Stackfire.Content.Scenes;

/// <summary>Where a camera stands, what it looks at and its vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 LookAt, float FieldOfView)
{
    /// <summary>The pose a level file's camera entry describes.</summary>
    public static CameraPose From(CameraEntry entry) => new(Vec(entry.Position!), Vec(entry.LookAt!), entry.FieldOfView);

    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t), Vector3.Lerp(a.LookAt, b.LookAt, t), a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);

    private static Vector3 Vec(float[] v) => new(v[0], v[1], v[2]);
}
