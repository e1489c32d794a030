/*
 * Checks that the debug log viewer and the error button follow the static Log, using a headless
 * engine host. The constructor resets Log, adds both components, then calls Log.Init and clears
 * the list so that counts start from zero. Log outlives a single test, so Dispose resets it again
 * before the host goes. A test writes through Log and reads the outcome from the viewer's Text or
 * from the button's counters and badges.
 */
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.test;
using org.quarnel.platform;

namespace Orbelith.Framework.Tests.Debug;

public sealed class DebugScrollViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DebugScrollView _viewer;
    private readonly DebugRightButton _button;

    public DebugScrollViewTests()
    {
        Log.Reset();
        var overlay = new GameObject("DebugOverlay");
        _button = overlay.AddComponent<DebugRightButton>();
        _viewer = overlay.AddComponent<DebugScrollView>();
        Log.Init();
        Log.Logs.Clear();
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// The viewer ends its text with a line break, so a plain split would add an empty last entry
    /// and put counts off by one.
    /// </summary>
    private string[] ShownLines => _viewer.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Shows_the_newest_hundred_lines_of_enabled_levels_oldest_first()
    {
        for (var i = 0; i < 150; i++) Log.D("Line", i);

        var shown = ShownLines;
        Assert.Equal(DebugScrollView.MAX_LOGS_COUNT, shown.Length);
        Assert.Equal("<color=#ffffffff><b>[DEBUG]:</b> Line 50</color>", shown[0]);
        Assert.Equal("<color=#ffffffff><b>[DEBUG]:</b> Line 149</color>", shown[^1]);
        Assert.EndsWith("</color>\n", _viewer.Text);
    }

    [Fact]
    public void Temp_lines_are_kept_but_shown_only_once_their_level_is_enabled()
    {
        Log.T("Temp", "hidden");
        Log.D("Debug", "shown");

        Assert.Equal(2, Log.Logs.Count);
        Assert.False(_viewer.GetEnabledType(Log.LogType.TEMP));
        Assert.Equal(new[] { "<color=#ffffffff><b>[DEBUG]:</b> Debug shown</color>" }, ShownLines);

        // Enabling twice must not list the level twice: ShowTypes holds 6 levels afterwards, not
        // 7.
        _viewer.ChangeEnabledType(Log.LogType.TEMP, true);
        _viewer.ChangeEnabledType(Log.LogType.TEMP, true);

        Assert.Equal(2, ShownLines.Length);
        Assert.Equal(6, _viewer.ShowTypes.Count);
    }

    [Fact]
    public void Disabling_a_level_hides_it_and_the_window_counts_only_the_remaining_levels()
    {
        // The 100 newer debug lines fill the window and push the success lines out of view. Once
        // DEBUG is off, Ok 0 to Ok 99 return, so filtering comes before the cut to 100 and Log
        // keeps more lines than are shown.
        for (var i = 0; i < 100; i++) Log.S("Ok", i);
        for (var i = 0; i < 100; i++) Log.D("Dbg", i);

        Assert.All(ShownLines, l => Assert.Contains("[DEBUG]", l));

        _viewer.ChangeEnabledType(Log.LogType.DEBUG, false);

        var shown = ShownLines;
        Assert.Equal(100, shown.Length);
        Assert.All(shown, l => Assert.Contains("[SUCCESS]", l));
        Assert.Equal("<color=#00ff00ff><b>[SUCCESS]:</b> Ok 0</color>", shown[0]);
    }

    [Fact]
    public void Clear_empties_the_loggers_lines_for_everyone()
    {
        Log.E("A", "b");

        _viewer.ClearText();

        Assert.Empty(Log.Logs);
        Assert.Equal(string.Empty, _viewer.Text);
        // The button keeps its own error count, which emptying the shared list does not reset.
        Assert.Equal(1, _button.CountLogError);
    }

    [Fact]
    public void Each_refresh_asks_the_scroll_area_to_show_the_newest_line_a_tenth_of_a_second_later()
    {
        new GameObject("Updater").AddComponent<Updater>();
        var scrolls = 0;
        _viewer.OnScrollToBottom += () => scrolls++;
        var texts = new List<string>();
        _viewer.OnTextChanged += texts.Add;

        Log.D("A", "1");
        // Two steps of 0.05 s add up to the 0.1 s delay: the first must not scroll yet, the second
        // must.
        _host.Step(0.05f);
        Assert.Equal(0, scrolls);
        _host.Step(0.05f);

        Assert.Equal(1, scrolls);
        Assert.Equal(new[] { "<color=#ffffffff><b>[DEBUG]:</b> A 1</color>\n" }, texts);
    }

    [Fact]
    public void The_error_button_shows_its_badges_only_once_something_was_counted()
    {
        _host.Step();
        Assert.False(_button.IsLogErrorBadgeShown);
        Assert.False(_button.IsExceptionBadgeShown);

        Log.E("A", "b");
        Log.E("A", "c");

        // No frame runs after the two errors, so the badge and its text must update within the log
        // call.
        Assert.True(_button.IsLogErrorBadgeShown);
        Assert.False(_button.IsExceptionBadgeShown);
        Assert.Equal("2", _button.LogErrorText);
    }
}
