/*
 * Draws each menu icon from circles, lines, arcs and polygons and keeps the finished sprite for
 * later requests. Get is the only way in: under a lock it looks in the cache and, on a miss, has
 * Draw paint a VectorRaster and wraps the result. Shapes are painted in order and erasing removes
 * what is already there, so the sequence inside each case matters. Coordinates are pixels with y
 * pointing up.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.menus;

/// <summary>
/// The menu icons, drawn as vector shapes into sprites the first time each is asked for. Icons are white so an
/// image's colour tints them; the coin keeps its gold. Each is <see cref="SIZE"/> pixels square at two pixels
/// per canvas unit, so it stays sharp on a window twice the reference size.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// The shapes in Draw use literal coordinates around the centre (48, 48), so changing this
    /// number alone would move them off centre instead of scaling them.
    /// </summary>
    public const int SIZE = 96;
    public const float PIXELS_PER_UNIT = 2f;

    private static readonly Dictionary<UiIcon, Sprite> _sprites = new();

    public static Sprite Get(UiIcon icon)
    {
        // The lock also covers the drawing, so two threads asking for the same new icon get one
        // sprite, drawn once.
        lock (_sprites)
        {
            if (!_sprites.TryGetValue(icon, out var sprite))
            {
                sprite = new Sprite(Draw(icon).Finish(), name: "icon-" + icon) { PixelsPerUnit = PIXELS_PER_UNIT };
                _sprites[icon] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>
    /// An icon without a case here comes out blank, with no error.
    /// </summary>
    private static VectorRaster Draw(UiIcon icon)
    {
        var r = new VectorRaster(SIZE, SIZE, "icon-" + icon);
        var w = Color.White;
        switch (icon)
        {
            case UiIcon.Coin:
                // The darker disc lies 4 pixels lower and is painted first, so only a thin rim of
                // it shows under the coin.
                r.Circle(V(48, 46), 42, new Color(0.80f, 0.52f, 0.08f));
                r.Circle(V(48, 50), 42, new Color(1f, 0.80f, 0.22f));
                r.Ring(V(48, 50), 31, 5, new Color(0.88f, 0.60f, 0.10f));
                r.Line(V(48, 36), V(48, 64), 9, new Color(1f, 0.93f, 0.62f));
                r.Arc(V(48, 50), 37, 4, 110, 160, new Color(1f, 0.96f, 0.8f, 0.9f));
                break;
            case UiIcon.Gear:
                // Eight teeth, 45 degrees apart, run from 22 to 36 pixels from the centre; for i =
                // 2 that is (48, 70) to (48, 84). The disc of radius 28 then covers their inner
                // ends, and the hole is cut last.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    r.Line(V(48, 48) + dir * 22, V(48, 48) + dir * 36, 14, w);
                }
                r.Circle(V(48, 48), 28, w);
                r.EraseCircle(V(48, 48), 11);
                break;
            case UiIcon.Sound:
            case UiIcon.SoundOff:
                Speaker(r, w);
                r.Arc(V(52, 48), 14, 7, -50, 50, w);
                r.Arc(V(52, 48), 28, 7, -50, 50, w);
                // The slash comes last because it erases a band through whatever is already
                // painted.
                if (icon == UiIcon.SoundOff) Slash(r);
                break;
            case UiIcon.Music:
            case UiIcon.MusicOff:
                r.Circle(V(30, 26), 12, w);
                r.Circle(V(68, 34), 12, w);
                r.Line(V(39, 28), V(39, 78), 7, w);
                r.Line(V(77, 36), V(77, 86), 7, w);
                r.Polygon(w, V(36, 70), V(80, 78), V(80, 90), V(36, 82));
                if (icon == UiIcon.MusicOff) Slash(r);
                break;
            case UiIcon.Vibration:
            case UiIcon.VibrationOff:
                r.RoundedRectOutline(V(32, 14), V(64, 82), 8, 7, w);
                r.Line(V(44, 24), V(52, 24), 5, w);
                Zigzag(r, 20, w);
                Zigzag(r, 76, w);
                if (icon == UiIcon.VibrationOff) Slash(r);
                break;
            case UiIcon.Play:
                r.Polygon(w, V(30, 18), V(30, 78), V(80, 48));
                break;
            case UiIcon.Restart:
                // The sweep from 100 to 400 degrees passes the full turn and covers 300 degrees,
                // leaving a gap between 40 and 100. The arrowhead sits over the end at 100
                // degrees.
                r.Arc(V(48, 46), 28, 10, 100, 400, w);
                r.Polygon(w, V(30, 70), V(56, 88), V(56, 56));
                break;
            case UiIcon.Skins:
                // The points follow the outline and mirror each other about x = 48, so moving one
                // means moving its partner.
                r.Polygon(w, V(30, 14), V(66, 14), V(66, 56), V(78, 50), V(88, 68), V(64, 84), V(56, 84),
                    V(48, 76), V(40, 84), V(32, 84), V(8, 68), V(18, 50), V(30, 56));
                break;
            case UiIcon.Video:
                r.RoundedRect(V(10, 26), V(62, 70), 9, w);
                r.Polygon(w, V(66, 48), V(88, 68), V(88, 28));
                r.EraseCircle(V(36, 48), 8);
                break;
            case UiIcon.Close:
                r.Line(V(24, 24), V(72, 72), 11, w);
                r.Line(V(24, 72), V(72, 24), 11, w);
                break;
        }
        return r;
    }

    private static void Speaker(VectorRaster r, Color c) => r.Polygon(c, V(12, 36), V(28, 36), V(46, 18), V(46, 78), V(28, 60), V(12, 60));

    private static void Zigzag(VectorRaster r, float x, Color c)
    {
        // Bends the zigzag away from the centre: at x = 20 it swings out to 14, at x = 76 to 82.
        var dx = x < 48 ? -1f : 1f;
        r.Line(V(x, 30), V(x + 6 * dx, 40), 5, c);
        r.Line(V(x + 6 * dx, 40), V(x, 50), 5, c);
        r.Line(V(x, 50), V(x + 6 * dx, 60), 5, c);
        r.Line(V(x + 6 * dx, 60), V(x, 70), 5, c);
    }

    // A gap on either side of the slash keeps it readable over the shape it crosses.
    private static void Slash(VectorRaster r)
    {
        // The erased circles are about 4.8 pixels apart with a radius of 9, so they merge into a
        // band 18 wide. The white line of 8 then leaves about 5 pixels clear on each side.
        for (var t = 0f; t <= 1f; t += 0.05f) r.EraseCircle(Vector2.Lerp(V(14, 82), V(82, 14), t) + new Vector2(0, 0), 9);
        r.Line(V(16, 80), V(80, 16), 8, Color.White);
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
