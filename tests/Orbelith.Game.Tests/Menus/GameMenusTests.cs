/*
 * Drives the menus through a whole attempt and checks what the player sees, what is banked and how
 * often the main scene is built. A test starts a run on the fixture, ends it with Win or Lose,
 * lets the menus settle, presses a button or key and waits for the reload. State is read only
 * after Settle or a timed step, and the build count is taken before the press that should raise
 * it. GameMenusTests holds one fixture in a field, while the two later classes create theirs
 * inside the test. The player's data is reached through the static MenusFixture.User.
 */
using org.quarnel.framework.items;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace Orbelith.Game.Tests.Menus;

public sealed class GameMenusTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a level or coins set in one
    /// case start from a new fixture in the next.
    /// </summary>
    private readonly MenusFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_scene_starts_on_the_main_menu_with_the_level_bar_and_the_coins_and_the_run_swaps_in_the_play_menu()
    {
        // The coins are added before the menu is shown, so the text read below has to come from
        // the player's data.
        MenusFixture.User.IncCoins(40, false);
        _f.Menus.Show<MainMenu>();
        _f.Settle();
        Assert.True(_f.Menu<MainMenu>().IsShow);
        Assert.True(_f.Link<ProgressMenu>().IsShow);
        Assert.True(_f.Link<CoinsMenu>().IsShow);
        Assert.Equal("40", _f.Link<CoinsMenu>().CoinsText!.Text);
        Assert.Equal("LEVEL 1", _f.Menu<MainMenu>().LevelText!.GetComponent<TextLabel>()!.Text);

        _f.Run.StartGame();
        // Set after StartGame, because this is the running attempt's progress; the bar must show
        // the same 0.4 as its fill amount.
        _f.Run.Progress = 0.4f;
        _f.Settle();

        Assert.False(_f.Menu<MainMenu>().IsShow);
        Assert.True(_f.Menu<PlayMenu>().IsShow);
        Assert.True(_f.Link<ProgressMenu>().IsShow);
        Assert.False(_f.Link<CoinsMenu>().IsShow);
        Assert.Equal(0.4f, _f.Link<ProgressMenu>().ProgressImage!.FillAmount);
        // The logged errors are joined into the failure message, so a failing run names them.
        Assert.True(!_f.Errors.Any(), string.Join("\n", _f.Errors));
    }

    [Fact]
    public void Collect_adds_nothing_to_the_banked_reward_plays_coin_and_reloads_the_next_level()
    {
        // The player's level matches the level passed to Win, so winning 7 must leave him on 8.
        MenusFixture.User.SetLevel(7);
        _f.Run.StartGame();
        _f.Run.Win(7, 35);
        _f.Settle();
        var win = _f.Menu<WinMenu>();
        Assert.Equal("LEVEL 7", win.LevelText!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("+35", win.CoinsText!.Text);
        Assert.Equal(1f, _f.Link<ProgressMenu>().ProgressImage!.FillAmount);
        Assert.True(_f.Link<CoinsMenu>().IsShow);
        // Taken after the win and before any press, so the difference counts only the reloads that
        // collecting causes.
        var builds = _f.MainBuilds;

        // Collecting is triggered three times: two presses and a direct call of the completion
        // callback. Together they may cause one reload and must leave the 35 coins that Win
        // banked, not 70 or more.
        win.CollectBtn!.Press();
        win.CollectBtn.Press();
        win.OnShowRewardComplete();
        _f.WaitForReload();

        Assert.Equal(35, MenusFixture.User.Coins);
        Assert.Equal(8, MenusFixture.User.Level);
        Assert.Equal(builds + 1, _f.MainBuilds);
        Assert.True(_f.Menu<MainMenu>().IsShow);
        Assert.Equal("35", _f.Link<CoinsMenu>().CoinsText!.Text);
    }

    [Fact]
    public void The_triple_reward_adds_twice_the_banked_reward_only_after_the_video_was_watched()
    {
        // Loaded before the run ends, so that an ad is ready when the win card is checked for a
        // usable x3 button.
        _f.LoadAds();
        _f.Run.StartGame();
        _f.Run.Win(3, 35);
        _f.Settle();
        var x3 = _f.Menu<WinMenu>().X3Btn!.GetComponent<Button>()!;
        Assert.True(x3.Interactable);

        // The plain reward is in the account before any button is pressed; the video can only add
        // to it.
        Assert.Equal(35, MenusFixture.User.Coins);

        // Abandoned: nothing more is paid and collect still works afterwards.
        x3.Press();
        _f.Host.StepSeconds(1f);
        // Closes the ad after one second instead of going through WatchVideo, which stands for a
        // player who gives up.
        _f.Network.CloseFullScreen();
        _f.Host.StepSeconds(0.5f);
        Assert.Equal(35, MenusFixture.User.Coins);
        Assert.True(_f.Menu<WinMenu>().IsShow);

        // An ad is loaded again for the second try, as the first one has been opened and closed.
        _f.LoadAds();
        x3.Press();
        _f.Host.Step();
        _f.WatchVideo();
        _f.WaitForReload();
        // 35 banked by the win plus 2 × 35 for the video makes 105.
        Assert.Equal(105, MenusFixture.User.Coins);
    }

    [Fact]
    public void The_skip_level_video_advances_the_level_once_saves_it_and_reloads()
    {
        MenusFixture.User.SetLevel(4);
        _f.LoadAds();
        var skip = _f.Menu<MainMenu>().SkipLevelBtn!;
        skip.GetComponent<Button>()!.Press();
        _f.Host.Step();
        _f.WatchVideo();
        // Calls the completion a second time by hand. The level must still go from 4 to 5 and not
        // on to 6.
        skip.OnCallbackComplete();
        Assert.Equal(5, MenusFixture.User.Level);
        _f.WaitForReload();

        Assert.Equal(5, MenusFixture.User.Level);
        Assert.Equal(0, MenusFixture.User.Coins);
        // Drops the controller held in memory and initialises a new one, so the 5 read next has to
        // come from the save.
        UserDataController.Reset();
        UserDataController.Instance.Init();
        Assert.Equal(5, UserDataController.Instance.Level);
    }

    /// <summary>
    /// The percentage is cut, not rounded: 0.4999 shows 49 and 0.999 shows 99, so a lost run never
    /// reads as 100.
    /// </summary>
    [Theory]
    [InlineData(0.75f, "COMPLETE 75%")]
    [InlineData(0.4999f, "COMPLETE 49%")]
    [InlineData(0.999f, "COMPLETE 99%")]
    public void A_loss_shows_how_far_he_got_keeps_the_bar_and_restart_replays_the_level(float progress, string text)
    {
        MenusFixture.User.SetLevel(6);
        _f.Run.StartGame();
        // Differs from the values given to Lose on purpose: the card must show the loss's own
        // figure while the bar stays at 0.3.
        _f.Run.Progress = 0.3f;
        _f.Settle();
        _f.Run.Lose(progress);
        _f.Settle();

        var lose = _f.Menu<LoseMenu>();
        Assert.Equal(text, lose.ProgressText!.GetComponent<TextLabel>()!.Text);
        // The bar's menu is hidden on the lose card, yet its fill is still readable and must not
        // have been reset.
        Assert.False(_f.Link<ProgressMenu>().IsShow);
        Assert.Equal(0.3f, _f.Link<ProgressMenu>().ProgressImage!.FillAmount);

        var builds = _f.MainBuilds;
        lose.RestartBtn!.Press();
        _f.WaitForReload();
        Assert.Equal(builds + 1, _f.MainBuilds);
        Assert.Equal(6, MenusFixture.User.Level);
        Assert.True(_f.Menu<MainMenu>().IsShow);
    }

    [Fact]
    public void The_lose_menu_waits_until_the_crash_has_been_seen_and_the_win_menu_comes_at_once()
    {
        _f.Run.StartGame();
        _f.Settle();
        _f.Run.Lose(0.4f);
        // Stops 0.1 s short of the delay; the 0.2 s step further down then ends 0.1 s past it.
        _f.Host.StepSeconds(RunMenus.LOSE_MENU_DELAY - 0.1f);
        // The pattern also accepts a null result, so the check holds whether the lose menu is
        // missing or merely hidden.
        Assert.False(_f.Menus.GetMenu<LoseMenu>() is { IsShow: true });
        Assert.True(_f.Menu<PlayMenu>().IsShow);
        _f.Host.StepSeconds(0.2f);
        Assert.True(_f.Menu<LoseMenu>().IsShow);

        _f.Menu<LoseMenu>().RestartBtn!.Press();
        _f.WaitForReload();
        _f.Run.StartGame();
        _f.Run.Win(1, 20);
        // A single step, with no Settle, is what proves that the win menu has no delay.
        _f.Host.Step();
        Assert.True(_f.Menu<WinMenu>().IsShow);
    }

    [Fact]
    public void The_result_menus_take_the_confirm_key_on_their_main_button()
    {
        _f.Run.StartGame();
        _f.Run.Win(1, 20);
        _f.Settle();
        // No button is touched here: the key alone must collect, which shows as a reload with the
        // 20 coins kept.
        _f.Tap(KeyCode.Return);
        _f.WaitForReload();
        Assert.Equal(20, MenusFixture.User.Coins);

        _f.Run.StartGame();
        _f.Run.Lose(0.2f);
        _f.Settle();
        var builds = _f.MainBuilds;
        _f.Tap(KeyCode.Return);
        _f.WaitForReload();
        Assert.Equal(builds + 1, _f.MainBuilds);
    }

    [Fact]
    public void Missing_result_keys_are_logged_once_each_and_the_rest_still_shows()
    {
        // Only "coins" is given, so the level is the missing key and the coin text must still be
        // filled in.
        _f.Menus.Show<WinMenu>(new Dictionary<string, object?> { ["coins"] = 25 });
        _f.Settle();
        Assert.Equal("+25", _f.Menu<WinMenu>().CoinsText!.Text);
        Assert.Single(_f.Errors, e => e.Contains("WinMenu.SetData Not find key 'level'"));

        // Shown twice without a progress value, first with an empty dictionary and then with null.
        // The two calls together may log one error, which with the win menu's makes the total of
        // two.
        _f.Menus.Show<LoseMenu>(new Dictionary<string, object?>());
        _f.Menus.Show<LoseMenu>((Dictionary<string, object?>?)null);
        Assert.Single(_f.Errors, e => e.Contains("LoseMenu.SetData Not find key 'progress'"));
        Assert.Equal(2, _f.Errors.Count());
    }
}

public sealed class ResultInterstitialTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(600, false)]
    public void An_interstitial_follows_a_result_only_when_its_pacing_allows(int startDelay, bool shown)
    {
        // The delay goes in through the constructor, so each case needs a fixture of its own.
        using var f = new MenusFixture(startDelay);
        f.LoadAds();
        // No ad may be open before the run, otherwise the check at the end could not tie it to the
        // result.
        Assert.Null(f.Network.FullScreenAd);
        f.Run.StartGame();
        f.Run.Lose(0.5f);
        // Steps through the wait before the lose menu first, then settles, so the result is on
        // screen when the ad is looked for.
        f.Host.StepSeconds(RunMenus.LOSE_MENU_DELAY);
        f.Settle();

        Assert.Equal(shown, f.Network.FullScreenAd is not null);
    }
}

public sealed class AttemptReloadTests
{
    [Fact]
    public void Twenty_attempts_through_the_loader_leave_nothing_behind_but_the_kept_objects_and_the_saves()
    {
        using var f = new MenusFixture();
        // Counts the components that can be found at the moment of the call; the test compares two
        // such counts.
        int Live() => EngineObject.FindObjectsByType<Component>().Count;
        var first = 0;
        for (var attempt = 0; attempt < 20; attempt++)
        {
            f.Run.StartGame();
            // Even attempts win and odd ones lose, so both ways out of a run go through the loader
            // ten times.
            if (attempt % 2 == 0)
            {
                f.Run.Win(attempt + 1, 20);
                f.Settle();
                f.Menu<WinMenu>().CollectBtn!.Press();
            }
            else
            {
                f.Run.Lose(0.5f);
                f.Settle();
                f.Menu<LoseMenu>().RestartBtn!.Press();
            }
            f.WaitForReload();
            // The baseline is taken after the first reload, so objects that are created once and
            // then kept do not count as left behind.
            if (attempt == 0) first = Live();
        }

        Assert.Equal(first, Live());
        Assert.Single(EngineObject.FindObjectsByType<MenusController>());
        Assert.Single(EngineObject.FindObjectsByType<MainMenu>());
        // One build when the fixture starts plus one for each of the 20 attempts.
        Assert.Equal(21, f.MainBuilds);
        Assert.Equal(10 * 20, MenusFixture.User.Coins);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_save_that_fails_shows_a_notice_in_the_current_language_until_a_save_succeeds()
    {
        using var f = new MenusFixture();
        var notice = Assert.Single(EngineObject.FindObjectsByType<SaveProblemNotice>());
        var label = notice.GetComponentInChildren<TextLabel>()!;
        f.Settle();
        Assert.False(notice.IsShown);

        // A folder where the temporary file goes makes the write fail, as a full or read-only folder does.
        var blocker = org.quarnel.framework.services.ServiceSaveData.GetPath(UserDataController.FILENAME) + ".tmp";
        Directory.CreateDirectory(blocker);
        // Changing the coins is what leads to a save; one step later the failure must be on
        // screen.
        MenusFixture.User.IncCoins(5, false);
        f.Host.Step();
        Assert.True(notice.IsShown);
        // The folder in the way reads as a refused permission, which is said in the player's language.
        Assert.Equal("progress cannot be saved: no permission to write", label.Text);
        // No further save is made between the two texts, so the notice already showing has to
        // follow the language change.
        org.quarnel.framework.services.ServiceLocalization.Instance.ChangeLanguage(SystemLanguage.Russian);
        f.Host.Step();
        Assert.Equal("прогресс не сохраняется: нет прав на запись", label.Text);

        // The folder must go before the next change of coins, since only a save that succeeds
        // hides the notice.
        Directory.Delete(blocker);
        MenusFixture.User.IncCoins(5, false);
        f.Host.Step();
        Assert.False(notice.IsShown);
    }
}
