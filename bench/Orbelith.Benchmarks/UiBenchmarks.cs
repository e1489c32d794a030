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
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var view = Rect(canvasGo.Transform, "view", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Rect(view.Transform, "content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 20 * 155));
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        for (var k = 0; k < 100; k++)
        {
            var b = Rect(content.Transform, "b" + k, new Vector2(0, 1), new Vector2(0, 1), new Vector2((k % 5 + 0.5f) * 155, -(k / 5 + 0.5f) * 155), new Vector2(140, 140));
            b.GameObject.AddComponent<Image>();
            b.GameObject.AddComponent<Button>();
            var label = Rect(b.Transform, "t", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<TextLabel>();
            label.Text = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.RaycastTarget = false;
        }
        _ui = UiSystem.Of(_host.Engine);
        for (var i = 0; i < 120; i++) DragFrame();
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DragFrame()
    {
        var i = _frame++ % 60;
        _host.Engine.Input.SetPointerPosition(new Vector2(540, 600 + i * 10));
        _host.Engine.Input.SetPointerPressed(i != 59);
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public int DrawList() => _ui.BuildDrawList().Count;
}
