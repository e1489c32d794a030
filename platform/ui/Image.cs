using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>A rectangle of colour, or a sprite tinted by the colour; a filled image shows only a part of itself.</summary>
public sealed class Image : Graphic
{
    public const int MAX_FILL_POINTS = 8;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>See <see cref="ui.FillMethod"/> for what each origin means.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1; used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The visible part as a triangle fan (point 0 shared by every triangle), in fractions of the rectangle
    /// from its bottom-left corner; also the sprite fractions for <see cref="Sprite.GetUv"/>. Returns the point
    /// count (0 when nothing shows); <paramref name="points"/> needs <see cref="MAX_FILL_POINTS"/> entries.
    /// </summary>
    public int GetFillFan(Span<Vector2> points)
    {
        if (points.Length < MAX_FILL_POINTS) throw new ArgumentException($"needs {MAX_FILL_POINTS} points", nameof(points));
        if (Type != ImageType.Filled) return Quad(points, 0f, 0f, 1f, 1f);
        var f = _fillAmount;
        if (f <= 0f) return 0;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == 1 ? Quad(points, 1f - f, 0f, 1f, 1f) : Quad(points, 0f, 0f, f, 1f);
            case FillMethod.Vertical:
                return FillOrigin == 1 ? Quad(points, 0f, 1f - f, 1f, 1f) : Quad(points, 0f, 0f, 1f, f);
            default:
                return Radial(points, f);
        }
    }

    public const int MAX_SLICES = 9;

    /// <summary>
    /// The nine pieces of a sliced image over <paramref name="rect"/>: corners keep the sprite's borders (in canvas
    /// units, border pixels / <see cref="Sprite.PixelsPerUnit"/>), edges stretch one way, the middle both. Borders
    /// wider than the rectangle shrink in proportion, so a small button keeps round ends. Returns the count of
    /// pieces with area (0 without a sprite); <paramref name="slices"/> needs <see cref="MAX_SLICES"/> entries.
    /// </summary>
    public int GetSlices(Rect rect, Span<ImageSlice> slices)
    {
        if (slices.Length < MAX_SLICES) throw new ArgumentException($"needs {MAX_SLICES} slices", nameof(slices));
        if (Sprite is not { } sprite) return 0;
        var ppu = sprite.PixelsPerUnit > 0f ? sprite.PixelsPerUnit : 1f;
        var b = sprite.Border;
        var (left, right) = Fit(b.X / ppu, b.Z / ppu, rect.Width);
        var (bottom, top) = Fit(b.Y / ppu, b.W / ppu, rect.Height);
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax };
        var src = sprite.Rect;
        // Texture rows run from the top: the bottom border is at the end of the sprite's rows.
        Span<float> us = stackalloc float[] { src.XMin, src.XMin + b.X, src.XMax - b.Z, src.XMax };
        Span<float> vs = stackalloc float[] { src.YMax, src.YMax - b.Y, src.YMin + b.W, src.YMin };
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f) continue;
                var source = Rect.MinMax(us[col], vs[row + 1], us[col + 1], vs[row]);
                slices[n++] = new ImageSlice(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]), source);
            }
        }
        return n;
    }

    private static (float, float) Fit(float a, float b, float size)
    {
        var sum = a + b;
        if (sum <= size || sum <= 0f) return (a, b);
        var k = Math.Max(0f, size) / sum;
        return (a * k, b * k);
    }

    private static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x1, y0);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x0, y1);
        return 4;
    }

    private int Radial(Span<Vector2> p, float fill)
    {
        // Angles in degrees, counter-clockwise from +x; origins 0..3 are bottom, right, top, left, the middles
        // of the edges, so the corners lie 45°, 135°, 225° and 315° into the sweep.
        var start = (FillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        var dir = FillClockwise ? -1f : 1f;
        var sweep = fill * 360f;
        var n = 0;
        p[n++] = new Vector2(0.5f, 0.5f);
        p[n++] = OnEdge(start);
        for (var corner = 45f; corner < sweep; corner += 90f) p[n++] = OnEdge(start + dir * corner);
        p[n++] = OnEdge(start + dir * sweep);
        return n;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> meets the rectangle's edge.</summary>
    private static Vector2 OnEdge(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * Transform.DEG_TO_RAD);
        var t = 0.5f / Math.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(0.5f + c * t, 0.5f + s * t);
    }
}
