using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.images;
using org.quarnel.platform.rendering;

/// <summary>
/// A top view of a stored circle layout drawn in software, for authors: ground, rim, paths, walls and their holes,
/// jump pads, slide blocks, coins, the entry (green) and the exit gate (cyan), with the run from one to the other
/// marked just inside the rim. Seen from above: local +x to the right, +z up, so angles grow counter-clockwise.
/// Drawn in a location, the track takes the location's materials on its camera background, and the location's
/// fog thickens toward the top of the picture, as the far side of the circle is seen from the chase camera.
/// </summary>
public sealed class CirclePreview
{
    private static readonly Color _background = new(0.12f, 0.13f, 0.17f);
    private static readonly Color _rim = new(0.55f, 0.57f, 0.65f);
    private static readonly Color _entry = new(0.3f, 0.95f, 0.35f);
    private static readonly Color _run = new(0.55f, 0.75f, 1f);

    /// <summary>Fog over the top row of a picture drawn in a location; none at the bottom.</summary>
    public const float FAR_FOG = 0.5f;

    private readonly record struct Palette(Color Background, Color Ground, Color Block, Color Slide, Color Pad, Color Coin, Color Exit, Color? Fog);

    private static readonly Palette _templates = new(_background, TrackTemplates.GroundColor, TrackTemplates.BlockColor,
        TrackTemplates.SlideBarColor, TrackTemplates.JumpPadColor, TrackTemplates.CoinColor, TrackTemplates.ExitColor, null);

    private readonly Texture2D _image;
    private readonly float _scale;
    private readonly Vector2 _centre;
    private readonly Palette _palette;

    private CirclePreview(int size, float radius, Palette palette)
    {
        _image = new Texture2D(size, size);
        _centre = new Vector2(size / 2f, size / 2f);
        _scale = (size / 2f - 8f) / (radius + 1.5f);
        _palette = palette;
    }

    /// <summary>The circle in the track templates' colours, or in <paramref name="location"/>'s when one is given.</summary>
    public static Texture2D Render(CircleData data, int size, LocationConfig? location = null)
    {
        var p = new CirclePreview(size, data.Radius, location is null ? _templates : PaletteOf(location));
        p.Draw(data);
        return p._image;
    }

    private static Palette PaletteOf(LocationConfig location)
    {
        Color Surface(int slot)
        {
            // What the lit shader adds on top: a glowing pad or coin reads brighter than its base colour.
            var m = location.Materials[slot]!;
            var c = m.Color;
            var e = m.EmissionColor;
            return new Color(MathF.Min(1f, c.R + e.R), MathF.Min(1f, c.G + e.G), MathF.Min(1f, c.B + e.B));
        }
        return new Palette(location.ColorCamera, Surface(LocationConfig.MATERIAL_GROUND), Surface(LocationConfig.MATERIAL_WALL),
            Surface(LocationConfig.MATERIAL_SLIDE_BLOCK), Surface(LocationConfig.MATERIAL_JUMP_PAD), Surface(LocationConfig.MATERIAL_COIN),
            Surface(LocationConfig.MATERIAL_EXIT), location.ColorFog);
    }

    public static void SavePng(Texture2D image, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, ImageCodec.EncodePng(image));
    }

    private void Draw(CircleData data)
    {
        var r = data.Radius;
        FillRect(0, 0, _image.Width, _image.Height, _palette.Background);
        FillDisc(Vector2.Zero, r, _palette.Ground);
        Ring(r, 0.06f, _rim);

        // The run: from the entry at 180° along the running direction to the exit, half a unit inside the rim.
        var run = CircleLayoutCheck.RunLength(data);
        var sign = data.IsClockwise ? -1f : 1f;
        for (var a = 0f; a <= run; a += 2f) FillDisc(Polar(CircleLayoutCheck.ENTRY_ANGLE + sign * a, r + 0.5f), 0.08f, _run);
        var entry = Polar(CircleLayoutCheck.ENTRY_ANGLE, r - 0.5f);
        FillDisc(entry, 0.45f, _entry);
        Arrow(CircleLayoutCheck.ENTRY_ANGLE, r - 0.5f, sign, _entry);

        foreach (var path in data.Paths)
            for (var k = 0; k + 1 < path.Length; k++)
                Line(Flat(path[k]), Flat(path[k + 1]), 0.12f, TrackTemplates.PathColor.WithAlpha(1f) * new Color(0.55f, 0.6f, 0.75f));

        foreach (var wall in data.Walls)
        {
            var dir = Direction(-wall.Yaw);
            var across = new Vector2(-dir.Y, dir.X); // the wall's local +z, toward growing angles
            foreach (var b in wall.Blocks)
                Quad(dir * (b.X - b.Length / 2f), dir * (b.X + b.Length / 2f), across, TrackTemplates.BLOCK_DEPTH, _palette.Block);
            foreach (var s in wall.Sliders)
                Quad(dir * (s.X - s.Width / 2f), dir * (s.X + s.Width / 2f), across, TrackTemplates.BLOCK_DEPTH * 0.7f, _palette.Slide);
            foreach (var x in wall.Jumpers)
            {
                // The pad stands on the side the runner comes from.
                var offset = across * (data.IsClockwise ? 1f : -1f) * TrackTemplates.JUMP_PAD_OFFSET;
                var half = TrackTemplates.JUMP_PAD_WIDTH / 2f;
                Quad(dir * (x - half) + offset, dir * (x + half) + offset, across, TrackTemplates.JUMP_PAD_DEPTH, _palette.Pad);
            }
        }

        foreach (var c in data.Coins)
        {
            FillDisc(Flat(c), 0.32f, _palette.Coin * new Color(0.55f, 0.52f, 0f));
            FillDisc(Flat(c), 0.24f, _palette.Coin);
        }

        var exit = Flat(data.ExitPosition);
        var exitDir = Direction(data.FinishAngle * Circle.RAD_TO_DEG);
        var gateHalf = TrackTemplates.EXIT_DEPTH / 2f;
        var tangent = new Vector2(-exitDir.Y, exitDir.X);
        Quad(exit - exitDir * gateHalf, exit + exitDir * gateHalf, tangent, 0.5f, _palette.Exit);
        FillDisc(exit - exitDir * gateHalf, 0.18f, _palette.Exit);
        FillDisc(exit + exitDir * gateHalf, 0.18f, _palette.Exit);
        if (_palette.Fog is { } fog)
        {
            for (var y = 0; y < _image.Height; y++)
                for (var x = 0; x < _image.Width; x++) Blend(x, y, fog.WithAlpha(FAR_FOG * (1f - (y + 0.5f) / _image.Height)));
        }
        _image.Apply();
    }

    private void Arrow(float angle, float distance, float sign, Color color)
    {
        var tip = Polar(angle + sign * 8f, distance);
        var baseCentre = Polar(angle + sign * 3f, distance);
        var radial = Direction(angle);
        Triangle(tip, baseCentre + radial * 0.5f, baseCentre - radial * 0.5f, color);
    }

    private static Vector2 Flat(float[] p) => new(p[0], p[2]);
    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * Circle.DEG_TO_RAD), MathF.Sin(degrees * Circle.DEG_TO_RAD));
    private static Vector2 Polar(float degrees, float distance) => Direction(degrees) * distance;

    private Vector2 ToPixel(Vector2 local) => new(_centre.X + local.X * _scale, _centre.Y - local.Y * _scale);

    private void Ring(float radius, float width, Color color)
    {
        for (var a = 0; a < 360; a++) Line(Polar(a, radius), Polar(a + 1, radius), width, color);
    }

    private void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        Polygon(color, a + n, b + n, b - n, a - n);
    }

    /// <summary>A rectangle from <paramref name="from"/> to <paramref name="to"/>, <paramref name="depth"/> wide across <paramref name="across"/>.</summary>
    private void Quad(Vector2 from, Vector2 to, Vector2 across, float depth, Color color)
    {
        var h = across * (depth / 2f);
        Polygon(color, from + h, to + h, to - h, from - h);
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Polygon(color, a, b, c);

    /// <summary>Fills a convex polygon given in local units: every pixel centre on the inner side of all edges.</summary>
    private void Polygon(Color color, params Vector2[] local)
    {
        var pts = local.Select(ToPixel).ToArray();
        var area = 0f;
        for (var i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        var orient = area >= 0f ? 1f : -1f;
        var minX = (int)MathF.Floor(pts.Min(p => p.X));
        var maxX = (int)MathF.Ceiling(pts.Max(p => p.X));
        var minY = (int)MathF.Floor(pts.Min(p => p.Y));
        var maxY = (int)MathF.Ceiling(pts.Max(p => p.Y));
        for (var y = Math.Max(0, minY); y <= Math.Min(_image.Height - 1, maxY); y++)
        {
            for (var x = Math.Max(0, minX); x <= Math.Min(_image.Width - 1, maxX); x++)
            {
                var c = new Vector2(x + 0.5f, y + 0.5f);
                var inside = true;
                for (var i = 0; i < pts.Length && inside; i++)
                {
                    var p = pts[i];
                    var q = pts[(i + 1) % pts.Length];
                    inside = ((q.X - p.X) * (c.Y - p.Y) - (q.Y - p.Y) * (c.X - p.X)) * orient >= 0f;
                }
                if (inside) Blend(x, y, color);
            }
        }
    }

    private void FillDisc(Vector2 local, float radius, Color color)
    {
        var c = ToPixel(local);
        var rp = radius * _scale;
        for (var y = Math.Max(0, (int)(c.Y - rp - 1)); y <= Math.Min(_image.Height - 1, (int)(c.Y + rp + 1)); y++)
        {
            for (var x = Math.Max(0, (int)(c.X - rp - 1)); x <= Math.Min(_image.Width - 1, (int)(c.X + rp + 1)); x++)
            {
                var dx = x + 0.5f - c.X;
                var dy = y + 0.5f - c.Y;
                if (dx * dx + dy * dy <= rp * rp) Blend(x, y, color);
            }
        }
    }

    private void FillRect(int x0, int y0, int x1, int y1, Color color)
    {
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++) Blend(x, y, color);
    }

    private void Blend(int x, int y, Color color)
    {
        var i = (y * _image.Width + x) * 4;
        var px = _image.Pixels;
        var a = Math.Clamp(color.A, 0f, 1f);
        px[i] = Mix(px[i], color.R, a);
        px[i + 1] = Mix(px[i + 1], color.G, a);
        px[i + 2] = Mix(px[i + 2], color.B, a);
        px[i + 3] = 255;
    }

    private static byte Mix(byte under, float over, float alpha)
        => (byte)MathF.Round(under * (1f - alpha) + Math.Clamp(over, 0f, 1f) * 255f * alpha);
}
