using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Flat, anti-aliased 2D shapes on one SpriteBatch, in window pixels with the origin at the top-left: filled and
/// rounded rectangles, vertical gradients, discs, rings (also squashed into ellipses), round-capped strokes and
/// text. The shape textures are made once; drawing allocates nothing.
/// </summary>
internal sealed class ShapePainter : IDisposable
{
    /// <summary>Inner radius of <see cref="Ring"/> as a share of its outer radius.</summary>
    public const float RING_INNER = 0.72f;

    private const int DISC_SIZE = 128;
    private const int RING_SIZE = 512;
    private const int FADE_SIZE = 128;

    // One per renderer: a graphics state binds to the first device that uses it, and tests open several windows in turn.
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly XnaTexture _white;
    private readonly XnaTexture _disc;
    private readonly XnaTexture _ring;
    private readonly XnaTexture _fade;
    private readonly XnaTexture _glow;
    private bool _open;
    private bool _clipped;

    public ShapePainter(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new XnaTexture(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _disc = Radial(device, DISC_SIZE, r => Coverage(r, DISC_SIZE / 2f - 1f));
        _ring = Radial(device, RING_SIZE, r => Math.Min(Coverage(r, RING_SIZE / 2f - 1f), 1f - Coverage(r, (RING_SIZE / 2f - 1f) * RING_INNER)));
        _glow = Radial(device, DISC_SIZE, r => MathF.Pow(Math.Clamp(1f - r / (DISC_SIZE / 2f), 0f, 1f), 2f));
        _fade = new XnaTexture(device, 1, FADE_SIZE);
        var fade = new XnaColor[FADE_SIZE];
        for (var i = 0; i < FADE_SIZE; i++)
        {
            var a = 1f - i / (FADE_SIZE - 1f);
            fade[i] = new XnaColor(a, a, a, a);
        }
        _fade.SetData(fade);
    }

    public void Begin()
    {
        if (_open) return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            _clipped ? _scissor : RasterizerState.CullNone);
        _open = true;
    }

    public void End()
    {
        if (!_open) return;
        _batch.End();
        _open = false;
    }

    /// <summary>Draws only inside <paramref name="clip"/> until <see cref="Unclip"/>.</summary>
    public void Clip(in XnaRectangle clip)
    {
        End();
        _device.ScissorRectangle = clip;
        _clipped = true;
        Begin();
    }

    public void Unclip()
    {
        End();
        _clipped = false;
        Begin();
    }

    public void Fill(float x, float y, float width, float height, Color color)
    {
        if (width <= 0f || height <= 0f) return;
        _batch.Draw(_white, new XnaVector2(x, y), null, Pm(color), 0f, XnaVector2.Zero, new XnaVector2(width, height), SpriteEffects.None, 0f);
    }

    /// <summary>
    /// A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>: exact between opaque colours;
    /// with a see-through end each colour fades out toward the other end (a shadow or a vignette).
    /// </summary>
    public void Gradient(float x, float y, float width, float height, Color top, Color bottom)
    {
        if (width <= 0f || height <= 0f) return;
        var scale = new XnaVector2(width, height / FADE_SIZE);
        if (bottom.A >= 1f) Fill(x, y, width, height, bottom);
        else _batch.Draw(_fade, new XnaVector2(x, y), null, Pm(bottom), 0f, XnaVector2.Zero, scale, SpriteEffects.FlipVertically, 0f);
        _batch.Draw(_fade, new XnaVector2(x, y), null, Pm(top), 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
    }

    public void RoundRect(float x, float y, float width, float height, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        if (radius < 1f)
        {
            Fill(x, y, width, height, color);
            return;
        }
        Fill(x + radius, y, width - 2f * radius, height, color);
        Fill(x, y + radius, radius, height - 2f * radius, color);
        Fill(x + width - radius, y + radius, radius, height - 2f * radius, color);
        Quarter(x + radius, y + radius, radius, color, 0, 0);
        Quarter(x + width - radius, y + radius, radius, color, 1, 0);
        Quarter(x + radius, y + height - radius, radius, color, 0, 1);
        Quarter(x + width - radius, y + height - radius, radius, color, 1, 1);
    }

    public void Disc(float x, float y, float radius, Color color) => Ellipse(_disc, x, y, radius, radius, 0f, color);

    /// <summary>A disc squashed to the radii given, turned by <paramref name="rotation"/> radians.</summary>
    public void Ellipse(float x, float y, float radiusX, float radiusY, float rotation, Color color) => Ellipse(_disc, x, y, radiusX, radiusY, rotation, color);

    /// <summary>A soft round glow or shadow fading to nothing at its radii.</summary>
    public void Glow(float x, float y, float radiusX, float radiusY, Color color) => Ellipse(_glow, x, y, radiusX, radiusY, 0f, color);

    /// <summary>A ring whose hole is <see cref="RING_INNER"/> of its outer radius; squashed, it is a ring seen at an angle.</summary>
    public void Ring(float x, float y, float radiusX, float radiusY, Color color) => Ellipse(_ring, x, y, radiusX, radiusY, 0f, color);

    /// <summary>A straight stroke with round ends.</summary>
    public void Stroke(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        Line(x0, y0, x1, y1, thickness, color);
        Disc(x0, y0, thickness / 2f, color);
        Disc(x1, y1, thickness / 2f, color);
    }

    /// <summary>A straight stroke with square ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (length <= 0f) return;
        _batch.Draw(_white, new XnaVector2(x0, y0), null, Pm(color), MathF.Atan2(dy, dx), new XnaVector2(0f, 0.5f),
            new XnaVector2(length, thickness), SpriteEffects.None, 0f);
    }

    /// <summary>Width and height of a text in a font.</summary>
    public static XnaVector2 Measure(DynamicSpriteFont? font, string text) => font is null ? XnaVector2.Zero : font.MeasureString(text);

    /// <summary>Draws a text with its centre (horizontally) at x and its top at y; returns its width.</summary>
    public float TextCentred(DynamicSpriteFont? font, string text, float x, float y, Color color)
    {
        if (font is null || text.Length == 0) return 0f;
        var size = font.MeasureString(text);
        _batch.DrawString(font, text, new XnaVector2(MathF.Round(x - size.X / 2f), MathF.Round(y)), Pm(color));
        return size.X;
    }

    /// <summary>Draws a text with its left edge at x and its top at y; returns its width.</summary>
    public float Text(DynamicSpriteFont? font, string text, float x, float y, Color color)
    {
        if (font is null || text.Length == 0) return 0f;
        _batch.DrawString(font, text, new XnaVector2(MathF.Round(x), MathF.Round(y)), Pm(color));
        return font.MeasureString(text).X;
    }

    private void Ellipse(XnaTexture texture, float x, float y, float radiusX, float radiusY, float rotation, Color color)
    {
        if (radiusX <= 0f || radiusY <= 0f) return;
        var half = texture.Width / 2f;
        _batch.Draw(texture, new XnaVector2(x, y), null, Pm(color), rotation, new XnaVector2(half, half),
            new XnaVector2(radiusX / half, radiusY / half), SpriteEffects.None, 0f);
    }

    /// <summary>One corner of a rounded rectangle: the quarter of a disc facing the given corner.</summary>
    private void Quarter(float cx, float cy, float radius, Color color, int right, int bottom)
    {
        var half = DISC_SIZE / 2;
        var source = new XnaRectangle(right * half, bottom * half, half, half);
        var at = new XnaVector2(right == 1 ? cx : cx - radius, bottom == 1 ? cy : cy - radius);
        _batch.Draw(_disc, at, source, Pm(color), 0f, XnaVector2.Zero, new XnaVector2(radius / half, radius / half), SpriteEffects.None, 0f);
    }

    private static XnaColor Pm(Color c) => XnaConvert.Premultiplied(c);

    /// <summary>How much of a pixel at distance r from the centre lies inside a circle of the given radius.</summary>
    private static float Coverage(float r, float radius) => Math.Clamp(radius - r + 0.5f, 0f, 1f);

    private static XnaTexture Radial(GraphicsDevice device, int size, Func<float, float> alphaAt)
    {
        var pixels = new XnaColor[size * size];
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var a = alphaAt(MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * size + x] = new XnaColor(a, a, a, a);
            }
        }
        var texture = new XnaTexture(device, size, size);
        texture.SetData(pixels);
        return texture;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _white.Dispose();
        _disc.Dispose();
        _ring.Dispose();
        _fade.Dispose();
        _scissor.Dispose();
        _glow.Dispose();
    }
}
