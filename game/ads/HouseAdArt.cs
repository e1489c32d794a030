using System.Numerics;
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// The pictures of the house ads, painted from the game's parts into sprites: a chain of ring tracks seen from
/// behind with the walls on the nearest, a ring from above with its walls, gaps, coins and a jump pad, and the
/// ragdoll runner mid-stride in a skin's colours (one picture per step of the stride, played in turn). Shapes are
/// placed in a square of side 1 from its top-left, as the pictures are composed, and painted at a given size.
/// </summary>
public static class HouseAdArt
{
    /// <summary>Pictures of one stride, played in turn.</summary>
    public const int STRIDE_FRAMES = 8;

    /// <summary>The hole of a ring track, as a share of its outer radius.</summary>
    public const float RING_INNER = 0.72f;

    private static readonly Color _white = new(1f, 1f, 1f);
    private static readonly Color _ink = new(0.10f, 0.12f, 0.18f);

    /// <summary>A vertical blend from <paramref name="top"/> to <paramref name="bottom"/>, to stretch over any rectangle.</summary>
    public static Sprite Sky(Color top, Color bottom)
    {
        var raster = new VectorRaster(4, 128, "house-ad-sky");
        raster.RoundedRectGradient(Vector2.Zero, new Vector2(4, 128), 0f, bottom, top);
        return new Sprite(raster.Finish());
    }

    /// <summary>The picture behind the runner: the sky, two far rings and the nearest with walls across it.</summary>
    public static Sprite RingChain(HouseAdContent c, int size, bool sun)
    {
        var p = new Painter(size, "house-ad-rings");
        p.Sky(c.SkyTop, c.SkyBottom);
        if (sun)
        {
            p.Glow(0.74f, 0.22f, 0.3f, 0.3f, new Color(1f, 0.95f, 0.8f, 0.6f));
            p.Disc(0.74f, 0.22f, 0.08f, new Color(1f, 0.97f, 0.88f));
        }
        p.Ring(0.34f, 0.42f, 0.16f, 0.05f, Color.Lerp(c.Ground, c.SkyBottom, 0.7f));
        p.Ring(0.66f, 0.52f, 0.3f, 0.1f, Color.Lerp(c.Ground, c.SkyBottom, 0.4f));
        float cx = 0.5f, cy = 0.8f, rx = 0.62f, ry = 0.2f;
        p.Glow(cx, cy + ry * 0.2f, rx * 1.05f, ry * 1.3f, new Color(0f, 0f, 0f, 0.25f));
        p.Ring(cx, cy, rx, ry, c.Ground);
        // Walls stand on the far half of the near ring, each with a gap.
        var mid = (1f + RING_INNER) / 2f;
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI + 0.35f + i * 0.62f;
            if (MathF.Sin(a) > 0f) continue;
            var x = cx + MathF.Cos(a) * rx * mid;
            var y = cy + MathF.Sin(a) * ry * mid;
            var depth = 0.55f + 0.45f * MathF.Abs(MathF.Cos(a));
            var w = 0.05f * depth;
            var h = 0.11f * depth;
            var wall = i % 2 == 0 ? c.Accent : Darker(c.Accent, 0.18f);
            p.Box(x - w * 1.6f, y - h, w, h, wall);
            p.Box(x + w * 0.6f, y - h, w, h, wall);
            p.Box(x - w * 1.6f, y - h, w * 3.2f, h * 0.22f, Darker(wall, 0.15f));
        }
        return p.Finish();
    }

    /// <summary>A ring track from above on a darkened sky: six walls with their gaps, a coin between each two, a jump pad.</summary>
    public static Sprite TrackTop(HouseAdContent c, int size, bool detailed = true)
    {
        var p = new Painter(size, "house-ad-track");
        if (detailed) p.Sky(Color.Lerp(c.SkyTop, _ink, 0.15f), c.SkyBottom);
        float cx = 0.5f, cy = 0.5f;
        var radius = detailed ? 0.42f : 0.47f;
        if (detailed) p.Glow(cx, cy + radius * 0.06f, radius * 1.12f, radius * 1.12f, new Color(0f, 0f, 0f, 0.3f));
        p.Ring(cx, cy, radius, radius, c.Ground);
        var inner = radius * RING_INNER;
        var mid = (radius + inner) / 2f;
        var width = radius - inner;
        const int WALLS = 6;
        for (var i = 0; i < WALLS; i++)
        {
            var a = i * MathF.Tau / WALLS + 0.3f;
            var cos = MathF.Cos(a);
            var sin = MathF.Sin(a);
            // Each wall leaves a gap at a different place across the track.
            var gapFrom = 0.15f + 0.5f * (i * 37 % 10) / 10f;
            var gapTo = gapFrom + 0.32f;
            var thickness = radius * (detailed ? 0.075f : 0.1f);
            var r1 = inner + width * gapFrom;
            var r2 = inner + width * gapTo;
            p.Bar(cx + cos * (inner - 0.002f), cy + sin * (inner - 0.002f), cx + cos * r1, cy + sin * r1, thickness, c.Accent);
            p.Bar(cx + cos * r2, cy + sin * r2, cx + cos * (radius + 0.002f), cy + sin * (radius + 0.002f), thickness, c.Accent);
            if (!detailed) continue;
            var coin = a + MathF.Tau / WALLS / 2f;
            var coinX = cx + MathF.Cos(coin) * mid;
            var coinY = cy + MathF.Sin(coin) * mid;
            p.Disc(coinX, coinY, radius * 0.035f, c.Coin);
            p.Disc(coinX - radius * 0.01f, coinY - radius * 0.01f, radius * 0.012f, _white);
        }
        if (detailed)
        {
            var pad = MathF.Tau / WALLS * 3.5f + 0.3f;
            p.Ellipse(cx + MathF.Cos(pad) * mid, cy + MathF.Sin(pad) * mid, width * 0.22f, width * 0.22f, c.JumpPad);
        }
        return p.Finish();
    }

    /// <summary>
    /// The runner at step <paramref name="frame"/> of <see cref="STRIDE_FRAMES"/>, seen from the side, his feet at the
    /// bottom centre of the picture and his height nine tenths of it, leaning forward by <paramref name="lean"/> radians.
    /// </summary>
    public static Sprite Runner(SkinLook look, int size, int frame, float lean = 0.22f)
    {
        var p = new Painter(size, "house-ad-runner");
        var phase = frame * MathF.Tau / STRIDE_FRAMES;
        var s = 0.9f;
        var swing = MathF.Sin(phase) * 0.75f;
        var hipX = 0.5f;
        var hipY = 0.98f - 0.5f * s + MathF.Abs(MathF.Cos(phase)) * 0.02f * s;
        var upX = MathF.Sin(lean);
        var upY = -MathF.Cos(lean);
        var shoulderX = hipX + upX * 0.3f * s;
        var shoulderY = hipY + upY * 0.3f * s;
        var neckX = hipX + upX * 0.36f * s;
        var neckY = hipY + upY * 0.36f * s;
        var limb = 0.078f * s;
        var leg = 0.09f * s;
        var back = 0.28f;

        Arm(p, shoulderX, shoulderY, swing * 0.9f, s, limb, Darker(look.Arms, back), Darker(look.Hands, back));
        Leg(p, hipX, hipY, -swing, s, leg, Darker(look.Legs, back), Darker(look.Feet, back));
        p.Bar(hipX, hipY, neckX, neckY, 0.17f * s, look.Torso);
        Leg(p, hipX, hipY, swing, s, leg, look.Legs, look.Feet);
        p.Disc(neckX + upX * 0.13f * s, neckY + upY * 0.13f * s, 0.1f * s, look.Head);
        Arm(p, shoulderX, shoulderY, -swing * 0.9f, s, limb, look.Arms, look.Hands);
        return p.Finish();
    }

    /// <summary>A left or right arrow across the picture's width, in <paramref name="color"/>.</summary>
    public static Sprite Arrow(int width, int height, bool right, Color color)
    {
        var raster = new VectorRaster(width, height, "house-ad-arrow");
        var t = height * 0.22f;
        var y = height / 2f;
        var tip = right ? width - t : t;
        var tail = right ? t : width - t;
        var back = right ? -1f : 1f;
        var head = height / 2f - t;
        raster.Line(new Vector2(tail, y), new Vector2(tip, y), t, color);
        raster.Line(new Vector2(tip, y), new Vector2(tip + back * head, y + head), t, color);
        raster.Line(new Vector2(tip, y), new Vector2(tip + back * head, y - head), t, color);
        return new Sprite(raster.Finish());
    }

    /// <summary>A ring of the given width, for the finger's pulse and the app's icon.</summary>
    public static Sprite Ring(int size, float width)
    {
        var raster = new VectorRaster(size, size, "house-ad-ring");
        raster.Ring(new Vector2(size / 2f), size / 2f - width / 2f - 1f, width, _white);
        return new Sprite(raster.Finish());
    }

    /// <summary>A soft round shadow or light, white, to tint.</summary>
    public static Sprite Glow(int size)
    {
        var raster = new VectorRaster(size, size, "house-ad-glow");
        raster.Glow(new Vector2(size / 2f), size / 2f, size / 2f, _white);
        return new Sprite(raster.Finish());
    }

    public static Color Darker(Color c, float amount) => new(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A);

    private static void Leg(Painter p, float hipX, float hipY, float swing, float s, float thickness, Color color, Color foot)
    {
        // Thigh angle from straight down; the knee bends most while the leg swings back.
        var kneeX = hipX + MathF.Sin(swing) * 0.25f * s;
        var kneeY = hipY + MathF.Cos(swing) * 0.25f * s;
        var bend = 0.25f + 0.9f * Math.Max(0f, -swing);
        var shin = swing - bend;
        var footX = kneeX + MathF.Sin(shin) * 0.24f * s;
        var footY = kneeY + MathF.Cos(shin) * 0.24f * s;
        p.Bar(hipX, hipY, kneeX, kneeY, thickness, color);
        p.Bar(kneeX, kneeY, footX, footY, thickness * 0.9f, color);
        p.Bar(footX, footY, footX + 0.07f * s, footY, thickness * 0.8f, foot);
    }

    private static void Arm(Painter p, float x, float y, float angle, float s, float thickness, Color color, Color hand)
    {
        var elbowX = x + MathF.Sin(angle) * 0.17f * s;
        var elbowY = y + MathF.Cos(angle) * 0.17f * s;
        var fore = angle + 1.4f;
        var handX = elbowX + MathF.Sin(fore) * 0.16f * s;
        var handY = elbowY + MathF.Cos(fore) * 0.16f * s;
        p.Bar(x, y, elbowX, elbowY, thickness, color);
        p.Bar(elbowX, elbowY, handX, handY, thickness * 0.9f, color);
        p.Disc(handX, handY, thickness * 0.62f, hand);
    }

    /// <summary>Shapes in the unit square from its top-left (y down), painted into a square raster of a given size.</summary>
    private sealed class Painter
    {
        private readonly VectorRaster _raster;
        private readonly float _size;

        public Painter(int size, string name)
        {
            _raster = new VectorRaster(size, size, name);
            _size = size;
        }

        public void Sky(Color top, Color bottom) => _raster.RoundedRectGradient(Vector2.Zero, new Vector2(_size), 0f, bottom, top);

        public void Disc(float x, float y, float r, Color color) => _raster.Circle(At(x, y), r * _size, color);

        public void Ellipse(float x, float y, float rx, float ry, Color color) => _raster.Ellipse(At(x, y), rx * _size, ry * _size, color);

        public void Ring(float x, float y, float rx, float ry, Color color) => _raster.EllipseRing(At(x, y), rx * _size, ry * _size, RING_INNER, color);

        public void Glow(float x, float y, float rx, float ry, Color color) => _raster.Glow(At(x, y), rx * _size, ry * _size, color);

        public void Bar(float x0, float y0, float x1, float y1, float thickness, Color color) => _raster.Line(At(x0, y0), At(x1, y1), thickness * _size, color);

        public void Box(float x, float y, float w, float h, Color color) => _raster.RoundedRect(At(x, y + h), At(x + w, y), 0f, color);

        public Sprite Finish() => new(_raster.Finish());

        private Vector2 At(float x, float y) => new(x * _size, (1f - y) * _size);
    }
}
