using Raylib_cs;
using Stackfire.Engine.Rendering;

namespace Stackfire.Desktop.Rendering;

/// <summary>
/// Uploads each sprite's pixels once and keeps the texture on the sprite; textures whose sprite has
/// been collected are released by <see cref="ReleaseUnused"/>. The collector is told what each texture weighs
/// outside its heap, so sprites left behind are collected soon.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly List<(WeakReference<Sprite> Owner, Texture2D Gpu, long Bytes)> _owned = [];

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
        long bytes = 4L * sprite.Width * sprite.Height;
        GC.AddMemoryPressure(bytes);
        _owned.Add((new WeakReference<Sprite>(sprite), texture, bytes));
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
                GC.RemoveMemoryPressure(_owned[i].Bytes);
                _owned.RemoveAt(i);
            }
        }
    }

    /// <summary>Frees every texture and takes it off its sprite, so a renderer made later (shared art outlives a host) uploads it again.</summary>
    public void Dispose()
    {
        foreach (var (owner, gpu, bytes) in _owned)
        {
            if (owner.TryGetTarget(out var sprite))
            {
                sprite.BackendHandle = null;
            }
            Raylib.UnloadTexture(gpu);
            GC.RemoveMemoryPressure(bytes);
        }
        _owned.Clear();
    }

    private sealed record GpuTexture(Texture2D Texture);
}
