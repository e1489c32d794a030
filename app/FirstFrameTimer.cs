using org.quarnel.platform.desktop;

namespace Orbelith;

/// <summary>
/// Start-up measurements (the hidden --exit-in-scene): closes the window right after the first frame presented
/// while the named scene is the active one, and keeps how long that took from the process's start.
/// </summary>
public sealed class FirstFrameTimer
{
    private readonly DesktopHost _host;
    private readonly string _scene;

    private FirstFrameTimer(DesktopHost host, string scene)
    {
        _host = host;
        _scene = scene;
        host.FramePresented += OnFrame;
    }

    public static FirstFrameTimer Attach(DesktopHost host, string scene) => new(host, scene);

    public string Scene => _scene;

    /// <summary>From the process's start to the scene's first frame on screen; null until it came.</summary>
    public TimeSpan? FirstFrameInScene { get; private set; }

    private void OnFrame()
    {
        if (_host.Engine.Scenes.GetActiveScene().Name != _scene) return;
        FirstFrameInScene = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        _host.FramePresented -= OnFrame;
        _host.Exit();
    }
}
