using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>
/// Keeps a UI element over a point of the world: this object's position raised by an offset. The element hides
/// behind the camera and, when it watches a fill, while that fill is full, so untouched enemies carry no bar.
/// </summary>
public sealed class ScreenFollower : Component
{
    internal UiRect? _element;
    internal Vector3 _offset;
    internal UiImage? _hideWhileFull;

    protected override void OnLateFrame()
    {
        var camera = Camera.Main;
        var element = _element;
        if (!IsAlive(camera) || !IsAlive(element))
        {
            return;
        }
        var canvas = element.Canvas;
        var point = camera.WorldToScreenPoint(Transform.Position + _offset);
        bool show = point.Z > 0f && IsAlive(canvas) && (!IsAlive(_hideWhileFull) || _hideWhileFull.FillAmount < 1f);
        if (element.SceneObject.ActiveSelf != show)
        {
            element.SceneObject.SetActive(show);
        }
        if (show)
        {
            element.Position = new Vector2(point.X, point.Y) / canvas!.ScaleFactor;
        }
    }
}
