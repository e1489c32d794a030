/*
 * Builds a grid of 100 labelled buttons in a scroll view on a headless host and measures it in two
 * ways. DragFrame feeds the pointer into the engine's input and steps the host, while DrawList
 * builds the draw list without stepping. Both rely on the host and UI system that Setup stores.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Benchmarks;

/// <summary>
/// A level-selector-sized interface: 100 buttons with labels in a masked scroll view on a scaled canvas.
/// One frame while the pointer drags the view, and the host's draw list of that interface.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Screen.SetSize(1080, 1920);
        var canvas = UiFactory.Canvas(new Vector2(1080, 1920));
        var view = UiFactory.Stretched(canvas.Transform, "view");
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.Element(view.Transform, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 20 * 155));
        scroll.Content = content;
        for (var k = 0; k < 100; k++)
        {
            // Five columns of 155-unit cells, with rows going down from the content's top-left
            // corner: k = 7 is column 2, row 1, at (387.5, -232.5).
            var b = UiFactory.Element(content.Transform, "b" + k, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2((k % 5 + 0.5f) * 155, -(k / 5 + 0.5f) * 155), new Vector2(140, 140));
            b.GameObject.AddComponent<Image>();
            b.GameObject.AddComponent<Button>();
            var label = UiFactory.Stretched(b.Transform, "t").GameObject.AddComponent<TextLabel>();
            label.Text = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.RaycastTarget = false;
        }
        _ui = UiSystem.Of(_host.Engine);
        for (var i = 0; i < 120; i++) DragFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DragFrame()
    {
        // Each 60-frame cycle moves the pointer from y = 600 to 1190 and releases it on the last
        // frame, so the jump back to 600 begins a new press instead of continuing the drag.
        var i = _frame++ % 60;
        _host.Engine.Input.SetPointerPosition(new Vector2(540, 600 + i * 10));
        _host.Engine.Input.SetPointerPressed(i != 59);
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public int DrawList() => _ui.BuildDrawList().Count;
}
