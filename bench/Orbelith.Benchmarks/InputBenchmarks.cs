using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Input;
using org.quarnel.platform;
using org.quarnel.platform.desktop;

namespace Orbelith.Benchmarks;

/// <summary>
/// The host's input path for one frame, without a window: what the devices reported goes through the mapper
/// into the engine's queue and the frame's latch replays it. Events: a mouse move, a press or release and a
/// key tap every fourth frame (faster than a player taps); polled: the states the fallback reads.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private const int W = 540;
    private const int H = 960;

    private HeadlessHost _host = null!;
    private DesktopInputMapper _events = null!;
    private DesktopInputMapper _polled = null!;
    private MouseState _mouse;
    private GamePadState _pad;
    private KeyboardState _keysHeld;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _events = new DesktopInputMapper { KeysFromEvents = true, MouseFromEvents = true };
        _polled = new DesktopInputMapper();
        _pad = GamePadState.Default;
        _keysHeld = new KeyboardState(Keys.A, Keys.D);
        for (var i = 0; i < 120; i++)
        {
            EventFrame();
            PolledFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void EventFrame()
    {
        var input = _host.Engine.Input;
        var f = _frame++;
        _events.OnMouseMove(input, 100 + f % 50, 400, H);
        _events.OnMouseButton(input, f % 2 == 0, 100 + f % 50, 400, H);
        if (f % 4 == 0)
        {
            _events.OnKey(input, Keys.A, true);
            _events.OnKey(input, Keys.A, false);
        }
        if (f % 10 == 0) _events.OnWheel(input, 1);
        _events.Apply(input, _mouse, default, _pad, W, H);
        _host.Engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void PolledFrame()
    {
        var f = _frame++;
        _mouse = new MouseState(100 + f % 50, 400, f, f % 2 == 0 ? ButtonState.Pressed : ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        var keyboard = f % 2 == 0 ? _keysHeld : default;
        _polled.Apply(_host.Engine.Input, _mouse, keyboard, _pad, W, H);
        _host.Engine.Frame(1f / 60f);
    }
}
