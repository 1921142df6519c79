using Raylib_cs;
using Stackfire.Engine.Rendering;

namespace Stackfire.Desktop.Rendering;

/// <summary>
/// Uploads each sprite's pixels once and keeps the texture on the sprite; textures whose sprite has
/// been collected are released by <see cref="ReleaseUnused"/>.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly List<(WeakReference<Sprite> Owner, Texture2D Gpu)> _owned = [];

    public int Count => _owned.Count;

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
        _owned.Add((new WeakReference<Sprite>(sprite), texture));
        return texture;
    }

    /// <summary>Frees the textures of sprites nothing uses any more.</summary>
    public void ReleaseUnused()
    {
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            if (!_owned[i].Owner.TryGetTarget(out _))
            {
                Raylib.UnloadTexture(_owned[i].Gpu);
                _owned.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _owned)
        {
            Raylib.UnloadTexture(gpu);
        }
        _owned.Clear();
    }

    private sealed record GpuTexture(Texture2D Texture);
}
