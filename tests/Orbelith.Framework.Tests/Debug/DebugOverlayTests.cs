/*
 * Drives the debug overlay as a user would and checks its position, texts and active objects. The
 * constructor builds a host, the overlay and a cleared log for a test; Press, Click and Drag write
 * to the input state and step the host so that the overlay sees the change. Elements are found by
 * name through Find, and ScreenCentre turns them into pointer positions. The panel is closed at
 * minus its width and open at 0. The log is static, so it is reset both before and after a test.
 */
using System.Numerics;
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Debug;

/// <summary>The overlay as the boot creates it from its template, driven through keys, pointer and the logger.</summary>
public sealed class DebugOverlayTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly GameObject _overlay;
    private readonly DebugView _view;

    /// <summary>
    /// The test runner creates a new instance through this constructor for each test; the private
    /// one lets a test choose another screen size.
    /// </summary>
    public DebugOverlayTests() : this(540, 960)
    {
    }

    private DebugOverlayTests(int width, int height)
    {
        Log.Reset();
        _host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false, ApplicationIdentifier = "com.quarnel.orbelith", ScreenWidth = width, ScreenHeight = height });
        new GameObject("Updater").AddComponent<Updater>();
        _overlay = EngineObject.Instantiate(DebugViewTemplate.Shared);
        _view = _overlay.GetComponentInChildren<DebugView>()!;
        // The log is started once the overlay exists, then emptied, so tests can count lines
        // without those from start-up.
        Log.Init();
        Log.Logs.Clear();
        // Gives the overlay time to start and settle in its closed position before a test looks at
        // it.
        _host.StepSeconds(0.5f);
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
    }

    private InputState Input => _host.Engine.Input;
    /// <summary>
    /// The argument true makes the search include inactive objects, which matters because the main
    /// view is switched off while the panel is closed.
    /// </summary>
    private DebugScrollView Viewer => _overlay.GetComponentInChildren<DebugScrollView>(true)!;
    private DebugRightButton RightButton => _overlay.GetComponentInChildren<DebugRightButton>(true)!;
    private GameObject MainView => _view.MainView!;

    /// <summary>
    /// The panel stays closed throughout, so this also shows that the text and the badges are kept
    /// up to date while the main view is inactive. One error and one exception are written, hence a
    /// 1 in each counter.
    /// </summary>
    [Fact]
    public void It_starts_closed_and_the_logger_feeds_its_coloured_lines_and_its_badges()
    {
        Assert.True(Log.IsActive);
        Assert.Equal(-_view.Width, _view.Position);
        Assert.False(MainView.ActiveSelf);

        Log.D("Boot", "debug line");
        Log.S("Boot", "success line");
        Log.E("Boot", "error line");
        EngineLog.Exception(new InvalidOperationException("boom"));

        var text = Viewer.DebugText!;
        Assert.Contains("<color=#00ff00ff><b>[SUCCESS]:</b> Boot success line</color>", text.Text);
        Assert.Contains("Boot error line", text.PlainText);
        Assert.Contains("boom", text.PlainText);
        Assert.True(RightButton.LogErrorBg!.ActiveSelf);
        Assert.Equal(("1", "1"), (RightButton.LogErrorCountText!.Text, RightButton.ExceptionErrorCountText!.Text));
        Assert.True(RightButton.ExceptionErrorBg!.ActiveSelf);
    }

    /// <summary>
    /// The time scale is zero from the start, so the slide has to run on unscaled time.
    /// </summary>
    [Fact]
    public void F1_and_the_backquote_slide_it_open_and_closed_in_a_fifth_of_a_second_even_with_the_game_stopped()
    {
        _host.Engine.Time.TimeScale = 0f;
        Press(KeyCode.F1);
        Assert.True(MainView.ActiveSelf);
        _host.StepSeconds(0.1f);
        // Half of the 0.2 s slide has passed, so the panel is near −0.5 of its width. The wide
        // range allows for the extra frame that Press steps.
        Assert.InRange(_view.Position, -_view.Width * 0.7f, -_view.Width * 0.3f);
        _host.StepSeconds(0.15f);
        Assert.Equal(0f, _view.Position);
        Assert.True(MainView.ActiveSelf);

        Press(KeyCode.BackQuote);
        _host.StepSeconds(0.25f);
        Assert.Equal(-_view.Width, _view.Position);
        // The main view is switched off again once the panel is closed, while it is switched on as
        // soon as opening begins.
        Assert.False(MainView.ActiveSelf);
    }

    [Fact]
    public void The_clock_counts_game_time_and_stands_still_at_time_scale_zero()
    {
        // Raises the cap on a single frame's time; with a lower cap, steps of 1 s would be cut and
        // the clock would fall behind.
        _host.Engine.Time.MaximumDeltaTime = 10f;
        _host.StepFrames(3725, 1f);
        // 3725 s are 62 × 60 + 5. Minutes are not carried into hours, and the half second run by
        // the constructor does not show.
        Assert.Equal("62:05", _view.TimeText!.Text);

        _host.Engine.Time.TimeScale = 0f;
        _host.StepFrames(100, 1f);
        // Had the clock gone on for these 100 s, it would read 63:45.
        Assert.Equal("62:05", _view.TimeText.Text);
    }

    /// <summary>
    /// The direction of the last pointer move decides the outcome, not how far the panel has been
    /// dragged. The second drag moves 31 pixels left in total, which leaves the panel almost open,
    /// yet it closes.
    /// </summary>
    [Fact]
    public void Dragging_the_edge_handle_right_opens_it_and_a_last_move_left_closes_it_even_nearly_open()
    {
        var handle = ScreenCentre("Handle");
        Drag(handle, new Vector2(300f, 0f), new Vector2(40f, 0f));
        _host.StepSeconds(0.25f);
        Assert.Equal(0f, _view.Position);

        // The handle moved along with the panel, so its position must be read again.
        handle = ScreenCentre("Handle");
        Drag(handle, new Vector2(-30f, 0f), new Vector2(-1f, 0f));
        Assert.False(_view.IsMoving);
        _host.StepSeconds(0.25f);
        Assert.Equal(-_view.Width, _view.Position);
        Assert.False(MainView.ActiveSelf);
    }

    /// <summary>
    /// The drag ends with a move to the left, which would close the panel if the press had taken
    /// hold of it.
    /// </summary>
    [Fact]
    public void A_press_away_from_the_panel_edge_does_not_grab_it()
    {
        Press(KeyCode.F1);
        _host.StepSeconds(0.25f);
        var middleOfLog = ScreenCentre("Scroll");
        Drag(middleOfLog, new Vector2(-200f, 0f), new Vector2(-40f, 0f));
        _host.StepSeconds(0.25f);

        Assert.Equal(0f, _view.Position);
    }

    [Fact]
    public void A_filter_button_hides_its_level_and_flips_its_look_and_clear_empties_the_log_for_everyone()
    {
        Log.D("A", "debug");
        Log.E("B", "error");
        Press(KeyCode.F1);
        _host.StepSeconds(0.25f);

        Click(ScreenCentre("DEBUG"));
        var filter = Find("DEBUG").GetComponent<DebugLogTypeButton>()!;
        Assert.False(filter.IsEnabled);
        Assert.False(filter.EnabledLook!.ActiveSelf);
        Assert.True(filter.DisabledLook!.ActiveSelf);
        Assert.DoesNotContain("A debug", Viewer.DebugText!.PlainText);
        Assert.Contains("B error", Viewer.DebugText.PlainText);

        Click(ScreenCentre("Clear"));
        // The button empties the shared log list itself, not just the text on show.
        Assert.Empty(Log.Logs);
        Assert.Equal(string.Empty, Viewer.DebugText.Text);
    }

    [Fact]
    public void The_tabs_show_one_tool_panel_at_a_time_and_the_time_panel_sets_the_time_scale()
    {
        Press(KeyCode.F1);
        _host.StepSeconds(0.25f);
        Assert.True(Find("Info panel").ActiveSelf);
        Assert.False(Find("Time panel").ActiveSelf);
        Assert.Contains("com.quarnel.orbelith", Find("Info panel").GetComponentInChildren<TextLabel>()!.Text);

        // The type narrows the search to the tab, since the name alone could match another element
        // first.
        Click(ScreenCentre("Time", typeof(Toggle)));
        Assert.False(Find("Info panel").ActiveSelf);
        Assert.True(Find("Time panel").ActiveSelf);

        Click(ScreenCentre("0.5x"));
        Assert.Equal(0.5f, _host.Engine.Time.TimeScale);
    }

    /// <summary>
    /// One toggle too many makes the two arrays differ in length. The handler must then log one
    /// line and return before it touches a panel.
    /// </summary>
    [Fact]
    public void A_tab_strip_with_more_toggles_than_panels_logs_and_leaves_the_panels()
    {
        var group = _overlay.GetComponentInChildren<DebugToggleGroup>(true)!;
        var panels = group.Panels;
        group.Toggles = group.Toggles.Append(group.Toggles[0]).ToArray();
        // Hidden by hand so that a handler that went on to switch panels would be noticed.
        panels[0].SetActive(false);
        Log.Logs.Clear();

        group.OnChangeToggle();

        Assert.False(panels[0].ActiveSelf);
        Assert.Contains("DebugToggleGroup.OnChangeToggle _toggles.Length != _panels.Length", Assert.Single(Log.Logs).Text);
    }

    [Fact]
    public void The_button_opens_and_closes_the_panel()
    {
        Click(ScreenCentre("RightButton"));
        _host.StepSeconds(0.25f);
        Assert.Equal(0f, _view.Position);
        // The centre is looked up again in case opening the panel moved the button.
        Click(ScreenCentre("RightButton"));
        _host.StepSeconds(0.25f);
        Assert.Equal(-_view.Width, _view.Position);
    }

    /// <summary>
    /// Compares a 1280 × 720 overlay with the fixture's 540 × 960 one: the reference resolution
    /// swaps its sides, and the log area is offset along X on the wide screen and along Y on the
    /// narrow one.
    /// </summary>
    [Fact]
    public void Wide_screens_put_the_log_and_the_tools_side_by_side_and_narrow_ones_stacked()
    {
        // The test runner does not know this second instance, so it has to be disposed here, even
        // when an assertion fails.
        var wide = new DebugOverlayTests(1280, 720);
        try
        {
            var (logs, tools) = (wide._view.LogsArea!, wide._view.ButtonsArea!);
            Assert.Equal(new Vector2(2000f, 1000f), wide._overlay.GetComponent<CanvasScaler>()!.ReferenceResolution);
            Assert.Equal(-logs.AnchoredPosition.X, tools.AnchoredPosition.X);
            Assert.True(logs.AnchoredPosition.X < 0f);
            Assert.Equal(wide._view.Width / 2f, logs.Size.X, 2);
        }
        finally
        {
            wide.Dispose();
        }
        // Disposing the wide instance reset the static log, so it is started again for the
        // remaining overlay.
        Log.Init();
        Assert.Equal(new Vector2(1000f, 2000f), _overlay.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.True(_view.LogsArea!.AnchoredPosition.Y > 0f);
        Assert.Equal(0f, _view.LogsArea.AnchoredPosition.X);
    }

    /// <summary>
    /// The key is held for one frame. The release is written after that step and reaches the
    /// overlay with the next one, so step the host before pressing the same key again.
    /// </summary>
    private void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        _host.Step();
        Input.SetKey(key, false);
    }

    /// <summary>
    /// Takes two frames, one with the pointer down and one with it up, so the click has been
    /// handled when the method returns.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.SetPointerPosition(at);
        Input.SetPointerPressed(true);
        _host.Step();
        Input.SetPointerPressed(false);
        _host.Step();
    }

    /// <summary>
    /// Moves in six equal parts and then makes lastStep as a separate move before the release. With
    /// by = (300, 0) and lastStep = (40, 0) the pointer goes 50 pixels a frame, then 40.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by, Vector2 lastStep)
    {
        Input.SetPointerPosition(from);
        Input.SetPointerPressed(true);
        _host.Step();
        const int STEPS = 6;
        for (var i = 1; i <= STEPS; i++)
        {
            Input.SetPointerPosition(from + by * i / STEPS);
            _host.Step();
        }
        Input.SetPointerPosition(from + by + lastStep);
        _host.Step();
        Input.SetPointerPressed(false);
        _host.Step();
    }

    /// <summary>
    /// Returns the first element with this name, inactive ones included, that also has the
    /// component if one is asked for. It throws when there is none, so a renamed element fails with
    /// its name in the message.
    /// </summary>
    private GameObject Find(string name, Type? with = null)
    {
        foreach (var t in _overlay.GetComponentsInChildren<RectTransform>(true))
            if (t.Name == name && (with is null || t.GameObject.GetComponent(with) is not null)) return t.GameObject;
        throw new InvalidOperationException("no element " + name);
    }

    private Vector2 ScreenCentre(string name, Type? with = null) => Find(name, with).GetComponent<RectTransform>()!.GetScreenRect().Center;
}
