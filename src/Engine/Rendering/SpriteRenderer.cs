using Stackfire.Engine.Core;

namespace Stackfire.Engine.Rendering;

/// <summary>Draws a sprite as a quad at its object's position, always turned to face the camera.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The sprite drawn, facing the camera; none draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels; its alpha fades the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units before the object's scale: the sprite's pixels over its pixels per unit.</summary>
    public float WorldWidth => Sprite is null ? 1f : Sprite.Width / Sprite.PixelsPerUnit;

    /// <inheritdoc cref="WorldWidth"/>
    public float WorldHeight => Sprite is null ? 1f : Sprite.Height / Sprite.PixelsPerUnit;

    /// <summary>Draws over meshes (ignores depth) when true, for flashes that must stay visible.</summary>
    public bool DrawOnTop { get; set; }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Current.Sprites.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Current.Sprites.Remove(this);
}
