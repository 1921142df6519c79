using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.UI;

/// <summary>A line of text drawn on screen at a pixel position (origin top-left).</summary>
public sealed class ScreenLabel : Component
{
    public string Text { get; set; } = "";

    public Vector2 Position { get; set; }

    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => RenderWorld.Current.Labels.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Labels.Remove(this);
}
