/*
 * Plays the menus through xdotool commands sent to a real window, then reads the outcome from the
 * engine. Each test gets its own window from OnMainMenu, brings the game to the state it needs,
 * either directly through GameplayController or by input, and sends keys or clicks with Drive.
 * Keys and Click only build command text, and WindowPixel turns engine positions into window
 * positions for the mouse. Where a menu or scene needs time to change, the test runs extra frames
 * before it asserts.
 */
using System.Numerics;
using org.quarnel.framework.services;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The game's menus played as a newcomer would, with real keys and clicks from xdotool through the X server,
/// SDL and MonoGame: start, pause and resume, restart, the win card's x3, the banner, the language, a resize.
/// </summary>
public sealed class RealInputMenuTests
{
    private const int SETTLE_FRAMES = 90;

    /// <summary>
    /// Hands over a window that already shows the main menu with its ads loaded, so tests can use
    /// the menu's buttons at once. The caller owns the window and disposes it with using. On
    /// failure the message includes where the game got stuck.
    /// </summary>
    private static RealDevicesGameWindow OnMainMenu()
    {
        var window = new RealDevicesGameWindow();
        Assert.True(window.ToMainMenu(), "the game did not reach its main menu with its ads: " + window.Where());
        return window;
    }

    // Keys go to the window under the pointer (the virtual screen has no window manager to give the focus).
    private static string Keys(string keys) => $"mousemove --window {{window}} 270 60 sleep 0.2 {keys}";

    /// <summary>
    /// Builds the command for a click on the element's centre; nothing is clicked until Drive runs
    /// it. The position is read now, so the element must already be in its final place. The doubled
    /// braces leave a literal {window} in the text for Drive to fill in.
    /// </summary>
    private static string Click(RealDevicesWindow window, Component element)
    {
        var centre = window.OnWindow(() => element.GetComponent<RectTransform>()!.GetScreenRect().Center);
        var (x, y) = WindowPixel(window, centre);
        return $"mousemove --window {{window}} {x} {y} sleep 0.2 click 1";
    }

    /// <summary>
    /// The engine counts rows from the bottom and the window from the top, so y is flipped: in a
    /// window 960 high, engine row 100 becomes 960 - 1 - 100 = 859. The height is read on each
    /// call, which keeps the result right after a resize.
    /// </summary>
    private static (int X, int Y) WindowPixel(RealDevicesWindow window, Vector2 engine)
        => ((int)engine.X, window.OnWindow(() => window.Engine.Screen.Height) - 1 - (int)engine.Y);

    [RealInputFact]
    public void Enter_on_the_main_menu_starts_the_run()
    {
        using var window = OnMainMenu();
        window.Drive(Keys("key Return"));
        Assert.True(window.OnWindow(() => GameplayController.Instance!.IsStart));
        Assert.Equal(1f, window.OnWindow(() => Time.TimeScale));
        // Enter must act on play alone, so the skins menu must not have opened as well.
        Assert.False(window.OnWindow(() => MenusController.Instance!.IsShow<SkinsMenu>()));
    }

    [RealInputFact]
    public void A_click_on_play_starts_the_run_and_the_press_steers()
    {
        using var window = OnMainMenu();
        var play = window.OnWindow(() => MenusController.Instance!.GetMenu<MainMenu>()!.PlayBtn!);
        var centre = window.OnWindow(() => play.GetComponent<RectTransform>()!.GetScreenRect().Center);
        var (x, y) = WindowPixel(window, centre);
        // Pressed on play and held while moved to the right: the run starts on the press and steers with it.
        window.Drive($"mousemove --window {{window}} {x} {y} sleep 0.2 mousedown 1 sleep 0.1 mousemove --window {{window}} {x + 60} {y} sleep 0.3");
        Assert.True(window.OnWindow(() => GameplayController.Instance!.IsStart));
        Assert.NotEqual(0f, window.OnWindow(() => GameplayController.Instance!.Player!.Mover!.Direction));
        // The mouse button is still down in the X server from the mousedown above, so it is let go
        // before the test ends.
        window.Drive("mouseup 1");
    }

    [RealInputFact]
    public void Escape_opens_the_pause_menu_and_escape_resumes()
    {
        using var window = OnMainMenu();
        // The run is started through the controller, so that Escape is the only input under test.
        window.OnWindow(() => { GameplayController.Instance!.StartGame(); return 0; });
        window.Frames(30);
        window.Drive(Keys("key Escape"));
        // Time must have stopped and the menu must be up before the second Escape, or that key
        // would not be testing the resume.
        window.Frames(SETTLE_FRAMES);
        Assert.Equal(0f, window.OnWindow(() => Time.TimeScale));
        Assert.True(window.OnWindow(() => MenusController.Instance!.IsShow<PauseMenu>()));
        window.Drive(Keys("key Escape"));
        Assert.Equal(1f, window.OnWindow(() => Time.TimeScale));
        Assert.False(window.OnWindow(() => MenusController.Instance!.IsShow<PauseMenu>()));
    }

    [RealInputFact]
    public void R_restarts_after_a_loss()
    {
        using var window = OnMainMenu();
        // The controller is kept for its identity: a restart is recognised by
        // GameplayController.Instance no longer being this object.
        var first = window.OnWindow(() =>
        {
            var gameplay = GameplayController.Instance!;
            gameplay.StartGame();
            gameplay.EndGame(false, "1");
            return gameplay;
        });
        window.Frames(SETTLE_FRAMES);
        Assert.True(window.OnWindow(() => MenusController.Instance!.IsShow<LoseMenu>()));
        window.Drive(Keys("key r"));
        // Polls in steps of 10 frames and stops as soon as the instance changes, giving the
        // restart at most 200 frames.
        for (var i = 0; i < 20 && window.OnWindow(() => GameplayController.Instance == first); i++) window.Frames(10);
        Assert.NotSame(first, window.OnWindow(() => GameplayController.Instance));
    }

    [RealInputFact]
    public void Tab_reaches_x3_on_the_win_card()
    {
        using var window = OnMainMenu();
        window.OnWindow(() =>
        {
            var gameplay = GameplayController.Instance!;
            gameplay.StartGame();
            gameplay.EndGame(true, string.Empty);
            return 0;
        });
        window.Frames(SETTLE_FRAMES);
        var win = window.OnWindow(() => MenusController.Instance!.GetMenu<WinMenu>()!);
        var x3 = window.OnWindow(() => win.X3Btn!.GetComponent<Button>()!);
        // Checked before Tab is sent, so that a video that has not loaded is reported as such and
        // not as a focus failure.
        Assert.True(window.OnWindow(() => x3.Interactable), "the x3 video has not loaded");
        window.Drive(Keys("key Tab"));
        Assert.Same(x3, window.OnWindow(() => UiSystem.Of(window.Engine).Focused));
        // Having the focus is not enough: it must also be marked visible, so that a keyboard
        // player can see where it is.
        Assert.True(window.OnWindow(() => UiSystem.Of(window.Engine).FocusVisible));
    }

    [RealInputFact]
    public void A_click_on_the_banner_and_its_button_does_not_start_the_run()
    {
        using var window = OnMainMenu();
        // A missing or off-screen banner gives the default rectangle with height 0, which the next
        // assertion turns into a clear failure instead of clicks at a meaningless place.
        var banner = window.OnWindow(() => HouseAdNetwork.Of(window.Engine).Banner is { IsOnScreen: true } b ? b.ScreenRect : default);
        Assert.True(banner.Height > 0f, "no banner on screen");
        // Its button at the right end, then its middle.
        var (bx, by) = WindowPixel(window, new Vector2(banner.XMax - banner.Height * 1.5f, banner.Center.Y));
        var (mx, my) = WindowPixel(window, banner.Center);
        // Both clicks go out in one command and the run is checked once afterwards, so either
        // click leaking through to the game fails the test.
        window.Drive($"mousemove --window {{window}} {bx} {by} sleep 0.2 click 1 sleep 0.2 mousemove --window {{window}} {mx} {my} sleep 0.2 click 1");
        Assert.False(window.OnWindow(() => GameplayController.Instance!.IsStart), "a click on the ad reached the game");
    }

    [RealInputFact]
    public void The_language_button_changes_the_visible_texts_and_is_kept()
    {
        using var window = OnMainMenu();
        var main = window.OnWindow(() => MenusController.Instance!.GetMenu<MainMenu>()!);
        var play = window.OnWindow(() => main.PlayBtn!.GetComponentInChildren<TextLabel>()!);
        var before = window.OnWindow(() => (play.Text, ServiceLocalization.Instance.CurrentLanguage));
        var gear = window.OnWindow(() => main.GetComponentsInChildren<SettingsButton>().Single());
        // The settings are opened first, and the half second lets them unfold before the language
        // button's position is read for the second click.
        window.Drive(Click(window, gear) + " sleep 0.5");
        var language = window.OnWindow(() => main.GetComponentsInChildren<LanguageButton>().Single());
        window.Drive(Click(window, language));
        var after = window.OnWindow(() => (play.Text, ServiceLocalization.Instance.CurrentLanguage));
        Assert.NotEqual(before.CurrentLanguage, after.CurrentLanguage);
        Assert.NotEqual(before.Text, after.Text);
        // The label must equal the table's text for the language now in use; merely differing from
        // the old text would not prove that it was translated.
        Assert.Equal(ServiceLocalization.Instance.GetStrById("play"), after.Text);
        // The choice is stored under its key as the language's name in text form, so the
        // preference is compared with ToString.
        Assert.Equal(after.CurrentLanguage.ToString(), window.OnWindow(() => window.Engine.Preferences.GetString(ServiceLocalization.CURRENT_LANGUAGE_KEY, "")));
        Assert.False(window.OnWindow(() => GameplayController.Instance!.IsStart), "a click in the settings started the run");
    }

    [RealInputFact]
    public void F11_fills_the_display_with_the_window_itself_where_no_window_manager_answers_and_comes_back()
    {
        // The display size is read before F11 is sent and serves as the expected size for both the
        // X window and the engine's screen.
        using var window = OnMainMenu();
        var display = window.OnWindow(() => (Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width,
            Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height));
        window.Drive(Keys("key F11 sleep 0.5"));
        // The X server's own word on the window, not what SDL believes it asked for.
        Assert.Contains($"Geometry: {display.Width}x{display.Height}", window.Query("getwindowgeometry {window}"));
        // The engine's screen must follow the window, as the menus and pointer positions are
        // worked out from its size.
        Assert.Equal(display, window.OnWindow(() => (window.Engine.Screen.Width, window.Engine.Screen.Height)));
        window.Drive(Keys("key F11 sleep 0.5"));
        Assert.Contains($"Geometry: {SceneWindow.WIDTH}x{SceneWindow.HEIGHT}", window.Query("getwindowgeometry {window}"));
        Assert.Equal((SceneWindow.WIDTH, SceneWindow.HEIGHT), window.OnWindow(() => (window.Engine.Screen.Width, window.Engine.Screen.Height)));
    }

    [RealInputFact]
    public void A_resize_to_landscape_lays_the_menus_out_again()
    {
        using var window = OnMainMenu();
        window.Drive("windowsize {window} 1280 720 sleep 0.3");
        window.Frames(10);
        Assert.Equal((1280, 720), window.OnWindow(() => (window.Engine.Screen.Width, window.Engine.Screen.Height)));
        // The rectangles and the banner height are read in one callback, so they describe the same
        // layout. At 1280 wide the thirds fall at about 427 and 853: skins must end left of the
        // first, and skip level must begin right of the second.
        var (skins, skip, safe, bannerHeight) = window.OnWindow(() =>
        {
            var main = MenusController.Instance!.GetMenu<MainMenu>()!;
            var safeArea = EngineObject.FindFirstObjectByType<org.quarnel.framework.extensions.SafeArea>()!;
            return (main.SkinsBtn!.GetComponent<RectTransform>()!.GetScreenRect(), main.SkipLevelBtn!.GetComponent<RectTransform>()!.GetScreenRect(),
                safeArea.GetComponent<RectTransform>()!.GetScreenRect(), ServiceAds.Instance.GetBannerHeight());
        });
        // The bottom row went out to the corners, off the runner in the middle, and stands on the banner of this size.
        Assert.True(skins.XMax < 1280 / 3f && skip.X > 1280 * 2 / 3f, $"skins {skins}, skip level {skip}");
        Assert.Equal(HouseAdLayout.BannerHeight(1280, 720), bannerHeight);
        // Engine y grows upwards, so the safe area starts at the banner's top edge and ends at the
        // window's top, 720. Both are compared to one decimal place.
        Assert.Equal(bannerHeight, safe.Y, 1);
        Assert.Equal(720f, safe.YMax, 1);
    }
}
