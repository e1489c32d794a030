using org.quarnel.platform;
using org.quarnel.platform.desktop;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// One real window of <see cref="WIDTH"/> × <see cref="HEIGHT"/> on the virtual screen, shared by the tests of a
/// class: an engine over a fresh data folder whose scenes the subclass registers and loads. Frames run on the
/// window thread with a fixed 1/60 s step; every drawn frame is kept for pixel reads.
/// </summary>
public abstract class TestWindow : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "orbelith-desktop-tests-" + Guid.NewGuid().ToString("N"));
    private DesktopHost? _host;

    /// <param name="load">Runs on the window thread with the new engine: registers the scenes and loads the first.</param>
    /// <param name="firstFrame">Draws one frame at once, so tests start on a drawn picture.</param>
    protected TestWindow(Action<Engine> load, bool firstFrame, SystemLanguage? language = null)
    {
        if (VirtualDisplay.UnavailableReason() is not null) return;
        VirtualDisplay.Ensure();
        WindowThread.Run(() =>
        {
            Engine = new Engine(new EngineOptions { DataPath = _dataFolder, WriteLogToConsole = false, Seed = 1, ScreenWidth = WIDTH, ScreenHeight = HEIGHT, SystemLanguage = language });
            load(Engine);
            _host = new DesktopHost(Engine, new DesktopHostOptions
            {
                Width = WIDTH,
                Height = HEIGHT,
                FixedDelta = 1f / 60f,
                InputSource = Input,
                Audio = false,
            })
            {
                CaptureFrames = true,
            };
            if (firstFrame) _host.RunOneFrame();
        });
    }

    public Engine Engine { get; private set; } = null!;
    internal ScriptedInput Input { get; } = new();
    public DesktopHost Host => _host ?? throw new InvalidOperationException("no window");

    /// <summary>Runs whole frames (step and draw) on the window thread.</summary>
    public void Frames(int count) => WindowThread.Run(() =>
    {
        for (var i = 0; i < count; i++) Host.RunOneFrame();
    });

    public T OnWindow<T>(Func<T> work) => WindowThread.Run(work);

    /// <summary>The last drawn frame's pixel at engine screen coordinates (origin bottom-left).</summary>
    public Color Pixel(int x, int y)
    {
        var frame = Host.LastFrame;
        var c = frame.Pixels[(frame.Height - 1 - y) * frame.Width + x];
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_host is null) return;
        WindowThread.Run(() =>
        {
            _host.Dispose();
            Engine.Shutdown();
        });
        try { Directory.Delete(_dataFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
