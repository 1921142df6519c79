using Raylib_cs;
using Stackfire.Engine.Rendering;

namespace Stackfire.Desktop.Rendering;

/// <summary>Uploads each sprite's pixels once and keeps the texture on the sprite.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly List<Texture2D> _owned = [];

    public Texture2D Get(Sprite sprite)
    {
        if (sprite.BackendHandle is GpuTexture gpu)
        {
            return gpu.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        sprite.BackendHandle = new GpuTexture(texture);
        _owned.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _owned)
        {
            Raylib.UnloadTexture(t);
        }
        _owned.Clear();
    }

    private sealed record GpuTexture(Texture2D Texture);
}
