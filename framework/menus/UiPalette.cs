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
    /// What lies straight on the world (the veil of pills and bars, the cards, the plain buttons) takes the tone
    /// opposite to it — dark over a light world, light over a dark one — and the text takes the tone that reads on
    /// them; the main and accent buttons, which lie on cards and in the veil, take the world's own tone. The veil
    /// behind a card pushes the world further its own way, so the card stands out from it.
    /// </summary>
    public static UiPalette FromGradient(Color gradient, ReadOnlySpan<Color> behind)
    {
        var (h, s, v) = ToHsv(gradient);
        if (behind.IsEmpty) return Plain(gradient, h, s, v);
        var world = behind.ToArray();
        var darkUi = FitShade(h, world, dark: true, out var darkScore);
        var lightUi = FitShade(h, world, dark: false, out var lightScore);
        var dark = darkScore >= 1f || darkScore >= lightScore;
        var shade = dark ? darkUi : lightUi;
        var text = dark ? Color.White : _darkText;
        var shaded = Array.ConvertAll(world, c => Over(c, shade));

        var backdrop = dark ? FromHsv(h, 0.15f, 1f).WithAlpha(0.5f) : FromHsv(h, 0.5f, 0.04f).WithAlpha(0.65f);
        var dimmed = Array.ConvertAll(world, c => Over(c, backdrop));
        var panelSaturation = Math.Min(0.6f, s * 0.8f + 0.15f);
        var muted = text.WithAlpha(dark ? 0.8f : 0.9f);
        // Cards hold muted texts too: they must read as well as the plain ones.
        var panel = Fit(h, panelSaturation, dark ? 0.22f : 0.95f, x => MathF.Min(Apart(x, dimmed, SHAPE_CONTRAST), Contrast(Over(x, muted), x) / TEXT_CONTRAST));
        var secondary = Fit(h, panelSaturation * 0.8f, dark ? 0.34f : 0.85f, x => MathF.Min(Apart(x, world, SHAPE_CONTRAST), Contrast(text, x) / TEXT_CONTRAST));
        var onCards = new Color[shaded.Length + 1];
        shaded.CopyTo(onCards, 0);
        onCards[^1] = panel;
        var primary = Fit(h, Math.Max(s, 0.55f), dark ? Math.Max(v, 0.88f) : 0.45f, x => MathF.Min(Apart(x, onCards, SHAPE_CONTRAST), Readable(x) / TEXT_CONTRAST));
        var accent = Fit(h + 0.45f, Math.Max(s, 0.7f), dark ? 1f : 0.5f, x => MathF.Min(Apart(x, onCards, SHAPE_CONTRAST), Readable(x) / TEXT_CONTRAST));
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
            SwitchOn: new Color(0.36f, 0.86f, 0.48f),
            SwitchOff: new Color(0.55f, 0.57f, 0.62f),
            FocusRing: FromHsv(Wrap(h + 0.12f), 0.25f, 1f),
            Shade: shade);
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

    /// <summary>The veil of one tone: the least covering one that stands apart from every colour behind and under which text of the other tone reads.</summary>
    private static Color FitShade(float h, Color[] world, bool dark, out float bestScore)
    {
        var text = dark ? Color.White : _darkText;
        var best = new Color(0f, 0f, 0f, 0.35f);
        bestScore = 0f;
        var values = dark ? new[] { 0.06f, 0.15f, 0.25f } : new[] { 1f, 0.92f, 0.85f, 0.75f };
        foreach (var value in values)
        {
            var tint = FromHsv(h, dark ? 0.55f : 0.18f, value);
            for (var alpha = 0.35f; alpha <= 0.951f; alpha += 0.05f)
            {
                var shade = tint.WithAlpha(alpha);
                var score = float.MaxValue;
                foreach (var c in world)
                {
                    var seen = Over(c, shade);
                    score = MathF.Min(score, MathF.Min(Contrast(seen, c) / SHAPE_CONTRAST, Contrast(text, seen) / TEXT_CONTRAST));
                }
                if (score >= 1f)
                {
                    bestScore = score;
                    return shade;
                }
                if (score > bestScore) (best, bestScore) = (shade, score);
            }
        }
        return best;
    }

    private static float Readable(Color background) => MathF.Max(Contrast(background, _darkText), Contrast(background, Color.White));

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
