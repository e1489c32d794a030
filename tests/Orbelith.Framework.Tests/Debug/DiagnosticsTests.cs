/*
 * Checks two diagnostic components on a headless host: the frame rate meter and the periodic
 * search for renderers with standard materials. The constructor resets Log and adds the Updater,
 * and a test then adds the component it needs. Time moves only through the host's Step methods, so
 * frame lengths and intervals are exact. The meter's labels are collected by running passes of the
 * engine's OverlayGui, while the material check is read from the static Log.
 */
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Debug;

public sealed class DiagnosticsTests : IDisposable
{
    /// <summary>
    /// The host starts uncapped at -1, so a later value of 60 must come from the meter. The 1080 by
    /// 1920 screen fixes the label sizes expected below.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { WriteLogToConsole = false, ScreenWidth = 1080, ScreenHeight = 1920, TargetFrameRate = -1 });

    public DiagnosticsTests()
    {
        Log.Reset();
        new GameObject("Updater").AddComponent<Updater>();
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
    }

    private OverlayGui Gui => OverlayGui.Of(_host.Engine);

    [Fact]
    public void The_meter_caps_at_60_fps_and_lays_out_two_red_labels_by_screen_height()
    {
        var fps = new GameObject("FPS").AddComponent<FPSManager>();
        // Before the first frame the measured time is 0, and float division by it gives Infinity
        // instead of throwing.
        Assert.Equal("0.0 ms (Infinity fps)", fps.FrameText);
        _host.Step();
        Assert.Equal(60, _host.Engine.App.TargetFrameRate);

        Gui.EndPass();
        var labels = Gui.RunPass();

        Assert.Equal(2, labels.Count);
        Assert.Equal(new Rect(10, 5, 1080, 38), labels[0].Rect);
        // The second label starts at 45: the first one's top of 5 plus its height of 38, plus a
        // gap of 2.
        Assert.Equal(new Rect(10, 45, 1080, 38), labels[1].Rect);
        Assert.All(labels, l => Assert.Equal((32, Color.Red, TextAnchor.UpperLeft), (l.FontSize, l.Color, l.Alignment)));
        Assert.Matches(@"^\d+ / \d+ MB$", labels[1].Text);
    }

    [Fact]
    public void A_steady_60_fps_converges_to_16_7_ms_and_a_pause_still_shows_the_real_rate()
    {
        var fps = new GameObject("FPS").AddComponent<FPSManager>();
        // The reading is smoothed and starts from 0, so it takes many frames to settle at 1/60 s,
        // or 16.7 ms.
        _host.StepFrames(200);
        Assert.Equal("16.7 ms (60 fps)", fps.FrameText);

        // With a time scale of 0 the scaled frame time is 0 too, so reading 33.3 ms proves that
        // the meter uses unscaled time.
        _host.Engine.Time.TimeScale = 0f;
        _host.StepFrames(200, 1f / 30f);
        Assert.Equal("33.3 ms (30 fps)", fps.FrameText);
    }

    [Fact]
    public void Switched_off_it_neither_measures_nor_draws_and_a_second_one_removes_itself()
    {
        var fps = new GameObject("FPS").AddComponent<FPSManager>();
        fps.ShowFPS = false;
        _host.StepFrames(10);
        Gui.EndPass();

        Assert.Empty(Gui.RunPass());
        Assert.Equal(0f, fps.DeltaTime);

        var second = new GameObject("FPS 2");
        second.AddComponent<FPSManager>();
        // No step runs in between: the whole second object is gone as soon as the component is
        // added, and Instance still points to the first.
        Assert.True(second.IsDestroyed);
        Assert.Same(fps, FPSManager.Instance);
    }

    [Fact]
    public void A_warm_meter_draws_without_allocating()
    {
        new GameObject("FPS").AddComponent<FPSManager>();
        // Warm-up lets one-off allocations, such as first-use caches and buffers, happen before
        // the measurement starts.
        _host.StepFrames(300);
        for (var i = 0; i < 3; i++) { Gui.RunPass(); Gui.EndPass(); }

        // Counts this thread's allocations, so tests on other threads don't disturb it. Twenty
        // frames of 1/60 s last about 0.33 s, so at most one half-second memory sample falls
        // inside.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            _host.Step();
            Gui.RunPass();
            Gui.EndPass();
        }
        var after = GC.GetAllocatedBytesForCurrentThread();

        // Only the twice-a-second memory sample may allocate (the OS query), never the per-frame path.
        Assert.True(after - before < 4096, $"{after - before} bytes allocated in 20 warm frames");
    }

    [Fact]
    public void The_material_check_logs_each_standard_renderer_then_the_count_every_two_seconds()
    {
        new GameObject("Overlay").AddComponent<DebugRightButton>();
        Log.Init();
        Log.Logs.Clear();
        // Of the three renderers just Rock counts: one of its two materials has a shader named
        // Standard. Tree keeps the default shader, and Hidden has a Standard one but is inactive.
        AddRenderer("Rock", new Material("rock") { Shader = "Standard (Specular setup)" }, new Material("moss"));
        AddRenderer("Tree", new Material("bark"));
        AddRenderer("Hidden", new Material("old") { Shader = "Standard" }).GameObject.SetActive(false);
        new GameObject("Check").AddComponent<CheckStandardMaterials>();

        // Nothing is logged at 1.9 s, the first report of two lines is there at 2.1 s, and the
        // second makes four by 4.1 s.
        _host.StepSeconds(1.9f);
        Assert.Empty(Log.Logs);
        _host.StepSeconds(0.2f);
        Assert.Equal(new[] { "standard material in Rock ", "count elements with bad material = 1 " }, Log.Logs.Select(Plain));
        _host.StepSeconds(2f);
        Assert.Equal(4, Log.Logs.Count);
        Assert.All(Log.Logs, l => Assert.Equal(Log.LogType.ERROR, l.Type));
    }

    private static MeshRenderer AddRenderer(string name, params Material[] materials)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.Materials = materials;
        return renderer;
    }

    /// <summary>
    /// Cuts a fixed prefix and suffix by length without checking them, so it fits ERROR lines
    /// alone; another level has a different colour and name.
    /// </summary>
    private static string Plain(LogData line) => line.Text["<color=#ff0000ff><b>[ERROR]:</b> ".Length..^"</color>".Length];
}
