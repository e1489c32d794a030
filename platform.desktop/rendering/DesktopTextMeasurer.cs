using org.quarnel.platform.ui;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Measures UI text with the real fonts. Each character's advance is measured once per pixel size and weight
/// and kept, so laying out text again allocates nothing for characters already seen.
/// </summary>
public sealed class DesktopTextMeasurer : ITextMeasurer
{
    private static readonly string _pad = "a";
    private static readonly string _padPair = "aa";

    private readonly DesktopFonts _fonts;
    private readonly Dictionary<long, float> _advances = new();
    private readonly Dictionary<long, float> _lineHeights = new();
    private readonly ITextMeasurer _fallback = new FixedAdvanceTextMeasurer();

    public DesktopTextMeasurer(DesktopFonts fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (!_fonts.IsLoaded) return _fallback.MeasureWidth(text, fontSize, bold);
        var size = DesktopFonts.PixelSize(fontSize);
        var width = 0f;
        foreach (var c in text) width += Advance(c, size, bold);
        // The fonts come in whole pixel sizes; a fractional size is drawn scaled from the rounded one.
        return width * (fontSize / size);
    }

    public float LineHeight(float fontSize)
    {
        var size = DesktopFonts.PixelSize(fontSize);
        if (!_fonts.IsLoaded) return _fallback.LineHeight(fontSize);
        if (!_lineHeights.TryGetValue(size, out var h))
        {
            h = _fonts.Get(size, false)!.LineHeight;
            _lineHeights[size] = h;
        }
        return h * (fontSize / size);
    }

    private float Advance(char c, int size, bool bold)
    {
        var key = ((long)size << 24) | ((bold ? 1L : 0L) << 16) | c;
        if (_advances.TryGetValue(key, out var w)) return w;
        var font = _fonts.Get(size, bold)!;
        // Between two fixed letters the measured growth is the character's advance, spaces included.
        w = font.MeasureString(_pad + c + _pad).X - font.MeasureString(_padPair).X;
        _advances[key] = w;
        return w;
    }
}
