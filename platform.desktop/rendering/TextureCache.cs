using Microsoft.Xna.Framework.Graphics;
using EngineTexture = org.quarnel.platform.rendering.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace org.quarnel.platform.desktop;

/// <summary>GPU copies of the engine's in-memory textures, uploaded again only when a texture's version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public TextureCache(GraphicsDevice device) => _device = device;

    public XnaTexture Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e) && e.Version == texture.Version && e.Texture.Width == texture.Width && e.Texture.Height == texture.Height)
            return e.Texture;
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
        _entries[texture] = e;
        return e.Texture;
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
    }
}
