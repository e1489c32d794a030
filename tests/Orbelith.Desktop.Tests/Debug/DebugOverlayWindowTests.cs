/*
 * Opens and closes the debug overlay with F1 in a real window, and judges what is drawn mainly by
 * counting coloured pixels. Engine objects are created and read inside OnWindow callbacks, while
 * Frames moves the window on between steps. Each screen rectangle read from the engine bounds a
 * pixel count, and the colour predicates at the end decide which pixels match. The steps build on
 * one another: the closed state is checked on the same panel and log lines that the open state
 * used.
 */
using Microsoft.Xna.Framework.Input;
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>The debug overlay drawn over a scene in the real window: opened by F1, its coloured log and the frame meter.</summary>
public sealed class DebugOverlayWindowTests : IClassFixture<ShowcaseWindow>
{
    private readonly ShowcaseWindow _window;

    public DebugOverlayWindowTests(ShowcaseWindow window) => _window = window;

    /// <summary>Where the tests save what they drew, for a person to look at.</summary>
    public static string ScreenshotFolder => ShotFolder.For("debug");

    [DesktopFact]
    public void F1_opens_the_panel_over_the_scene_with_lines_of_three_levels_and_the_meter_at_the_top()
    {
        // One line is logged at each of three levels because the checks below look for one colour
        // per level. The error line also matters after closing, when the button must show its
        // badge.
        _window.OnWindow(() =>
        {
            new GameObject("Updater").AddComponent<Updater>();
            EngineObject.Instantiate(DebugViewTemplate.Shared);
            Log.Init();
            Log.D("AppStart.Start", "record com.quarnel.orbelith.debug");
            Log.S("ServiceTimers.OnApplicationFocus", "hasFocus = True");
            Log.E("ServiceLocalization.InitMap", "no table for Klingon");
            return (0, 0);
        });
        _window.Frames(40);
        // The key is down for one frame and then released, which makes a single press. The frames
        // after it let the panel come to rest, since its position is compared exactly.
        _window.Input.Keyboard = new KeyboardState(Keys.F1);
        _window.Frames(1);
        _window.Input.Keyboard = default;
        _window.Frames(30);

        var shot = Path.Combine(ScreenshotFolder, "debug-overlay-open.png");
        Directory.CreateDirectory(ScreenshotFolder);
        Assert.True(_window.OnWindow(() => _window.LastFrame.SavePng(shot)), "screenshot not saved");

        var view = _window.OnWindow(() => EngineObject.FindFirstObjectByType<DebugView>()!);
        Assert.Equal(0f, _window.OnWindow(() => view.Position));
        var scroll = _window.OnWindow(() => EngineObject.FindFirstObjectByType<DebugScrollView>()!.GetComponent<RectTransform>()!.GetScreenRect());
        var h = ShowcaseWindow.HEIGHT;

        // The three colour tests cannot match the same pixel: green and red each need two channels
        // below 0.35, while white needs all three above 0.85.
        Assert.True(_window.CountPixels(scroll, IsGreen).Count > 20, "no green SUCCESS text in the log");
        Assert.True(_window.CountPixels(scroll, IsRed).Count > 20, "no red ERROR text in the log");
        Assert.True(_window.CountPixels(scroll, c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f).Count > 20, "no white DEBUG text in the log");
        var meter = _window.OnWindow(() => EngineObject.FindFirstObjectByType<FPSManager>()!.GetComponent<RectTransform>()!.GetScreenRect());
        Assert.True(_window.CountPixels(meter, IsRed).Count > 30, "no red frame meter at the top");

        // Closed again, only the edge handle and the button with its error badge stay over the scene.
        _window.Input.Keyboard = new KeyboardState(Keys.F1);
        _window.Frames(1);
        _window.Input.Keyboard = default;
        _window.Frames(30);
        Assert.True(_window.OnWindow(() => _window.LastFrame.SavePng(Path.Combine(ScreenshotFolder, "debug-overlay-closed.png"))));
        // Closed means shifted left by the panel's own width: a panel 300 wide rests at -300, and
        // at 0 when open.
        Assert.Equal(-_window.OnWindow(() => view.Width), _window.OnWindow(() => view.Position));
        // The strip is 20 wide and 80 high around the middle of the left edge, an area of 1600, of
        // which more than 200 must be accent coloured.
        Assert.True(_window.CountPixels(new Rect(0, h / 2 - 40, 20, 80), IsAccent).Count > 200, "no handle at the left edge");
        var button = _window.OnWindow(() => EngineObject.FindFirstObjectByType<DebugRightButton>()!.GetComponent<RectTransform>()!.GetScreenRect());
        Assert.True(_window.CountPixels(button, IsRed).Count > 30, "no error badge on the button");
    }

    private static bool IsAccent(Color c) => c.B > 0.8f && c.G is > 0.45f and < 0.75f && c.R < 0.4f;

    private static bool IsGreen(Color c) => c.G > 0.7f && c.R < 0.35f && c.B < 0.35f;

    private static bool IsRed(Color c) => c.R > 0.7f && c.G < 0.3f && c.B < 0.3f;
}
