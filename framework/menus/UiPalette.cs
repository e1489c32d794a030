using org.quarnel.platform;

namespace org.quarnel.framework.menus;

/// <summary>
/// The menus' colours, all taken from one gradient colour (the location's), so every screen of a location shares
/// its hue: a deep panel of that hue, a bright main button, a contrasting accent, and text that stays readable.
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
    Color FocusRing)
{
    /// <summary>The palette of the first location until the locations report theirs.</summary>
    public static readonly Color DefaultGradient = new(0.36f, 0.52f, 0.95f);

    public static UiPalette FromGradient(Color gradient)
    {
        var (h, s, v) = ToHsv(gradient);
        var primary = FromHsv(h, Math.Max(s, 0.55f), Math.Max(v, 0.88f));
        var accent = FromHsv(Wrap(h + 0.45f), Math.Max(s, 0.7f), 1f);
        var panel = FromHsv(h, Math.Min(0.6f, s * 0.8f + 0.15f), 0.22f);
        return new UiPalette(
            Gradient: gradient,
            Backdrop: FromHsv(h, 0.5f, 0.08f).WithAlpha(0.55f),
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
            FocusRing: FromHsv(Wrap(h + 0.12f), 0.25f, 1f));
    }

    /// <summary>Relative luminance of sRGB-ish colours, enough to choose dark or light text.</summary>
    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static Color ReadableOn(Color background) => Luminance(background) > 0.62f ? new Color(0.1f, 0.11f, 0.16f) : Color.White;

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
