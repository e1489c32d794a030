using System.Numerics;
using BenchmarkDotNet.Attributes;
using org.quarnel.framework;
using org.quarnel.framework.template.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Benchmarks;

/// <summary>
/// The recycling level grid over 10,000 levels (2,000 rows, 25 to 30 tiles visible): one engine frame while the
/// content moves 37 units a frame, so about every fourth frame a row of views is handed from one edge to the
/// other, and the visibility pass alone. Every operation is one frame; the allocated column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class ScrollViewBenchmarks
{
    private const int LEVELS = 10_000;
    private const int FRAMES_PER_SWEEP = 60;
    private const float STEP = 37f;
    private const float START = 40_000f;

    private HeadlessHost _host = null!;
    private LevelGridView _grid = null!;
    private RectTransform _content = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Screen.SetSize(1080, 1920);
        new GameObject("Updater").AddComponent<Updater>();
        var canvas = UiFactory.Canvas(new Vector2(1000, 2000));
        var window = UiFactory.Element(canvas.Transform, "Grid", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero,
            new Vector2(5 * LevelGridView.CELL_SIZE + 6 * LevelGridView.SPACE, 700f));
        _grid = LevelGridView.Build(window, LevelGridView.CELL_SIZE, Color.Black);
        _grid.LevelCount = LEVELS;
        _host.Step();
        _content = _grid.ScrollRect!.Content!;
        // Two sweeps, the jump back to the start included, so every view a sweep needs exists.
        for (var i = 0; i < 2 * FRAMES_PER_SWEEP; i++) ScrollFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ScrollFrame()
    {
        _content.AnchoredPosition = new Vector2(0f, START + _frame++ % FRAMES_PER_SWEEP * STEP);
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public void VisibilityPass() => _grid.CheckCellsVisible();
}
