using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>
/// Keeps a UI element over a point of the world: this object's position raised by an offset. The element hides
/// behind the camera, when it watches a fill while that fill is full (so untouched enemies carry no bar), and, when
/// asked, while a taller enemy stands between it and the camera (so a small enemy's bar is not drawn across a boss).
/// </summary>
public sealed class ScreenFollower : Component
{
    internal UiRect? _element;
    internal Vector3 _offset;
    internal UiImage? _hideWhileFull;
    internal bool _hideBehindEnemies;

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
        bool show = point.Z > 0f && IsAlive(canvas) && (!IsAlive(_hideWhileFull) || _hideWhileFull.FillAmount < 1f)
            && !(_hideBehindEnemies && BehindTallerEnemy(camera, point));
        if (element.SceneObject.ActiveSelf != show)
        {
            element.SceneObject.SetActive(show);
        }
        if (show)
        {
            element.Position = new Vector2(point.X, point.Y) / canvas!.ScaleFactor;
        }
    }

    /// <summary>
    /// Whether a taller enemy of the wave, nearer the camera, covers <paramref name="point"/> on the screen: its
    /// figure is taken as the upright box from its feet to its own bar, a little under half as wide as tall.
    /// </summary>
    private bool BehindTallerEnemy(Camera camera, Vector3 point)
    {
        var game = GameManager.Instance;
        if (!IsAlive(game))
        {
            return false;
        }
        var eye = camera.Transform.Position;
        float ownDistance = Vector3.DistanceSquared(eye, Transform.Position);
        foreach (var enemy in game._enemiesInWave)
        {
            // Through the enemy's bar, not a search of its hierarchy: the bar comes after the whole skeleton, and every
            // bar asking of every enemy each frame was a fifth of a crowded level's frame.
            var other = IsAlive(enemy) && IsAlive(enemy._healthBar) ? enemy._healthBar.GetComponent<ScreenFollower>() : null;
            if (!IsAlive(other) || other == this || other._offset.Y <= _offset.Y || Vector3.DistanceSquared(eye, other.Transform.Position) >= ownDistance)
            {
                continue;
            }
            var feet = camera.WorldToScreenPoint(other.Transform.Position);
            var head = camera.WorldToScreenPoint(other.Transform.Position + other._offset);
            float height = feet.Y - head.Y, halfWidth = height * 0.22f;
            if (feet.Z > 0f && point.X > feet.X - halfWidth && point.X < feet.X + halfWidth && point.Y > head.Y && point.Y < feet.Y)
            {
                return true;
            }
        }
        return false;
    }
}
