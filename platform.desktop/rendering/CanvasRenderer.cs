using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using org.quarnel.platform.ui;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Draws the UI system's draw list (every root canvas by sorting order, back to front) with SpriteBatch:
/// images as tinted quads of their sprite or of white, cut to their fill; texts as their laid-out runs in
/// the real font with each run's colour and weight; then the immediate-mode labels on top. Radial fills are
/// triangle fans, drawn between two sprite batches. Clipping by masks uses the scissor rectangle. The ads and the
/// developer's overlays are canvases like the others, sorted over the game's interface.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    // One per renderer: a graphics state binds to the first device that uses it, and tests open several windows in turn.
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly TextureCache _textures;
    private readonly DesktopFonts _fonts;
    private readonly SpriteBatch _batch;
    private readonly XnaTexture _white;
    private readonly BasicEffect _fanEffect;
    private readonly Vector2[] _fan = new Vector2[Image.MAX_FILL_POINTS];
    private readonly ImageSlice[] _slices = new ImageSlice[Image.MAX_SLICES];
    private readonly VertexPositionColorTexture[] _fanVertices = new VertexPositionColorTexture[(Image.MAX_FILL_POINTS - 2) * 3];
    private bool _batchOpen;
    private bool _clipped;
    private Rect _clip;
    private int _screenHeight;
    private IReadOnlyList<UiDrawItem>? _list;

    public CanvasRenderer(GraphicsDevice device, TextureCache textures, DesktopFonts fonts)
    {
        _device = device;
        _textures = textures;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _white = new XnaTexture(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _fanEffect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
    }

    /// <summary>Graphics drawn by the last frame.</summary>
    public int DrawnItems { get; private set; }

    /// <summary>Draws every root canvas of the frame's list, back to front, then the immediate-mode labels.</summary>
    public void Draw(Engine engine)
    {
        DrawnItems = 0;
        _screenHeight = _device.PresentationParameters.BackBufferHeight;
        var ui = engine.GetSystem<UiSystem>();
        _list = ui?.BuildDrawList();
        DrawItems(ui);
        var overlay = engine.GetSystem<OverlayGui>();
        if (overlay is not null)
        {
            SetClip(false, default);
            var labels = overlay.RunPass();
            for (var i = 0; i < labels.Count; i++) DrawOverlayLabel(labels[i]);
            overlay.EndPass();
        }
        EndBatch();
        _list = null;
    }

    private void DrawItems(UiSystem? ui)
    {
        var items = _list;
        if (ui is null || items is null) return;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A see-through graphic (an input blocker, a panel faded out) changes no pixel: under software GL a
            // full-screen one would cost a whole screen of blending for nothing.
            if (item.Color.A <= 0f) continue;
            SetClip(item.HasClip, item.ClipRect);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case TextLabel label:
                    DrawText(label, item, ui.TextMeasurer);
                    break;
            }
            DrawnItems++;
        }
        EndBatch();
        // The labels after the list may move the scissor rectangle: the next frame's first clipped item sets it again.
        _clipped = false;
    }

    // Images -------------------------------------------------------------------------------------------------

    private void DrawImage(Image image, in UiDrawItem item)
    {
        if (image.Type == ImageType.Sliced && image.Sprite is { } sliced)
        {
            DrawSliced(image, sliced, item);
            return;
        }
        var n = image.GetFillFan(_fan);
        if (n < 3) return;
        var sprite = image.Sprite;
        var texture = sprite is null ? _white : _textures.Get(sprite.Texture);
        var color = XnaConvert.Premultiplied(item.Color);
        var rect = item.LocalRect;
        if (n == 4 && IsAxisQuad())
        {
            // An axis-aligned part of the rectangle: one sprite, its source cut to the same part.
            var f0 = _fan[0];
            var f2 = _fan[2];
            var bottomLeft = Local(rect, f0);
            var topRight = Local(rect, f2);
            XnaRectangle? source = null;
            if (sprite is not null)
            {
                var uvTopLeft = sprite.GetUv(new Vector2(f0.X, f2.Y));
                var uvBottomRight = sprite.GetUv(new Vector2(f2.X, f0.Y));
                source = PixelRect(uvTopLeft, uvBottomRight, texture.Width, texture.Height);
            }
            DrawQuad(texture, source, item.LocalToScreen, bottomLeft, topRight, color);
            return;
        }
        DrawFan(texture, sprite, item, n, color);
    }

    private void DrawSliced(Image image, Sprite sprite, in UiDrawItem item)
    {
        var texture = _textures.Get(sprite.Texture);
        var color = XnaConvert.Premultiplied(item.Color);
        var n = image.GetSlices(item.LocalRect, _slices);
        for (var i = 0; i < n; i++)
        {
            var s = _slices[i].Source;
            var source = new XnaRectangle((int)MathF.Round(s.X), (int)MathF.Round(s.Y), Math.Max(1, (int)MathF.Round(s.Width)), Math.Max(1, (int)MathF.Round(s.Height)));
            DrawQuad(texture, source, item.LocalToScreen, _slices[i].Min, _slices[i].Max, color);
        }
    }

    private bool IsAxisQuad()
    {
        var f = _fan;
        return f[0].Y == f[1].Y && f[1].X == f[2].X && f[2].Y == f[3].Y && f[3].X == f[0].X;
    }

    private static Vector2 Local(Rect rect, Vector2 fraction) => new(rect.X + fraction.X * rect.Width, rect.Y + fraction.Y * rect.Height);

    private static XnaRectangle PixelRect(Vector2 uvTopLeft, Vector2 uvBottomRight, int width, int height)
    {
        var x0 = (int)MathF.Round(uvTopLeft.X * width);
        var y0 = (int)MathF.Round(uvTopLeft.Y * height);
        var x1 = (int)MathF.Round(uvBottomRight.X * width);
        var y1 = (int)MathF.Round(uvBottomRight.Y * height);
        return new XnaRectangle(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
    }

    /// <summary>The local rectangle from <paramref name="min"/> to <paramref name="max"/>, placed on screen by the element's matrix.</summary>
    private void DrawQuad(XnaTexture texture, XnaRectangle? source, in Matrix3x2 toScreen, Vector2 min, Vector2 max, XnaColor color)
    {
        var topLeft = ToTopLeft(Vector2.Transform(new Vector2(min.X, max.Y), toScreen));
        var topRight = ToTopLeft(Vector2.Transform(max, toScreen));
        var bottomLeft = ToTopLeft(Vector2.Transform(min, toScreen));
        var xAxis = topRight - topLeft;
        var yAxis = bottomLeft - topLeft;
        var srcW = source?.Width ?? texture.Width;
        var srcH = source?.Height ?? texture.Height;
        var rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        var scale = new XnaVector2(xAxis.Length() / srcW, yAxis.Length() / srcH);
        BeginBatch();
        _batch.Draw(texture, new XnaVector2(topLeft.X, topLeft.Y), source, color, rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
    }

    private void DrawFan(XnaTexture texture, Sprite? sprite, in UiDrawItem item, int n, XnaColor color)
    {
        EndBatch();
        var rect = item.LocalRect;
        var count = 0;
        for (var i = 1; i < n - 1; i++)
        {
            _fanVertices[count++] = FanVertex(item, rect, sprite, _fan[0], color);
            _fanVertices[count++] = FanVertex(item, rect, sprite, _fan[i], color);
            _fanVertices[count++] = FanVertex(item, rect, sprite, _fan[i + 1], color);
        }
        var pp = _device.PresentationParameters;
        // Screen pixels with the origin bottom-left, as the draw list gives them.
        _fanEffect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, pp.BackBufferWidth, 0, pp.BackBufferHeight, -1, 1);
        _fanEffect.View = XnaMatrix.Identity;
        _fanEffect.World = XnaMatrix.Identity;
        _fanEffect.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clipped ? _scissor : RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _fanEffect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fanVertices, 0, count / 3);
    }

    private static VertexPositionColorTexture FanVertex(in UiDrawItem item, Rect rect, Sprite? sprite, Vector2 fraction, XnaColor color)
    {
        var screen = Vector2.Transform(Local(rect, fraction), item.LocalToScreen);
        var uv = sprite?.GetUv(fraction) ?? new Vector2(fraction.X, 1f - fraction.Y);
        return new VertexPositionColorTexture(new XnaVector3(screen.X, screen.Y, 0f), color, new XnaVector2(uv.X, uv.Y));
    }

    // Text ---------------------------------------------------------------------------------------------------

    private void DrawText(TextLabel label, in UiDrawItem item, ITextMeasurer measurer)
    {
        if (!_fonts.IsLoaded) return;
        var layout = label.GetLayout(measurer);
        var runs = layout.Runs;
        if (runs.Count == 0) return;
        var m = item.LocalToScreen;
        var pixelScale = new Vector2(m.M11, m.M12).Length();
        var pixelSize = layout.FontSize * pixelScale;
        var rect = item.LocalRect;
        // Canvas groups and fades lower the whole text; a run's own colour keeps its hue.
        var baseAlpha = label.Color.A > 0f ? item.Color.A / label.Color.A : 0f;
        var rotation = MathF.Atan2(-m.M12, m.M11);
        BeginBatch();
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var font = _fonts.Get(pixelSize, run.Bold);
            if (font is null) continue;
            var color = run.Color is { } own ? own.WithAlpha(own.A * baseAlpha) : item.Color;
            var at = ToTopLeft(Vector2.Transform(new Vector2(rect.XMin + run.Offset.X, rect.YMax + run.Offset.Y), m));
            var scale = pixelSize / DesktopFonts.PixelSize(pixelSize);
            _batch.DrawString(font, run.Text, new XnaVector2(at.X, at.Y), XnaConvert.Premultiplied(color), rotation, XnaVector2.Zero, new XnaVector2(scale, scale));
        }
    }

    private void DrawOverlayLabel(in OverlayLabel label)
    {
        if (!_fonts.IsLoaded || label.Text.Length == 0) return;
        var font = _fonts.Get(label.FontSize, false);
        if (font is null) return;
        var size = font.MeasureString(label.Text);
        var r = label.Rect;
        var h = (int)label.Alignment % 3;
        var v = (int)label.Alignment / 3;
        var x = h switch { 0 => r.X, 1 => r.X + (r.Width - size.X) / 2f, _ => r.XMax - size.X };
        var y = v switch { 0 => r.Y, 1 => r.Y + (r.Height - size.Y) / 2f, _ => r.YMax - size.Y };
        BeginBatch();
        _batch.DrawString(font, label.Text, new XnaVector2(x, y), XnaConvert.Premultiplied(label.Color));
    }

    // Batching -----------------------------------------------------------------------------------------------

    private Vector2 ToTopLeft(Vector2 bottomLeft) => new(bottomLeft.X, _screenHeight - bottomLeft.Y);

    private void SetClip(bool clipped, Rect clip)
    {
        if (clipped == _clipped && (!clipped || clip == _clip)) return;
        EndBatch();
        _clipped = clipped;
        _clip = clip;
        if (!clipped) return;
        var x = (int)MathF.Floor(clip.XMin);
        var y = (int)MathF.Floor(_screenHeight - clip.YMax);
        _device.ScissorRectangle = new XnaRectangle(x, y, Math.Max(0, (int)MathF.Ceiling(clip.Width)), Math.Max(0, (int)MathF.Ceiling(clip.Height)));
    }

    private void BeginBatch()
    {
        if (_batchOpen) return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            _clipped ? _scissor : RasterizerState.CullNone);
        _batchOpen = true;
    }

    private void EndBatch()
    {
        if (!_batchOpen) return;
        _batch.End();
        _batchOpen = false;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _white.Dispose();
        _fanEffect.Dispose();
        _scissor.Dispose();
    }
}
