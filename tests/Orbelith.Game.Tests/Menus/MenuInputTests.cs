/*
 * Plays the menus with simulated keys and clicks and checks focus, visible screens, the time scale
 * and requests to quit. Keys go through the fixture's Tap and clicks through the local Click,
 * which feeds the engine's pointer input. Started brings a test into a run and Paused goes on from
 * there to the pause menu. A pause shows as Time.TimeScale 0, which is shared by the whole process
 * and therefore put back in Dispose. Assertions placed before Settle check what a press does at
 * once, those after it what the menus end up showing.
 */
using System.Numerics;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.input;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace Orbelith.Game.Tests.Menus;

/// <summary>
/// The menus as a keyboard or pad player works them: the first focus of each screen, Enter / Space starting the
/// run, the pause menu, the quit prompt, the result cards' keys, and a press never acting twice.
/// </summary>
public sealed class MenuInputTests : IDisposable
{
    private readonly MenusFixture _f = new();

    public void Dispose()
    {
        // Some tests end while the run is still paused. Without this the static time scale would
        // stay at 0 for the next test that needs time to pass.
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    private UiSystem Ui => UiSystem.Of(_f.Host.Engine);

    private void Started()
    {
        // Starts the run directly instead of through the play button, so tests of later screens do
        // not depend on the main menu's focus.
        _f.Run.StartGame();
        _f.Settle();
        Assert.True(_f.Menus.IsShow<PlayMenu>());
    }

    /// <summary>
    /// Returns with the run still paused: the time scale is 0 until the test resumes or Dispose
    /// resets it.
    /// </summary>
    private PauseMenu Paused()
    {
        Started();
        _f.Tap(KeyCode.Escape);
        _f.Settle();
        return _f.Menu<PauseMenu>();
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void On_the_main_menu_the_first_focus_is_play_and_its_key_starts_the_run_without_pausing_it(KeyCode key)
    {
        var main = _f.Menu<MainMenu>();
        // Checked before any input, so the focus has to be there from the start and not as a
        // result of a key.
        Assert.Same(main.PlayBtn, Ui.Focused);
        Assert.True(Ui.FocusVisible, "a player who has not touched the mouse sees where the keys are");
        // Counts start events, because a key that both presses the focused button and acts on the
        // menu could start the run twice.
        var starts = 0;
        _f.Run.OnStart += () => starts++;
        _f.Tap(key);
        _f.Settle();
        Assert.Equal(1, starts);
        Assert.True(_f.Menus.IsShow<PlayMenu>());
        Assert.False(_f.Menus.IsShow<SkinsMenu>());
        // The Space that started the run is not also the pause key of the run it started.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_f.Menus.IsShow<PauseMenu>());
    }

    /// <summary>
    /// Each case pairs a key that pauses with a way to resume, so pausing with one key and resuming
    /// with another is covered too.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, "space")]
    [InlineData(KeyCode.Pause, "pause")]
    [InlineData(KeyCode.Space, "escape")]
    [InlineData(KeyCode.Escape, "click")]
    public void A_pause_key_stops_the_run_under_the_pause_menu_and_resume_goes_on(KeyCode pause, string resume)
    {
        Started();
        _f.Tap(pause);
        // Read before Settle: time must stop with the key itself, not when the menu has finished
        // coming in.
        Assert.Equal(0f, Time.TimeScale);
        _f.Settle();
        var menu = _f.Menu<PauseMenu>();
        Assert.True(menu.IsShow, "the pause menu comes in while the game's time stands still");
        Assert.Same(menu.ResumeBtn, Ui.Focused);

        switch (resume)
        {
            case "space": _f.Tap(KeyCode.Space); break;
            case "pause": _f.Tap(KeyCode.Pause); break;
            case "escape": _f.Tap(KeyCode.Escape); break;
            // Clicks 8 pixels from the left edge at half the screen's height, not aimed at the
            // resume button's rectangle.
            default: Click(new Vector2(8f, _f.Host.Engine.Screen.Height / 2f)); break;
        }
        // Time runs again at once, while the change back to the play menu is only checked after
        // settling.
        Assert.Equal(1f, Time.TimeScale);
        _f.Settle();
        Assert.True(_f.Menus.IsShow<PlayMenu>());
        Assert.False(menu.IsShow);
    }

    [Fact]
    public void Losing_the_window_in_a_run_opens_the_pause_menu_which_holds_the_run_when_it_comes_back()
    {
        var audio = AudioSystem.Of(_f.Host.Engine);
        Started();
        // Focus is lost and regained with no step between, so even the shortest switch away must
        // leave the run paused.
        _f.Host.Engine.RaiseFocus(false);
        _f.Host.Engine.RaiseFocus(true);
        _f.Settle();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_f.Menus.IsShow<PauseMenu>());
        // The pause stays after the window comes back, but the sound must be at full volume again.
        Assert.Equal(1f, audio.MasterVolume);
        _f.Tap(KeyCode.Return);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("main menu")]
    public void Restart_and_main_menu_leave_the_paused_run_for_a_new_attempt_that_runs(string button)
    {
        Started();
        _f.Tap(KeyCode.Escape);
        _f.Settle();
        var menu = _f.Menu<PauseMenu>();
        // Read while paused, so exactly one new build can be put down to the button pressed next.
        var builds = _f.MainBuilds;
        (button == "restart" ? menu.RestartBtn : menu.MainMenuBtn)!.Press();
        // Must hold before the reload, or the new attempt would begin with time standing still.
        Assert.Equal(1f, Time.TimeScale);
        _f.WaitForReload();
        Assert.Equal(builds + 1, _f.MainBuilds);
        Assert.True(_f.Menus.IsShow<MainMenu>());
    }

    [Fact]
    public void Quit_in_the_pause_menu_asks_the_host_to_close()
    {
        Started();
        _f.Tap(KeyCode.Escape);
        _f.Settle();
        // Rules out that opening the pause menu has already asked to quit, so the request below
        // belongs to the button.
        Assert.False(_f.Host.Engine.QuitRequested);
        _f.Menu<PauseMenu>().QuitBtn!.Press();
        Assert.True(_f.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_to_quit_and_escape_again_stays()
    {
        _f.Tap(KeyCode.Escape);
        _f.Settle();
        var prompt = _f.Menu<QuitMenu>();
        Assert.True(prompt.IsShow);
        // Staying is the first focus: a stray Enter does not close the game.
        Assert.Same(prompt.CancelBtn, Ui.Focused);
        _f.Tap(KeyCode.Escape);
        _f.Settle();
        Assert.True(_f.Menus.IsShow<MainMenu>());
        Assert.False(_f.Host.Engine.QuitRequested);

        // Opens the prompt a second time. The menu object fetched earlier is used again, and Up
        // moves the focus from cancel to quit.
        _f.Tap(KeyCode.Escape);
        _f.Settle();
        _f.Tap(KeyCode.UpArrow);
        Assert.Same(prompt.QuitBtn, Ui.Focused);
        _f.Tap(KeyCode.Return);
        Assert.True(_f.Host.Engine.QuitRequested);
    }

    [Theory]
    [InlineData("main")]
    [InlineData("pause")]
    public void Escape_with_the_settings_out_folds_them_first(string screen)
    {
        // Held as BaseMenu so that the main menu and the pause menu go through the same steps
        // below.
        BaseMenu menu = _f.Menu<MainMenu>();
        if (screen == "pause") menu = Paused();
        var settings = menu.GetComponentsInChildren<SettingsButton>().Single();
        // Unfolds the settings by calling the handler directly; what is tested is the Escape that
        // follows.
        settings.OnClick();
        _f.Settle();
        _f.Tap(KeyCode.Escape);
        Assert.False(settings.IsShow);
        _f.Settle();
        Assert.True(menu.IsShow, "the screen under the settings stays");
        // The first Escape is used up by the settings, so the run must still be paused.
        if (screen == "pause") Assert.Equal(0f, Time.TimeScale);
        // With the settings folded, the second Escape does the screen's own work: it resumes from
        // pause or opens the quit prompt on the main menu.
        _f.Tap(KeyCode.Escape);
        _f.Settle();
        if (screen == "pause")
        {
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(_f.Menus.IsShow<PlayMenu>());
        }
        else Assert.True(_f.Menus.IsShow<QuitMenu>());
    }

    [Fact]
    public void A_click_on_resume_with_the_settings_out_resumes_at_once()
    {
        var menu = Paused();
        var settings = menu.GetComponentsInChildren<SettingsButton>().Single();
        settings.OnClick();
        _f.Settle();
        // One click in the middle of the button has to resume. If it only folded the settings, the
        // time scale would still be 0 on the next line.
        Click(menu.ResumeBtn!.GetComponent<RectTransform>()!.GetScreenRect().Center);
        Assert.Equal(1f, Time.TimeScale);
        _f.Settle();
        Assert.True(_f.Menus.IsShow<PlayMenu>());
        Assert.False(menu.IsShow);
    }

    [Theory]
    [InlineData("Quit")]
    [InlineData("Skins")]
    [InlineData("Records")]
    public void A_click_on_a_main_menu_button_with_the_settings_out_does_what_the_button_says(string button)
    {
        var menu = _f.Menu<MainMenu>();
        var settings = menu.GetComponentsInChildren<SettingsButton>().Single();
        settings.OnClick();
        _f.Settle();
        // The test's strings are the names of the buttons' objects directly under the menu, so
        // renaming an object breaks the lookup here.
        Click(menu.Transform.Find(button)!.GetComponent<RectTransform>()!.GetScreenRect().Center);
        _f.Settle();
        var shown = button switch
        {
            "Quit" => _f.Menus.IsShow<QuitMenu>(),
            "Skins" => _f.Menus.IsShow<SkinsMenu>(),
            _ => _f.Menus.IsShow<LeaderboardMenu>(),
        };
        Assert.True(shown, $"a click on {button} with the settings out did not open its screen");
        // Opening the new screen is not enough: the same click must also have folded the settings.
        Assert.False(settings.IsShow, "the settings stay out under it");
    }

    [Fact]
    public void R_restarts_after_a_loss_once()
    {
        Started();
        _f.Run.Lose(0.5f);
        _f.Settle();
        var builds = _f.MainBuilds;
        // The key is tapped twice before the reload is waited for, and the build count may still
        // rise by only one.
        _f.Tap(KeyCode.R);
        _f.Tap(KeyCode.R);
        _f.WaitForReload();
        Assert.Equal(builds + 1, _f.MainBuilds);
    }

    [Fact]
    public void On_the_win_card_tab_reaches_x3_and_enter_presses_it()
    {
        // Loaded before the win, so that the x3 button has an ad to offer and can take the focus.
        _f.LoadAds();
        Started();
        _f.Run.Win(3, 25);
        _f.Settle();
        var win = _f.Menu<WinMenu>();
        Assert.Same(win.CollectBtn, Ui.Focused);
        var x3 = win.X3Btn!.GetComponent<Button>()!;
        _f.Tap(KeyCode.Tab);
        Assert.Same(x3, Ui.Focused);
        Assert.True(Ui.FocusVisible);
        // Tab goes round: collect again, then x3.
        _f.Tap(KeyCode.Tab);
        Assert.Same(win.CollectBtn, Ui.Focused);
        _f.Tap(KeyCode.Tab);
        _f.Tap(KeyCode.Return);
        // The open ad proves that Enter pressed x3, the focused control, and not collect, the
        // card's first focus.
        Assert.IsType<HouseRewardedAd>(_f.Network.FullScreenAd);
    }

    [Fact]
    public void A_click_hides_the_ring_and_a_key_brings_it_back_on_the_same_control()
    {
        var main = _f.Menu<MainMenu>();
        // On the steering hint, which is no button.
        Click(new Vector2(_f.Host.Engine.Screen.Width / 2f, _f.Host.Engine.Screen.Height - 350f));
        Assert.False(Ui.FocusVisible);
        Assert.True(main.IsShow);
        // The first key after a click only brings the ring back: Down must leave the focus on play
        // instead of moving it.
        _f.Tap(KeyCode.DownArrow);
        Assert.True(Ui.FocusVisible);
        Assert.Same(main.PlayBtn, Ui.Focused);
    }

    private void Click(Vector2 at)
    {
        var input = _f.Host.Engine.Input;
        input.SetPointerPressed(true, at);
        // Press and release each get a step of their own, so the menus see the pointer go down in
        // one frame and up in a later one.
        _f.Host.Step();
        input.SetPointerPressed(false, at);
        _f.Host.Step();
    }
}
