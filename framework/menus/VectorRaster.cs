using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace org.quarnel.framework.menus;

/// <summary>
/// Draws anti-aliased shapes into a texture, for sprites made at start instead of image files: every shape is a
/// signed distance in pixels, turned into coverage over one pixel and laid over what is there. Shape coordinates
/// are pixels with the origin at the bottom-left and y up, as the UI's; texture rows still run from the top.
/// </summary>
public sealed class VectorRaster
{
    private readonly Texture2D _texture;

    public VectorRaster(int width, int height, string name)
    {
        _texture = new Texture2D(width, height) { Name = name };
    }

    public int Width => _texture.Width;
    public int Height => _texture.Height;

    public Texture2D Finish()
    {
        _texture.Apply();
        return _texture;
    }

    /// <summary>
    /// The box is a pixel larger than the radius because the soft edge reaches half a pixel past
    /// it; a tighter box would cut that edge off.
    /// </summary>
    public VectorRaster Circle(Vector2 centre, float radius, Color color)
        => Shape(centre - new Vector2(radius + 1), centre + new Vector2(radius + 1), color, p => Vector2.Distance(p, centre) - radius);

    /// <summary>
    /// The radius runs to the middle of the stroke: radius 20 and width 4 cover distances 18 to 22
    /// from the centre.
    /// </summary>
    public VectorRaster Ring(Vector2 centre, float radius, float width, Color color)
        => Shape(centre - new Vector2(radius + width), centre + new Vector2(radius + width), color, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f);

    public VectorRaster RoundedRect(Vector2 min, Vector2 max, float radius, Color color)
        => Shape(min - Vector2.One, max + Vector2.One, color, p => RoundedRectDistance(p, min, max, radius));

    /// <summary>Only the outline of a rounded rectangle, <paramref name="width"/> pixels wide and inside its bounds.</summary>
    public VectorRaster RoundedRectOutline(Vector2 min, Vector2 max, float radius, float width, Color color)
    {
        // Insetting the middle of the stroke by half the width keeps its outer edge on the bounds.
        // With bounds 0 to 96 and width 7 the middle runs from 3.5 to 92.5, so the left side
        // covers 0 to 7.
        var h = width / 2f;
        return Shape(min - Vector2.One, max + Vector2.One, color,
            p => MathF.Abs(RoundedRectDistance(p, min + new Vector2(h), max - new Vector2(h), Math.Max(0f, radius - h))) - h);
    }

    /// <summary>A vertical blend from <paramref name="bottom"/> to <paramref name="top"/> inside a rounded rectangle.</summary>
    public VectorRaster RoundedRectGradient(Vector2 min, Vector2 max, float radius, Color bottom, Color top)
        => Shape(min - Vector2.One, max + Vector2.One, p => Color.Lerp(bottom, top, Math.Clamp((p.Y - min.Y) / Math.Max(1f, max.Y - min.Y), 0f, 1f)),
            p => RoundedRectDistance(p, min, max, radius));

    /// <summary>A round-ended stroke from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public VectorRaster Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var pad = new Vector2(width);
        return Shape(Vector2.Min(a, b) - pad, Vector2.Max(a, b) + pad, color, p => SegmentDistance(p, a, b) - width / 2f);
    }

    /// <summary>An arc stroke from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, counter-clockwise from +x.</summary>
    public VectorRaster Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees, Color color)
    {
        var a0 = fromDegrees * MathF.PI / 180f;
        // The span must not be negative, since the angle compared with it is wrapped to zero or
        // more.
        var span = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var pad = new Vector2(radius + width);
        return Shape(centre - pad, centre + pad, color, p =>
        {
            var d = p - centre;
            var angle = MathF.Atan2(d.Y, d.X) - a0;
            // Wraps the angle into one turn from the start, so arcs may cross +x. From 350 to 370
            // degrees, a point at 5 gives -345, wrapped to 15, which is within the span of 20.
            angle -= MathF.Floor(angle / (2f * MathF.PI)) * 2f * MathF.PI;
            if (angle <= span) return MathF.Abs(d.Length() - radius) - width / 2f;
            // Outside the span the nearest part of the stroke is one of its ends, and the distance
            // to those points gives round caps.
            var end0 = centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var end1 = centre + radius * new Vector2(MathF.Cos(a0 + span), MathF.Sin(a0 + span));
            return MathF.Min(Vector2.Distance(p, end0), Vector2.Distance(p, end1)) - width / 2f;
        });
    }

    /// <summary>A filled polygon (any simple outline, either winding).</summary>
    public VectorRaster Polygon(Color color, params Vector2[] points)
    {
        // At least one point is required, as the box grows from the first; the closing edge is
        // implied.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Shape(min - Vector2.One, max + Vector2.One, color, p => PolygonDistance(p, points));
    }

    /// <summary>An ellipse's ring whose hole is <paramref name="inner"/> of its radii; squashed, a ring seen at an angle.</summary>
    public VectorRaster EllipseRing(Vector2 centre, float radiusX, float radiusY, float inner, Color color)
    {
        var radii = new Vector2(radiusX, radiusY);
        var scale = Math.Min(radiusX, radiusY);
        return Shape(centre - radii - Vector2.One, centre + radii + Vector2.One, color, p =>
        {
            var d = ((p - centre) / radii).Length();
            return Math.Max(d - 1f, inner - d) * scale;
        });
    }

    /// <summary>A filled ellipse.</summary>
    public VectorRaster Ellipse(Vector2 centre, float radiusX, float radiusY, Color color)
    {
        var radii = new Vector2(radiusX, radiusY);
        var scale = Math.Min(radiusX, radiusY);
        return Shape(centre - radii - Vector2.One, centre + radii + Vector2.One, color, p => (((p - centre) / radii).Length() - 1f) * scale);
    }

    /// <summary>A soft light or shadow: <paramref name="color"/> at the centre fading out to the ellipse's edge.</summary>
    public VectorRaster Glow(Vector2 centre, float radiusX, float radiusY, Color color)
    {
        var radii = new Vector2(radiusX, radiusY);
        return Shape(centre - radii, centre + radii, p =>
        {
            var f = Math.Clamp(1f - ((p - centre) / radii).Length(), 0f, 1f);
            return color.WithAlpha(color.A * f * f);
        }, static _ => -1f);
    }

    /// <summary>Clears to transparent what a shape covers, to cut holes and gaps.</summary>
    public VectorRaster EraseCircle(Vector2 centre, float radius)
        => Erase(centre - new Vector2(radius + 1), centre + new Vector2(radius + 1), p => Vector2.Distance(p, centre) - radius);

    private VectorRaster Shape(Vector2 min, Vector2 max, Color color, Func<Vector2, float> distance) => Shape(min, max, _ => color, distance);

    private VectorRaster Shape(Vector2 min, Vector2 max, Func<Vector2, Color> paint, Func<Vector2, float> distance)
    {
        var pixels = _texture.Pixels;
        var (x0, y0, x1, y1) = Bounds(min, max);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Distance -0.5 or less gives full coverage, 0 gives half and 0.5 or more none, so
                // an edge fades over one pixel.
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f) continue;
                var c = paint(p);
                Blend(pixels, Index(x, y), c, c.A * coverage);
            }
        }
        return this;
    }

    private VectorRaster Erase(Vector2 min, Vector2 max, Func<Vector2, float> distance)
    {
        var pixels = _texture.Pixels;
        var (x0, y0, x1, y1) = Bounds(min, max);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                var i = Index(x, y) + 3;
                // Only alpha is scaled: 200 at coverage 0.25 becomes 150. The colour bytes left
                // behind count in a later Blend only by the alpha that remains.
                pixels[i] = (byte)MathF.Round(pixels[i] * (1f - coverage));
            }
        }
        return this;
    }

    /// <summary>
    /// Upper limits are exclusive and clamped to the texture, so a shape wholly outside yields
    /// empty loops instead of a bad index.
    /// </summary>
    private (int, int, int, int) Bounds(Vector2 min, Vector2 max)
        => (Math.Max(0, (int)MathF.Floor(min.X)), Math.Max(0, (int)MathF.Floor(min.Y)),
            Math.Min(Width, (int)MathF.Ceiling(max.X) + 1), Math.Min(Height, (int)MathF.Ceiling(max.Y) + 1));

    /// <summary>
    /// Flips y, since rows are stored from the top, at four bytes a pixel: in a 96 × 96 texture,
    /// pixel (0, 0) starts at byte 36480 and (0, 95) at 0.
    /// </summary>
    private int Index(int x, int y) => ((Height - 1 - y) * Width + x) * 4;

    /// <summary>Straight-alpha "over": the texture stays unpremultiplied, as the engine's textures are.</summary>
    private static void Blend(byte[] pixels, int i, Color c, float alpha)
    {
        var dstA = pixels[i + 3] / 255f;
        var outA = alpha + dstA * (1f - alpha);
        if (outA <= 0f) return;
        for (var k = 0; k < 3; k++)
        {
            var src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            var dst = pixels[i + k] / 255f;
            // Dividing by the resulting alpha keeps the colour unpremultiplied: over an empty
            // pixel the source colour is stored at full strength however low its coverage, so soft
            // edges do not darken.
            var v = (src * alpha + dst * dstA * (1f - alpha)) / outA;
            pixels[i + k] = (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        }
        pixels[i + 3] = (byte)MathF.Round(Math.Clamp(outA, 0f, 1f) * 255f);
    }

    private static float RoundedRectDistance(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        // Capped at half the shorter side, beyond which the corner circles would overlap.
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        // Folds the point into one quadrant, measured from the corner circle's centre. For a 96
        // square with radius 40, the middle gives q = -8 and a distance of -48, while the corner
        // gives q = 40 and about 16.6, outside.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping gives the stroke its round ends; a segment of no length becomes a dot.
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        // j trails i and starts at the last point, which closes the outline.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var t = e.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f) : 0f;
            d = MathF.Min(d, (w - e * t).LengthSquared());
            // Counts edges crossed to the right of the point; an odd count means inside. The first
            // test passes only when the two ends differ in height, so the division never meets
            // zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
