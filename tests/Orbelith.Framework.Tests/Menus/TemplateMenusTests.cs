/*
 * Plays the template's menus from the main menu through play, pause and the end of a round,
 * headless. The constructor registers the loader scene and the test scene, adds a lasting overlay
 * and loads the test scene; a test then clicks, taps keys or calls a menu's own method, lets the
 * clock run and compares the names of the menus shown. Menus are looked up anew at each use,
 * because a replay replaces them along with their scene. Click and Tap end in Settle, so what
 * follows them sees finished animations.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.menus;
using org.quarnel.framework.scene;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Menus;

/// <summary>The template scene "TestScene" with the loader scene, driven by clicks and keys, headless.</summary>
public sealed class TemplateMenusTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TemplateMenusTests()
    {
        // Log and SceneLoader keep static state that outlives a host, so both are reset before
        // this engine gets its scenes, and again in Dispose.
        Log.Reset();
        SceneLoader.ResetRequest();
        _host.Engine.Scenes.AddToBuild(SceneLoader.SCENE_LOADER_NAME, LoaderScene.Build);
        TestScene.AddTo(_host.Engine);
        var overlay = new GameObject("DebugOverlay");
        overlay.AddComponent<DebugRightButton>();
        // Has to come before the LoadScene below, and also carries the overlay through the scene
        // change of a replay.
        EngineObject.DontDestroyOnLoad(overlay);
        _host.Engine.Scenes.LoadScene(TestScene.NAME);
        Settle();
    }

    public void Dispose()
    {
        SceneLoader.ResetRequest();
        Log.Reset();
        _host.Dispose();
    }

    private MenusController Menus => MenusController.Instance!;

    private T Menu<T>() where T : BaseMenu => Menus.GetMenu<T>()!;

    /// <summary>
    /// Long enough for one menu to hide fully and the next to show after it, with 0.1 s to spare.
    /// </summary>
    private void Settle() => _host.StepSeconds(MenuAnimations.SHOW_SECONDS + MenuAnimations.HIDE_SECONDS + 0.1f);

    /// <summary>Presses the named button of the shown menu of <typeparamref name="T"/>, then lets the animations end.</summary>
    private void Click<T>(string button) where T : BaseMenu
    {
        // Single throws unless exactly one button has the name, so a renamed or doubled button
        // fails here and not at a later check.
        var target = Menu<T>().GameObject.GetComponentsInChildren<Button>().Single(b => b.Name == button);
        target.Press();
        Settle();
    }

    /// <summary>The menus shown, by class name, in creation order.</summary>
    private string[] Shown() => Menus.Menus.Where(m => m.IsShow).Select(m => m.GetType().Name).ToArray();

    private string[] Errors() => Log.Logs.Where(l => l.Type == Log.LogType.ERROR).Select(l => l.Text).ToArray();

    [Fact]
    public void A_round_goes_from_the_main_menu_through_play_and_pause_to_its_end_and_replay_loads_the_scene_anew()
    {
        Assert.Equal(["TestMainMenu"], Shown());
        var firstMain = Menu<TestMainMenu>();

        Click<TestMainMenu>("Play");
        Assert.Equal(["TestPlayMenu"], Shown());
        Click<TestPlayMenu>("Pause");
        Assert.Equal(["TestPauseMenu"], Shown());
        Click<TestPauseMenu>("Resume");
        Assert.Equal(["TestPlayMenu"], Shown());
        Click<TestPlayMenu>("Win");
        Assert.Equal(["TestEndGameMenu"], Shown());

        Click<TestEndGameMenu>("Replay");
        // Still loading although Click has already let the menu animations pass; the 2 s below
        // give the scene change time to end.
        Assert.True(SceneLoader.IsLoading);
        _host.StepSeconds(2f);

        Assert.False(SceneLoader.IsLoading);
        // A different instance proves that the scene was built again and the old menu not merely
        // shown again.
        Assert.NotSame(firstMain, Menu<TestMainMenu>());
        Assert.Equal(["TestMainMenu"], Shown());
        Assert.Empty(Errors());
    }

    [Fact]
    public void Losing_ends_the_round_too_and_its_bottom_button_also_starts_over()
    {
        Click<TestMainMenu>("Play");
        Click<TestPlayMenu>("Lose");
        Assert.Equal(["TestEndGameMenu"], Shown());

        Click<TestEndGameMenu>("BottomButton");
        _host.StepSeconds(2f);

        Assert.Equal(["TestMainMenu"], Shown());
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_settings_button_toggles_the_settings_menu_through_the_manager_and_close_returns_to_the_main_menu()
    {
        var hidden = new List<string>();
        Menus.OnHideMenu += m => hidden.Add(m.GetType().Name);

        Menu<TestMainMenu>().OnClickSettings();
        Settle();
        Assert.Equal(["TestSettingsMenu"], Shown());

        Menu<TestMainMenu>().OnClickSettings();
        Settle();
        Assert.Contains("TestSettingsMenu", hidden);
        // The second call hides the settings and brings nothing back, unlike Close, which returns
        // to the main menu.
        Assert.Empty(Shown());

        Menu<TestMainMenu>().OnClickSettings();
        Settle();
        Click<TestSettingsMenu>("Close");
        Assert.Equal(["TestMainMenu"], Shown());
    }

    [Fact]
    public void Support_and_privacy_policy_change_nothing()
    {
        Click<TestMainMenu>("Settings");
        var settings = Menu<TestSettingsMenu>();
        // The menu names are joined into one string because arrays inside a tuple compare by
        // reference, and the two snapshots would then never be equal.
        var before = (string.Join(",", Shown()), _host.Engine.Scenes.SceneCount, Errors().Length, SceneLoader.IsLoading);

        Click<TestSettingsMenu>("Support");
        Click<TestSettingsMenu>("PrivacyPolicy");

        Assert.Equal(before, (string.Join(",", Shown()), _host.Engine.Scenes.SceneCount, Errors().Length, SceneLoader.IsLoading));
        Assert.True(settings.IsShow);
    }

    [Fact]
    public void The_restore_menu_leads_back_into_play_once_its_hide_has_ended()
    {
        Menus.Show<TestRestoreMenu>();
        Settle();

        Menu<TestRestoreMenu>().OnClickStart();
        // Checked before any frame has run: the restore menu already counts as hidden, and play is
        // not shown until the hide has ended.
        Assert.Empty(Shown());
        Settle();

        Assert.Equal(["TestPlayMenu"], Shown());
    }

    /// <summary>
    /// Rounding would give 13 for 12.9 and -4 for -3.7. The row -0.5 must lose its minus sign as
    /// well, and 100000 must show without separators or an exponent.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(-0.5f, "0")]
    [InlineData(-3.7f, "-3")]
    [InlineData(100000f, "100000")]
    public void The_score_shows_as_a_whole_number_truncated_toward_zero(float score, string shown)
    {
        Click<TestMainMenu>("Play");

        Menu<TestPlayMenu>().OnUpdateScore(score);

        var label = Menu<TestPlayMenu>().GameObject.GetComponentsInChildren<TextLabel>().Single(t => t.Name == "Score");
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void The_keys_play_a_round_too_enter_on_the_focused_button_and_escape_for_pause()
    {
        // The test sets no focus itself, so Return has to find Play, and later Resume, already
        // focused.
        Tap(KeyCode.Return);
        Assert.Equal(["TestPlayMenu"], Shown());
        Tap(KeyCode.Escape);
        Assert.Equal(["TestPauseMenu"], Shown());
        Tap(KeyCode.Return);
        Assert.Equal(["TestPlayMenu"], Shown());
    }

    private void Tap(KeyCode key)
    {
        _host.Engine.Input.SetKey(key, true);
        // One frame with the key down lets the engine see the press; it is released before Settle
        // so that it isn't held through the animations.
        _host.Step();
        _host.Engine.Input.SetKey(key, false);
        Settle();
    }
}
