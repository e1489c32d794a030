/*
 * Checks the debug logger: when it keeps lines, how each level is formatted, and which engine
 * messages it takes in. The logger is static, so it is reset before and after every test, while
 * each test gets its own HeadlessHost. Most tests build the overlay and initialise the logger
 * through InitWithOverlay, log something, and then compare up to three places: the kept lines in
 * Log.Logs, the engine's output history, and the overlay's counters or text.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.test;
using org.quarnel.platform;

namespace Orbelith.Framework.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host is made by its field initialiser, so it already exists when this reset runs.
    /// </summary>
    public LogTests() => Log.Reset();

    public void Dispose()
    {
        // The reset comes before the host is disposed, so the logger is cleared while its engine
        // still exists.
        Log.Reset();
        _host.Dispose();
    }

    private EngineLogOutput EngineOutput => _host.Engine.LogOutput;

    /// <summary>The overlay's two parts on one object, as the boot object creates them, then the logger wired to them.</summary>
    private (DebugRightButton Button, DebugScrollView Viewer) InitWithOverlay(bool withIdeas = false)
    {
        var overlay = new GameObject("DebugOverlay");
        var button = overlay.AddComponent<DebugRightButton>();
        var viewer = overlay.AddComponent<DebugScrollView>();
        // Init runs after both components exist, because it is what wires the logger to them.
        Log.Init();
        // Init itself logs the idea lines. Clearing them lets tests count from zero, but the
        // engine's output history is not cleared.
        if (!withIdeas) Log.Logs.Clear();
        return (button, viewer);
    }

    [Fact]
    public void Without_the_debug_button_nothing_is_written_or_kept()
    {
        Log.Init();
        // The count is taken after Init, so only the three calls below could raise it.
        var before = EngineOutput.History.Count;

        Log.E("AppStart.Start", "AppsData in null");
        Log.D("A", "b");
        Log.LogText(Log.LogType.SUCCESS, "A", "b", false);

        Assert.Empty(Log.Logs);
        Assert.Equal(before, EngineOutput.History.Count);
    }

    [Fact]
    public void A_viewer_without_the_button_keeps_logging_off()
    {
        // The button is what turns logging on; the viewer alone does not.
        new GameObject("Viewer").AddComponent<DebugScrollView>();
        Log.Init();

        Log.E("T", "m");

        Assert.Empty(Log.Logs);
        Assert.Equal(0, EngineOutput.Count(LogKind.Error));
    }

    [Fact]
    public void Logging_stops_when_the_overlay_is_destroyed()
    {
        var (button, _) = InitWithOverlay();
        Log.D("T", "kept");
        EngineObject.DestroyImmediate(button.GameObject);

        Log.D("T", "dropped");

        // The line logged before the overlay was destroyed stays in the list; only the later one
        // is dropped.
        Assert.Single(Log.Logs);
    }

    /// <summary>
    /// Each row holds the call, the expected level, the viewer line, the console line and the
    /// engine's log kind. The calls are delegates, so they run inside the test, after the overlay
    /// is set up. Edge cases are included: a null message or tag becomes empty text but keeps its
    /// separators, a number is written as text, and the level value 7 falls back to the UNKNOWN
    /// label in white. Only the error level is written as an engine error.
    /// </summary>
    public static TheoryData<Action, Log.LogType, string, string, LogKind> LineCases => new()
    {
        { () => Log.E("AppStart.Start", "AppsData in null"), Log.LogType.ERROR,
            "<color=#ff0000ff><b>[ERROR]:</b> AppStart.Start AppsData in null</color>", "AppStart.Start: AppsData in null", LogKind.Error },
        { () => Log.D("ServiceAudio", null), Log.LogType.DEBUG,
            "<color=#ffffffff><b>[DEBUG]:</b> ServiceAudio </color>", "ServiceAudio: ", LogKind.Log },
        { () => Log.S("AdsManager.OnLoaded", 42), Log.LogType.SUCCESS,
            "<color=#00ff00ff><b>[SUCCESS]:</b> AdsManager.OnLoaded 42</color>", "AdsManager.OnLoaded: 42", LogKind.Log },
        { () => Log.ENI("X.Y", "branch"), Log.LogType.NOT_IMPLEMENTED,
            "<color=#ffff00ff><b>[NO_IMP]:</b> X.Y branch</color>", "X.Y: branch", LogKind.Log },
        { () => Log.T(null, "tmp"), Log.LogType.TEMP,
            "<color=#0000ffff><b>[TEMP]:</b>  tmp</color>", ": tmp", LogKind.Log },
        { () => Log.IDEA("note"), Log.LogType.IDEA,
            "<color=#00ffffff><b>[IDEA]:</b>  note</color>", ": note", LogKind.Log },
        { () => Log.LogText((Log.LogType)7, "T", "m", false), (Log.LogType)7,
            "<color=#ffffffff><b>[UNKNOWN]:</b> T m</color>", "T: m", LogKind.Log },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void Each_level_keeps_its_viewer_line_and_writes_its_console_line(Action log, Log.LogType type, string viewerLine, string consoleLine, LogKind kind)
    {
        InitWithOverlay();
        var before = EngineOutput.History.Count;

        log();

        var kept = Assert.Single(Log.Logs);
        Assert.Equal(type, kept.Type);
        Assert.Equal(viewerLine, kept.Text);
        // Skipping the earlier history leaves just what this call wrote, and Single also rejects a
        // line written twice.
        var written = Assert.Single(EngineOutput.History.Skip(before));
        Assert.Equal(consoleLine, written.Text);
        Assert.Equal(kind, written.Kind);
    }

    [Fact]
    public void An_error_counts_once_and_its_own_engine_line_is_not_taken_in_again()
    {
        var (button, _) = InitWithOverlay();

        Log.E("ServiceLocalization.InitMap", "no table");

        // Log.E also writes an error line to the engine. If the logger took that line in again,
        // there would be two entries here and a count of 2.
        Assert.Single(Log.Logs);
        Assert.Equal(1, button.CountLogError);
        Assert.Equal(0, button.CountExceptionError);
        Assert.True(button.IsLogErrorBadgeShown);
        Assert.Equal("1", button.LogErrorText);
    }

    [Fact]
    public void An_engine_exception_is_one_error_line_and_counts_as_an_exception_only()
    {
        var (button, _) = InitWithOverlay();

        EngineLog.Exception(MakeThrown());

        var kept = Assert.Single(Log.Logs);
        Assert.Equal(Log.LogType.ERROR, kept.Type);
        Assert.StartsWith("<color=#ff0000ff><b>[ERROR]:</b> InvalidOperationException: boom ", kept.Text);
        // The kept text carries the stack trace after the message, so the name of the method that
        // threw shows up in it.
        Assert.Contains(nameof(MakeThrown), kept.Text);
        Assert.Equal(1, button.CountExceptionError);
        Assert.Equal(0, button.CountLogError);
        Assert.Equal("1", button.ExceptionErrorText);
        // The line the logger wrote for it is at error level, and was not counted a second time.
        Assert.Equal(1, EngineOutput.Count(LogKind.Error));
    }

    [Fact]
    public void An_exception_escaping_a_component_is_counted()
    {
        var (button, _) = InitWithOverlay();
        new GameObject("Faulty").AddComponent<ThrowsInUpdate>();

        _host.StepFrames(3);

        // One exception per frame over three frames: the component goes on being updated after it
        // throws, and repeats are not merged.
        Assert.Equal(3, button.CountExceptionError);
        Assert.Equal(3, Log.Logs.Count);
    }

    [Fact]
    public void Engine_warnings_and_plain_messages_are_ignored()
    {
        var (button, _) = InitWithOverlay();

        EngineLog.Warning("w");
        EngineLog.Log("l");
        // Even an engine error is left out when it is a plain message; of the engine's own
        // messages, the logger takes in exceptions.
        EngineLog.Error("e");

        Assert.Empty(Log.Logs);
        Assert.Equal(0, button.CountLogError + button.CountExceptionError);
    }

    [Fact]
    public void Init_logs_the_nineteen_ideas_and_subscribes_once_when_run_twice()
    {
        var (button, _) = InitWithOverlay(withIdeas: true);
        Assert.Equal(19, Log.Logs.Count);
        Assert.All(Log.Logs, l => Assert.Equal(Log.LogType.IDEA, l.Type));
        Assert.All(Log.Logs, l => Assert.StartsWith("<color=#00ffffff><b>[IDEA]:</b>  ", l.Text));
        // Nineteen distinct texts rule out one idea being logged twice in place of another.
        Assert.Equal(19, Log.Logs.Select(l => l.Text).Distinct().Count());

        Log.Init();
        // The second Init may log ideas again, so the list is cleared before the exception. A
        // double subscription would then show as two lines and a count of 2.
        Log.Logs.Clear();
        EngineLog.Exception(MakeThrown());

        Assert.Single(Log.Logs);
        Assert.Equal(1, button.CountExceptionError);
    }

    [Fact]
    public void Every_kept_line_refreshes_the_viewer()
    {
        var (_, viewer) = InitWithOverlay();

        Log.D("A", "1");
        Log.E("B", "2");

        // The ideas logged during Init are absent, so the viewer has to show the current list, in
        // order and with a line break after each entry, rather than append to its old text.
        Assert.Equal(
            "<color=#ffffffff><b>[DEBUG]:</b> A 1</color>\n<color=#ff0000ff><b>[ERROR]:</b> B 2</color>\n",
            viewer.Text);
    }

    /// <summary>
    /// The exception is really thrown and caught, because one that is only constructed has no stack
    /// trace for the test to look into.
    /// </summary>
    private static Exception MakeThrown()
    {
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }

    private sealed class ThrowsInUpdate : Component
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }
}
