using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.UI;

/// <summary>
/// While enabled, places the active child rectangles of its object side by side from the left, inside the padding,
/// centred vertically. The children keep the last placement when the layout is disabled.
/// </summary>
public sealed class HorizontalLayout : Component
{
    /// <summary>Room kept free inside the edges of the row.</summary>
    public UiPadding Padding { get; set; }

    /// <summary>Space between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Shares the width inside the padding out equally among the children.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Gives each child the full height inside the padding.</summary>
    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var rect = GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }
        var size = rect.ResolvedSize;
        float innerWidth = size.X - Padding.Left - Padding.Right;
        float innerHeight = size.Y - Padding.Top - Padding.Bottom;
        int count = 0;
        foreach (var child in Transform.Children)
        {
            if (LaidOut(child) is not null)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        float sharedWidth = (innerWidth - Spacing * (count - 1)) / count;
        float x = Padding.Left;
        foreach (var child in Transform.Children)
        {
            var childRect = LaidOut(child);
            if (childRect is null)
            {
                continue;
            }
            float w = ControlChildWidth ? sharedWidth : childRect.Size.X;
            float h = ControlChildHeight ? innerHeight : childRect.Size.Y;
            float y = Padding.Top + (innerHeight - h) / 2f;
            childRect.AnchorMin = childRect.AnchorMax = Vector2.Zero;
            childRect.Size = new Vector2(w, h);
            childRect.Position = new Vector2(x, y) + childRect.Pivot * new Vector2(w, h);
            x += w + Spacing;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => UiWorld.Current.Layouts.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => UiWorld.Current.Layouts.Remove(this);

    private static UiRect? LaidOut(Transform child) =>
        child.SceneObject.ActiveSelf ? child.SceneObject.GetComponent<UiRect>() : null;
}
