using System.Numerics;
using System.Runtime.InteropServices;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;

namespace Stackfire.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/>, or else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in RenderWorld.Current.Cameras)
            {
                if (c.IsActiveAndEnabled)
                {
                    if (c.CompareTag(MainCameraTag))
                    {
                        return c;
                    }
                    if (first is null)
                    {
                        first = c;
                    }
                }
            }
            return first;
        }
    }

    private Matrix4x4 _viewProjection;
    private ViewInputs _viewProjectionInputs;
    private bool _viewProjectionMade;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The nearest distance drawn.</summary>
    public float NearPlane { get; set; } = 0.1f;

    /// <summary>The farthest distance drawn.</summary>
    public float FarPlane { get; set; } = 500f;

    /// <summary>The colour behind everything drawn.</summary>
    public Color Background { get; set; } = new(0.45f, 0.62f, 0.8f);

    /// <summary>Offset added to the camera's position while drawing (used for a short shake).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The matrix from the world to the camera's view.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position + ShakeOffset;
            return Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>The perspective projection for a screen of <paramref name="aspect"/> (width over height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, aspect, NearPlane, FarPlane);

    /// <summary>The ray from the camera through a screen point (pixels, origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var input = EngineContext.Current.Input;
        float w = input.ScreenWidth, h = input.ScreenHeight;
        float ndcX = 2f * screenPoint.X / w - 1f;
        float ndcY = 1f - 2f * screenPoint.Y / h;
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tan * (w / h), ndcY * tan, -1f);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>Screen point (pixels, origin top-left) of a world point, with z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var input = EngineContext.Current.Input;
        float w = input.ScreenWidth, h = input.ScreenHeight;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(w, h));
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, 0f);
        }
        float x = (clip.X / clip.W + 1f) * 0.5f * w;
        float y = (1f - clip.Y / clip.W) * 0.5f * h;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>
    /// The view times the projection for a <paramref name="width"/> by <paramref name="height"/> screen, made again
    /// only when one of the values it is made from differs in any bit: whatever follows a world point on the screen
    /// asks for it every frame.
    /// </summary>
    private Matrix4x4 ViewProjection(float width, float height)
    {
        var inputs = new ViewInputs(Transform.Position, Transform.Rotation, ShakeOffset, new Vector3(FieldOfView, NearPlane, FarPlane), new Vector2(width, height));
        if (!_viewProjectionMade || !inputs.SameBits(_viewProjectionInputs))
        {
            _viewProjection = ViewMatrix * ProjectionMatrix(width / height);
            _viewProjectionInputs = inputs;
            _viewProjectionMade = true;
        }
        return _viewProjection;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Current.Cameras.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Current.Cameras.Remove(this);
}

/// <summary>What a camera's view and projection are made from.</summary>
internal readonly record struct ViewInputs(Vector3 Position, Quaternion Rotation, Vector3 Shake, Vector3 Lens, Vector2 Screen)
{
    /// <summary>Equal in every bit: a zero's sign or a NaN's payload could make another matrix, where equality would not tell.</summary>
    public bool SameBits(in ViewInputs other) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<ViewInputs>(in this)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<ViewInputs>(in other)));
}
