using System.Numerics;
using Orbelith.Showcase;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The real input path end to end: xdotool sends X events through the X server, SDL and MonoGame to the host,
/// as a player's mouse and keyboard would. Presses and releases come back to back, as quick clicks and taps do.
/// </summary>
public sealed class RealInputTests : IClassFixture<RealDevicesShowcaseWindow>
{
    private const int TIMES = 20;

    private readonly RealDevicesShowcaseWindow _window;

    public RealInputTests(RealDevicesShowcaseWindow window)
    {
        _window = window;
    }

    [RealInputFact]
    public void Every_quick_click_on_the_button_clicks_it()
    {
        Assert.True(_window.Host.MouseFromEvents);
        var clicks = 0;
        _window.OnWindow(() =>
        {
            ShowcaseButton().OnClick += () => clicks++;
            return 0;
        });
        var (x, y) = WindowPixel(ShowcaseScene.ButtonRect.Center);
        _window.Drive($"mousemove --window {{window}} {x} {y} sleep 0.2 click --repeat {TIMES} --delay 50 1");
        Assert.Equal(TIMES, clicks);
    }

    [RealInputFact]
    public void Every_quick_key_tap_is_one_down_and_one_up_even_at_a_low_frame_rate()
    {
        var (x, y) = WindowPixel(new Vector2(SceneWindow.WIDTH / 2f, SceneWindow.HEIGHT / 2f));
        int downs = 0, ups = 0;
        // Pressed and released back to back between two frames of 30 ms: a once-a-frame poll sees none of them.
        var taps = string.Join(' ', Enumerable.Repeat("keydown --delay 0 a keyup --delay 0 a sleep 0.1", TIMES));
        _window.Drive($"mousemove --window {{window}} {x} {y} sleep 0.2 {taps}", () =>
        {
            if (_window.Engine.Input.GetKeyDown(KeyCode.A)) downs++;
            if (_window.Engine.Input.GetKeyUp(KeyCode.A)) ups++;
        }, frameMilliseconds: 30);
        Assert.Equal((TIMES, TIMES), (downs, ups));
        Assert.False(_window.Engine.Input.GetKey(KeyCode.A));
    }

    [RealInputFact]
    public void A_held_drag_moves_a_scroll_view()
    {
        var content = _window.OnWindow(() =>
        {
            var canvas = UiFactory.Canvas(new Vector2(SceneWindow.WIDTH, SceneWindow.HEIGHT), sortingOrder: 10, name: "Drag canvas");
            var topLeft = new Vector2(0, 1);
            var view = UiFactory.Element(canvas.Transform, "view", topLeft, topLeft, topLeft, Vector2.Zero, new Vector2(200, 300));
            view.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f);
            var inner = UiFactory.Element(view.Transform, "content", topLeft, topLeft, topLeft, Vector2.Zero, new Vector2(200, 2000));
            view.GameObject.AddComponent<ScrollRect>().Content = inner;
            return inner;
        });
        _window.Frames(1);
        var start = _window.OnWindow(() => content.AnchoredPosition.Y);
        var (x, y) = WindowPixel(new Vector2(100, SceneWindow.HEIGHT - 250));
        var steps = string.Join(' ', Enumerable.Range(1, 6).Select(i => $"mousemove --window {{window}} {x} {y - i * 25} sleep 0.05"));
        _window.Drive($"mousemove --window {{window}} {x} {y} sleep 0.2 mousedown 1 sleep 0.1 {steps} sleep 0.3 mouseup 1");
        var moved = _window.OnWindow(() => content.AnchoredPosition.Y) - start;
        // Dragged up 150 pixels and held still before the release: the content followed the finger.
        Assert.InRange(moved, 120f, 180f);
    }

    private Button ShowcaseButton() => _window.Engine.Scenes.GetActiveScene().RootObjects
        .First(o => o.Name == "Canvas").Transform.Find("Button")!.GameObject.GetComponent<Button>()!;

    // Engine pixels count rows up from the bottom; the window's count down from the top.
    private static (int X, int Y) WindowPixel(Vector2 engine) => ((int)engine.X, SceneWindow.HEIGHT - 1 - (int)engine.Y);
}
