using org.quarnel.platform;

namespace org.quarnel.framework.menus;

/// <summary>
/// The menus' colours, all taken from one gradient colour (the location's), so every screen of a location shares
/// its hue: a deep panel of that hue, a bright main button, a contrasting accent, and text that stays readable.
/// Given the colours the menus lie over (the sky, the fog, the ground), each colour is moved along its brightness
/// until shapes stand 3:1 apart from what is behind them and texts 4.5:1 from their own background.
/// </summary>
public sealed record UiPalette(
    Color Gradient,
    Color Backdrop,
    Color Panel,
    Color Primary,
    Color OnPrimary,
    Color Secondary,
    Color Accent,
    Color OnAccent,
    Color Text,
    Color TextMuted,
    Color SwitchOn,
    Color SwitchOff,
    Color FocusRing,
    Color Shade)
{
    /// <summary>The dark of the sprites' edges, and of the tracks of bars on light plates.</summary>
    public Color Ink { get; init; } = UiSprites.EdgeColor;

    /// <summary>
    /// The face of a control that cannot be used yet (a reward button whose video is not in): grey, without the
    /// location's hue, but opaque and as light as a usable face, so its shape reads on the world as theirs does.
    /// </summary>
    public Color Inactive { get; init; } = new(0.62f, 0.63f, 0.65f);

    /// <summary>Text and icons on <see cref="Inactive"/>: a softer grey than the usable text, still readable.</summary>
    public Color OnInactive { get; init; } = new(0.16f, 0.17f, 0.19f);

    /// <summary>Shapes (panels, bars, buttons) against what lies behind them.</summary>
    public const float SHAPE_CONTRAST = 3f;

    /// <summary>Texts against their background.</summary>
    public const float TEXT_CONTRAST = 4.5f;

    /// <summary>How much the veil behind a result card covers the world, when nothing is known of the world.</summary>
    public const float BACKDROP_ALPHA = 0.55f;

    private static readonly Color _darkText = new(0.1f, 0.11f, 0.16f);

    /// <summary>The palette of the first location until the locations report theirs.</summary>
    public static readonly Color DefaultGradient = new(0.36f, 0.52f, 0.95f);

    public static UiPalette FromGradient(Color gradient) => FromGradient(gradient, ReadOnlySpan<Color>.Empty);

    /// <summary>
    /// The palette of <paramref name="gradient"/> for menus that lie over the opaque colours <paramref name="behind"/>.
    /// What lies straight on the world (buttons, the plates of texts and bars) has a light face inside the sprites'
    /// dark edge (<see cref="UiSprites.EdgeColor"/>), with dark text: a face light enough reads 3:1 against any
    /// world up to the edge's 3:1 against a lighter one, so the sky, the ground, a rim or a wall behind it all
    /// read, portrait or landscape. The main and accent buttons keep the location's hue and its contrasting one,
    /// as light as that takes. Cards are light inside the same edge, on the world or over the dark veil of a modal menu.
    /// </summary>
    public static UiPalette FromGradient(Color gradient, ReadOnlySpan<Color> behind)
    {
        var (h, s, v) = ToHsv(gradient);
        if (behind.IsEmpty) return Plain(gradient, h, s, v);
        var world = behind.ToArray();
        var text = _darkText;
        var ink = UiSprites.EdgeColor;
        var shade = FitFace(h, 0.16f, x => x.WithAlpha(PLATE_ALPHA), text, ink);
        var backdrop = FromHsv(h, 0.5f, 0.04f).WithAlpha(0.65f);
        var dimmed = Array.ConvertAll(world, c => Over(c, backdrop));
        var panelSaturation = Math.Min(0.6f, s * 0.8f + 0.15f);
        var muted = text.WithAlpha(0.9f);
        // Cards hold muted texts too: they must read as well as the plain ones.
        // The win and lose cards lie straight on the world, inside the edge, as the buttons do.
        var least = FaceLuminance(ink);
        var panel = Fit(h, panelSaturation * 0.4f, 0.97f, x => MathF.Min(MathF.Min(Apart(x, dimmed, SHAPE_CONTRAST), Luminance(x) / least), Contrast(Over(x, muted), x) / TEXT_CONTRAST));
        var secondary = FitFace(h, panelSaturation * 0.3f, x => x, text, ink);
        var primary = FitFace(h, Math.Max(s, 0.55f), x => x, text, ink);
        var accent = FitFace(h + 0.45f, Math.Max(s, 0.7f), x => x, text, ink);
        // A mid grey, darker than the usable faces, as light as the world needs.
        var inactive = FitFace(h, 0f, x => x, text, ink, INACTIVE_VALUE);
        return new UiPalette(
            Gradient: gradient,
            Backdrop: backdrop,
            Panel: panel,
            Primary: primary,
            OnPrimary: ReadableOn(primary),
            Secondary: secondary,
            Accent: accent,
            OnAccent: ReadableOn(accent),
            Text: text,
            TextMuted: muted,
            SwitchOn: new Color(0.03f, 0.38f, 0.15f),
            SwitchOff: new Color(0.28f, 0.29f, 0.33f),
            FocusRing: FromHsv(Wrap(h + 0.12f), 0.25f, 1f),
            Shade: shade)
        { Ink = ink, Inactive = inactive, OnInactive = SoftestTextOn(inactive) };
    }

    /// <summary>How much of the world a plate on it covers: a little shows through, never enough to dim its text.</summary>
    public const float PLATE_ALPHA = 0.8f;

    /// <summary>
    /// The least luminance of a face inside an edge of luminance <paramref name="edge"/> for which one of the two
    /// stands 3:1 apart from any colour behind: the edge from everything lighter than 3:1 over it, the face from
    /// everything darker.
    /// </summary>
    public static float FaceLuminance(Color edge) => SHAPE_CONTRAST * SHAPE_CONTRAST * (Luminance(edge) + 0.05f) - 0.05f;

    /// <summary>
    /// A light face of hue <paramref name="h"/>, as saturated as <paramref name="s"/> where it can be: light enough
    /// to read on any world inside the edge, 3:1 from the edge and 4.5:1 under the text. <paramref name="seen"/>
    /// is how the face shows (a plate is a little translucent: its darkest look is over black).
    /// </summary>
    private static Color FitFace(float h, float s, Func<Color, Color> seen, Color text, Color edge, float v = 1f)
    {
        var least = FaceLuminance(edge);
        return seen(Fit(h, s, v, x =>
        {
            var shown = Over(Color.Black, seen(x));
            return MathF.Min(MathF.Min(Luminance(shown) / least, Contrast(shown, edge) / SHAPE_CONTRAST), Contrast(text, shown) / TEXT_CONTRAST);
        }));
    }

    private static UiPalette Plain(Color gradient, float h, float s, float v)
    {
        var primary = FromHsv(h, Math.Max(s, 0.55f), Math.Max(v, 0.88f));
        var accent = FromHsv(Wrap(h + 0.45f), Math.Max(s, 0.7f), 1f);
        var panel = FromHsv(h, Math.Min(0.6f, s * 0.8f + 0.15f), 0.22f);
        return new UiPalette(
            Gradient: gradient,
            Backdrop: FromHsv(h, 0.5f, 0.08f).WithAlpha(BACKDROP_ALPHA),
            Panel: panel,
            Primary: primary,
            OnPrimary: ReadableOn(primary),
            Secondary: Color.Lerp(panel, Color.White, 0.16f).WithAlpha(1f),
            Accent: accent,
            OnAccent: ReadableOn(accent),
            Text: Color.White,
            TextMuted: new Color(1f, 1f, 1f, 0.7f),
            SwitchOn: new Color(0.36f, 0.86f, 0.48f),
            SwitchOff: new Color(0.55f, 0.57f, 0.62f),
            FocusRing: FromHsv(Wrap(h + 0.12f), 0.25f, 1f),
            Shade: new Color(0f, 0f, 0f, 0.35f));
    }

    /// <summary>Relative luminance (WCAG: linearised sRGB), the measure of every contrast here.</summary>
    public static float Luminance(Color c)
    {
        static float Linear(float x) => x <= 0.03928f ? x / 12.92f : MathF.Pow((x + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    /// <summary>WCAG contrast of two opaque colours: 1 for the same, 21 for black on white.</summary>
    public static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A translucent colour laid over an opaque one, as the screen shows it.</summary>
    public static Color Over(Color below, Color above) => Color.Lerp(below, above.WithAlpha(1f), above.A).WithAlpha(1f);

    private const float INACTIVE_VALUE = 0.8f;

    /// <summary>
    /// The lightest grey that still reads on <paramref name="face"/>, with room for the sprites' shading of the face
    /// (it is drawn a little darker than its tint).
    /// </summary>
    private static Color SoftestTextOn(Color face)
    {
        var best = Color.Black;
        for (var v = 0f; v <= 0.6f; v += 0.01f)
        {
            var grey = new Color(v, v, v);
            if (Contrast(grey, face) < TEXT_CONTRAST * 1.2f) break;
            best = grey;
        }
        return best;
    }

    private static Color ReadableOn(Color background) => Contrast(background, _darkText) > Contrast(background, Color.White) ? _darkText : Color.White;

    /// <summary>The smallest contrast of <paramref name="x"/> to each colour, as a share of <paramref name="need"/>; no colour is no constraint.</summary>
    private static float Apart(Color x, Color[] colours, float need) => colours.Length == 0 ? 1f : Min(x, colours) / need;

    private static float Min(Color x, Color[] colours)
    {
        var min = float.MaxValue;
        foreach (var c in colours) min = MathF.Min(min, Contrast(x, c));
        return colours.Length == 0 ? SHAPE_CONTRAST : min;
    }

    /// <summary>
    /// The colour of hue <paramref name="h"/> and saturation <paramref name="s"/> whose brightness is nearest
    /// <paramref name="v"/> and whose score reaches 1; failing that, the best score.
    /// </summary>
    private static Color Fit(float h, float s, float v, Func<Color, float> score)
    {
        h = Wrap(h);
        var best = FromHsv(h, s, v);
        var bestScore = score(best);
        if (bestScore >= 1f) return best;
        // Paler before further: a colour that must be lighter than its hue allows gives up saturation.
        foreach (var saturation in new[] { s, s * 0.7f, s * 0.45f, s * 0.25f })
        {
            for (var step = 0; step <= 50; step++)
            {
                foreach (var candidate in new[] { v + step * 0.02f, v - step * 0.02f })
                {
                    if (candidate < 0.04f || candidate > 1f) continue;
                    var c = FromHsv(h, saturation, candidate);
                    var sc = score(c);
                    if (sc >= 1f) return c;
                    if (sc > bestScore) (best, bestScore) = (c, sc);
                }
            }
        }
        return best;
    }

    private static float Wrap(float h) => h - MathF.Floor(h);

    private static (float H, float S, float V) ToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        var h = 0f;
        if (d > 1e-5f)
        {
            if (max == c.R) h = (c.G - c.B) / d / 6f;
            else if (max == c.G) h = ((c.B - c.R) / d + 2f) / 6f;
            else h = ((c.R - c.G) / d + 4f) / 6f;
        }
        return (Wrap(h), max <= 0f ? 0f : d / max, max);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6f);
        var f = h * 6f - i;
        var p = v * (1f - s);
        var q = v * (1f - f * s);
        var t = v * (1f - (1f - f) * s);
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
