using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.UI;

/// <summary>
/// A rectangle of the user interface, placed in its parent rectangle (or its canvas) in canvas units, origin
/// top-left and y down. The anchors are points of the parent from (0, 0) top-left to (1, 1) bottom-right; the
/// rectangle spans from the min anchor to the max anchor plus <see cref="Size"/>, and its pivot sits
/// <see cref="Position"/> away from the anchors' point at the pivot. The object's local scale scales it about its pivot.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>The parent's point, from (0, 0) top-left to (1, 1) bottom-right, that the top-left anchor sits at.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The parent's point that the bottom-right anchor sits at.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle's own point that is placed and scaled about, from (0, 0) top-left to (1, 1) bottom-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size when both anchors are one point; else what is added to the span between them.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Offset of the pivot from the anchors' point, in canvas units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>
    /// How far, in canvas units, the rectangle and all inside it are drawn from their place: a slide that moves the
    /// picture while pointers still find the rectangle at its place, so a tap where a sliding button comes to rest takes it.
    /// </summary>
    public Vector2 SlideOffset { get; set; }

    /// <summary>Anchors both at one point of the parent, with pivot, size and position in one call.</summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        Size = size;
        Position = position;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        Size = new Vector2(-2f * inset);
        Position = Vector2.Zero;
        return this;
    }

    /// <summary>Where the rectangle is on screen now, in pixels.</summary>
    public PixelRect ScreenRect => Placement().ScreenRect;

    /// <summary>Where the rectangle is drawn now, in pixels: its place moved by its own and its parents' slide offsets.</summary>
    public PixelRect DrawnRect
    {
        get
        {
            var place = ScreenRect;
            var shift = Vector2.Zero;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rect = t.SceneObject.GetComponent<UiRect>();
                if (rect is not null && rect.SlideOffset != Vector2.Zero)
                {
                    shift += rect.SlideOffset * rect.ParentPlacement().PixelsPerUnit;
                }
            }
            return place with { X = place.X + shift.X, Y = place.Y + shift.Y };
        }
    }

    /// <summary>Screen pixels per canvas unit inside this rectangle: the canvas's scale times the local scales on the way.</summary>
    public Vector2 PixelsPerUnit => Placement().PixelsPerUnit;

    /// <summary>The rectangle's size in canvas units, anchors resolved.</summary>
    public Vector2 ResolvedSize => Placement().UnitSize;

    /// <summary>The canvas this rectangle belongs to, or none.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    internal UiPlacement Placement()
    {
        var parent = ParentPlacement();
        var anchorMin = AnchorMin * parent.UnitSize;
        var anchorMax = AnchorMax * parent.UnitSize;
        var size = anchorMax - anchorMin + Size;
        var pivotInParent = anchorMin + (anchorMax - anchorMin) * Pivot + Position;
        var scale = Transform.LocalScale;
        var pixelsPerUnit = parent.PixelsPerUnit * new Vector2(scale.X, scale.Y);
        var pivotPixel = parent.PixelMin + pivotInParent * parent.PixelsPerUnit;
        return new UiPlacement(pivotPixel - Pivot * size * pixelsPerUnit, size, pixelsPerUnit);
    }

    private UiPlacement ParentPlacement()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var canvas = obj.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.RootPlacement();
            }
            var rect = obj.GetComponent<UiRect>();
            if (rect is not null)
            {
                return rect.Placement();
            }
        }
        var input = Input.InputState.Current;
        return new UiPlacement(Vector2.Zero, new Vector2(input.ScreenWidth, input.ScreenHeight), Vector2.One);
    }
}
