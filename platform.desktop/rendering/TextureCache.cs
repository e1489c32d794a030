using Microsoft.Xna.Framework.Graphics;
using EngineTexture = org.quarnel.platform.rendering.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace org.quarnel.platform.desktop;

/// <summary>
/// GPU copies of the engine's in-memory textures, uploaded again only when a texture's version changes; a copy
/// nothing drew for a while is freed (<see cref="CacheSweep"/>), so the textures of unloaded scenes do not pile up.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    private int _frame;
    private bool _releaseAfterFrame;

    public TextureCache(GraphicsDevice device) => _device = device;

    /// <summary>Textures with a GPU copy.</summary>
    internal int Count => _entries.Count;

    public XnaTexture Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e) && e.Version == texture.Version && e.Texture.Width == texture.Width && e.Texture.Height == texture.Height)
        {
            if (e.LastUsedFrame != _frame)
            {
                e.LastUsedFrame = _frame;
                _entries[texture] = e;
            }
            return e.Texture;
        }
        if (e.Texture is null || e.Texture.Width != texture.Width || e.Texture.Height != texture.Height)
        {
            e.Texture?.Dispose();
            e.Texture = new XnaTexture(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        }
        // Engine pixels are straight RGBA; SpriteBatch and BasicEffect blend premultiplied colour.
        var src = texture.Pixels;
        var premultiplied = new byte[src.Length];
        for (var i = 0; i < src.Length; i += 4)
        {
            var a = src[i + 3];
            premultiplied[i] = (byte)(src[i] * a / 255);
            premultiplied[i + 1] = (byte)(src[i + 1] * a / 255);
            premultiplied[i + 2] = (byte)(src[i + 2] * a / 255);
            premultiplied[i + 3] = a;
        }
        e.Texture.SetData(premultiplied);
        e.Version = texture.Version;
        e.LastUsedFrame = _frame;
        _entries[texture] = e;
        return e.Texture;
    }

    /// <summary>A scene was unloaded: the end of the next frame frees what that frame did not draw.</summary>
    public void ReleaseAfterUnload() => _releaseAfterFrame = true;

    /// <summary>Called once per drawn frame, after everything that draws textures.</summary>
    public void EndFrame()
    {
        var oldest = _releaseAfterFrame ? _frame : _frame - CacheSweep.UNUSED_FRAMES;
        var sweep = _releaseAfterFrame || (_frame + 1) % CacheSweep.INTERVAL_FRAMES == 0;
        _releaseAfterFrame = false;
        _frame++;
        if (!sweep) return;
        foreach (var (texture, e) in _entries)
        {
            if (e.LastUsedFrame >= oldest) continue;
            e.Texture.Dispose();
            _entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Texture.Dispose();
        _entries.Clear();
    }

    private struct Entry
    {
        public XnaTexture Texture;
        public int Version;
        public int LastUsedFrame;
    }
}
