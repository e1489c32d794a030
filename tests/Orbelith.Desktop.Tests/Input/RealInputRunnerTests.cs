using org.quarnel.platform;

namespace Orbelith.Desktop.Tests;

/// <summary>The game's own start, through the real X server: a quick tap of A starts the run.</summary>
public sealed class RealInputRunnerTests : IClassFixture<RealDevicesRunnerWindow>
{
    private readonly RealDevicesRunnerWindow _window;

    public RealInputRunnerTests(RealDevicesRunnerWindow window)
    {
        _window = window;
    }

    [RealInputFact]
    public void A_quick_tap_of_a_starts_the_run()
    {
        var session = _window.OnWindow(() => EngineObject.FindFirstObjectByType<RunnerTestSession>()!);
        Assert.False(session.IsStarted);
        var (x, y) = (SceneWindow.WIDTH / 2, SceneWindow.HEIGHT / 2);
        _window.Drive($"mousemove --window {{window}} {x} {y} sleep 0.2 keydown --delay 0 a keyup --delay 0 a", frameMilliseconds: 30);
        Assert.True(session.IsStarted);
    }
}
