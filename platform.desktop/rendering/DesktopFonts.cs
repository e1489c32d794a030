using FontStashSharp;
using org.quarnel.platform.storage;

namespace org.quarnel.platform.desktop;

/// <summary>
/// The bundled TTF fonts (DejaVu Sans regular and bold: Latin and Cyrillic), loaded from "fonts/" under the
/// content folder. Kerning is off so a text is exactly as wide as the sum of its characters, which is how
/// the UI layout measures it. A missing or damaged file is logged once and the other weight stands in for it;
/// with neither, text is not drawn.
/// </summary>
public sealed class DesktopFonts : IDisposable
{
    public const string REGULAR_FILE = "DejaVuSans.ttf";
    public const string BOLD_FILE = "DejaVuSans-Bold.ttf";
    public const string FONTS_FOLDER = "fonts";
    public const int MIN_PIXEL_SIZE = 1;
    public const int MAX_PIXEL_SIZE = 512;

    private readonly FontSystem? _regular;
    private readonly FontSystem? _bold;

    public DesktopFonts(string? contentPath = null)
    {
        var folder = Path.Combine(contentPath ?? DefaultContentPath(), FONTS_FOLDER);
        var regular = Load(Path.Combine(folder, REGULAR_FILE));
        var bold = Load(Path.Combine(folder, BOLD_FILE));
        _regular = regular ?? bold;
        _bold = bold ?? regular;
    }

    /// <summary>"content" next to the program.</summary>
    public static string DefaultContentPath() => Path.Combine(AppContext.BaseDirectory, "content");

    public bool IsLoaded => _regular is not null;

    /// <summary>The font at a pixel size (rounded, 1 to 512), or null when no font could be loaded.</summary>
    public DynamicSpriteFont? Get(float pixelSize, bool bold)
    {
        var system = bold ? _bold : _regular;
        return system?.GetFont(PixelSize(pixelSize));
    }

    public static int PixelSize(float size) => float.IsFinite(size) ? Math.Clamp((int)MathF.Round(size), MIN_PIXEL_SIZE, MAX_PIXEL_SIZE) : MIN_PIXEL_SIZE;

    private static FontSystem? Load(string path)
    {
        FontSystem? system = null;
        try
        {
            var bytes = SafeFile.ReadAllBytes(path);
            // The rasterizer follows the file's offsets unchecked: a file cut short would crash the process.
            if (FontFileCheck.Problem(bytes) is { } problem) throw new InvalidDataException(problem);
            system = new FontSystem(new FontSystemSettings());
            system.UseKernings = false;
            system.AddFont(bytes);
            return system;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The parser reports a damaged font with a plain Exception; a bad file must not stop the game.
            system?.Dispose();
            EngineLog.Error($"DesktopFonts.Load: cannot load font '{path}' ({ex.Message}); the other weight stands in for it, or no text is drawn");
            return null;
        }
    }

    public void Dispose()
    {
        _regular?.Dispose();
        if (!ReferenceEquals(_bold, _regular)) _bold?.Dispose();
    }
}
