using System.Numerics;

namespace Stackfire.Content.Scenes;

/// <summary>Where a camera stands, what it looks at and its vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 LookAt, float FieldOfView)
{
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t), Vector3.Lerp(a.LookAt, b.LookAt, t), a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
