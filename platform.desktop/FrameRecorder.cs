namespace org.quarnel.platform.desktop;

/// <summary>
/// Keeps a copy of every frame a host draws, for tests and tools that read its pixels or save it: attach one to
/// a host and read <see cref="LastFrame"/> after a frame. The host itself copies a frame only for a screenshot.
/// </summary>
public sealed class FrameRecorder
{
    private readonly DesktopHost _host;

    private FrameRecorder(DesktopHost host)
    {
        _host = host;
        host.FrameDrawn += Capture;
    }

    public static FrameRecorder Attach(DesktopHost host) => new(host);

    /// <summary>The last frame drawn since attaching (empty before one).</summary>
    public ScreenCapture LastFrame { get; } = new();

    public int FramesRecorded { get; private set; }

    public void Detach() => _host.FrameDrawn -= Capture;

    private void Capture()
    {
        LastFrame.Capture(_host.GraphicsDevice);
        FramesRecorded++;
    }
}
