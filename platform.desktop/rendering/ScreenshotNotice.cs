using org.quarnel.platform.ui;

namespace org.quarnel.platform.desktop;

/// <summary>A short "screenshot saved" line with the file's path, at the top of the window for a few seconds of real time.</summary>
public sealed class ScreenshotNotice : IOverlayGuiHandler
{
    public const string TEXT = "screenshot saved";
    public const float SECONDS = 3f;
    public const int FONT_SIZE = 15;

    private readonly Engine _engine;
    private string? _line;
    private double _until;

    public ScreenshotNotice(Engine engine) => _engine = engine;

    /// <summary>The line shown now, or null.</summary>
    public string? Line => _line is not null && _engine.Time.RealtimeSinceStartup < _until ? _line : null;

    public void Show(string path)
    {
        _line = TEXT + ": " + path;
        _until = _engine.Time.RealtimeSinceStartup + SECONDS;
    }

    public void OnOverlayGui(OverlayGui gui)
    {
        if (Line is not { } line) return;
        var width = _engine.Screen.Width;
        // A dark copy under the light one keeps it readable over the sky and the menus alike.
        gui.Label(new Rect(2f, 14f, width, 30f), line, FONT_SIZE, new Color(0f, 0f, 0f, 0.85f), TextAnchor.UpperCenter);
        gui.Label(new Rect(0f, 12f, width, 30f), line, FONT_SIZE, Color.White, TextAnchor.UpperCenter);
    }
}
