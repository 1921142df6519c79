/*
 * Draws the blended quads of a frame, particles first and sprites after them, each in the order
 * the world lists them. SceneRenderer calls Draw within its 3D mode once the meshes are drawn, so
 * the quads are tested against the depth the meshes left. Textures come from the cache shared with
 * the UI.
 */
using System.Numerics;
using Raylib_cs;
using Stackfire.Engine.Rendering;

namespace Stackfire.Desktop.Rendering;

/// <summary>Draws sprite renderers and particles as quads turned to the camera, blended over the lit scene.</summary>
internal sealed class BillboardRenderer(TextureCache textures)
{
    /// <summary>
    /// Stands in for effects without a sprite. The field keeps it alive, so its cached texture is
    /// not released between frames.
    /// </summary>
    private readonly Sprite _particleDisc = Sprite.SoftDisc("Particle", 32);

    public void Draw(RenderWorld world, Camera3D view)
    {
        Rlgl.DisableDepthMask();
        foreach (var effect in world.Effects)
        {
            DrawEffect(effect, view);
        }
        foreach (var sprite in world.Sprites)
        {
            DrawSprite(sprite, view);
        }
        // Billboards are only queued until the batch is drawn, so it is flushed while depth writes
        // are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawEffect(ParticleEffect effect, Camera3D view)
    {
        var particles = effect.UpdateParticles();
        if (particles.Length == 0)
        {
            return;
        }
        var texture = textures.Get(effect.Sprite ?? _particleDisc);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        foreach (ref readonly var p in particles)
        {
            if (p.Size <= 0f || p.Color.A <= 0f)
            {
                continue;
            }
            var size = new Vector2(p.Size);
            Raylib.DrawBillboardPro(view, texture, source, p.Position, view.Up, size, size / 2f, 0f, Colors.ToRay(p.Color));
        }
    }

    private void DrawSprite(SpriteRenderer sprite, Camera3D view)
    {
        if (sprite.Sprite is null || sprite.Color.A <= 0f)
        {
            return;
        }
        var texture = textures.Get(sprite.Sprite);
        var scale = sprite.Transform.LossyScale;
        var size = new Vector2(sprite.WorldWidth * scale.X, sprite.WorldHeight * scale.Y);
        if (sprite.DrawOnTop)
        {
            // Depth testing applies to a whole batch: earlier quads are flushed with the test on,
            // then this sprite alone with it off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }
        Raylib.DrawBillboardPro(view, texture, new Rectangle(0, 0, texture.Width, texture.Height), sprite.Transform.Position, view.Up,
            size, size / 2f, 0f, Colors.ToRay(sprite.Color));
        if (sprite.DrawOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
    }
}
