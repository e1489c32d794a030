using org.quarnel.platform.ui;

namespace org.quarnel.platform.desktop;

/// <summary>
/// A short "screenshot saved" line with the file's path, at the top of the window for a few seconds of real time,
/// in the player's language (<see cref="TEXT_KEY"/> in the application's text table, through <see cref="HostTexts"/>).
/// </summary>
public sealed class ScreenshotNotice : IOverlayGuiHandler
{
    public const string TEXT = "screenshot saved";
    public const string TEXT_KEY = "screenshot_saved";
    public const float SECONDS = 3f;
    public const int FONT_SIZE = 15;
    private const int MIN_FONT_SIZE = 9;
    // A wide glyph of the bold UI font is about this share of its size; the path's line is fitted with it.
    private const float GLYPH_WIDTH = 0.62f;

    private readonly Engine _engine;
    private string? _path;
    private string? _shown;
    private double _until;

    public ScreenshotNotice(Engine engine) => _engine = engine;

    /// <summary>What the notice says now ("screenshot saved: " and the file's full path), or null.</summary>
    public string? Line => _path is not null && _engine.Time.RealtimeSinceStartup < _until ? Text + ": " + _path : null;

    private string Text => HostTexts.Of(_engine).Get(TEXT_KEY, TEXT);

    public void Show(string path)
    {
        _path = path;
        // In the home folder, the path reads from "~", as a shell says it.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        _shown = home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
        _until = _engine.Time.RealtimeSinceStartup + SECONDS;
    }

    public void OnOverlayGui(OverlayGui gui)
    {
        if (_path is null || _shown is null || _engine.Time.RealtimeSinceStartup >= _until) return;
        var width = _engine.Screen.Width;
        var pathSize = Math.Clamp((int)(width / (GLYPH_WIDTH * Math.Max(1, _shown.Length))), MIN_FONT_SIZE, FONT_SIZE);
        // Two short lines along the top edge, over the game for a moment; a dark copy under each keeps it readable
        // over the sky and the menus alike.
        Say(gui, new Rect(0f, 3f, width, FONT_SIZE + 4f), Text, FONT_SIZE);
        Say(gui, new Rect(0f, FONT_SIZE + 6f, width, pathSize + 4f), _shown, pathSize);
    }

    private static void Say(OverlayGui gui, Rect rect, string text, int size)
    {
        gui.Label(rect with { X = rect.X + 1.5f, Y = rect.Y + 1.5f }, text, size, new Color(0f, 0f, 0f, 0.9f), TextAnchor.UpperCenter);
        gui.Label(rect, text, size, Color.White, TextAnchor.UpperCenter);
    }
}
