using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;

namespace Orbelith.Testing;

/// <summary>
/// One real window showing a scene. Frames run on the window thread with a fixed 1/60 s step; every drawn
/// frame is kept for pixel reads. Its devices are scripted (<see cref="Input"/>) unless a subclass asks for the
/// real ones.
/// </summary>
public class SceneWindow : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    /// <summary>The name the test windows' engines are given, as the game gives its own.</summary>
    public const string PRODUCT_NAME = "Orbelith";

    /// <summary>The release record's identifier: a window booted with it runs the game's own services and ads.</summary>
    public const string RELEASE_IDENTIFIER = "com.quarnel.orbelith";

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "orbelith-desktop-tests-" + Guid.NewGuid().ToString("N"));
    private DesktopHost? _host;
    private FrameRecorder? _recorder;

    public SceneWindow(Action<Engine> register, string scene, int width = WIDTH, int height = HEIGHT) : this(register, scene, false, width, height)
    {
    }

    /// <summary>A window whose devices are <paramref name="devices"/>, read through the host's own input mapping.</summary>
    public SceneWindow(Action<Engine> register, string scene, IDesktopInputSource devices) : this(register, scene, false, WIDTH, HEIGHT, devices)
    {
    }

    /// <summary>A window on scripted devices whose engine reports <paramref name="applicationIdentifier"/> (which application record boots).</summary>
    public SceneWindow(Action<Engine> register, string scene, string applicationIdentifier) : this(register, scene, false, WIDTH, HEIGHT, null, applicationIdentifier)
    {
    }

    protected SceneWindow(Action<Engine> register, string scene, bool realDevices, int width = WIDTH, int height = HEIGHT, IDesktopInputSource? devices = null,
        string? applicationIdentifier = null)
    {
        if (VirtualDisplay.UnavailableReason() is not null) return;
        VirtualDisplay.Ensure();
        WindowThread.Run(() =>
        {
            // The menus' palette belongs to the process, and a game window takes its location's colours into it:
            // each window starts from the default, as the game does, and gives it back when it closes.
            UiKit.SetGradient(UiPalette.DefaultGradient);
            Engine = new Engine(new EngineOptions
            {
                DataPath = _dataFolder,
                ProductName = PRODUCT_NAME,
                ApplicationIdentifier = applicationIdentifier ?? string.Empty,
                WriteLogToConsole = false,
                Seed = 1,
                ScreenWidth = width,
                ScreenHeight = height,
            });
            register(Engine);
            Engine.Scenes.LoadScene(scene);
            _host = new DesktopHost(Engine, new DesktopHostOptions
            {
                Width = width,
                Height = height,
                FixedDelta = 1f / 60f,
                InputSource = realDevices ? null : devices ?? Input,
                Audio = false,
                // F12 in a test saves beside the test's data, never into the Pictures folder of whoever runs it.
                ScreenshotFolder = Path.Combine(_dataFolder, "Pictures"),
            });
            _recorder = FrameRecorder.Attach(_host);
            _host.RunOneFrame();
            // A title of its own, so that xdotool finds this window and no other of the process.
            if (realDevices) _host.Window.Title = Title;
        });
    }

    public string Title { get; } = PRODUCT_NAME + " " + Guid.NewGuid().ToString("N")[..8];

    public Engine Engine { get; private set; } = null!;
    public ScriptedInput Input { get; } = new();
    public DesktopHost Host => _host ?? throw new InvalidOperationException("no window");

    /// <summary>The last drawn frame: every frame is kept, for pixel reads and pictures.</summary>
    public ScreenCapture LastFrame => _recorder?.LastFrame ?? throw new InvalidOperationException("no window");

    /// <summary>Runs whole frames (step and draw) on the window thread.</summary>
    public void Frames(int count) => WindowThread.Run(() =>
    {
        for (var i = 0; i < count; i++) Host.RunOneFrame();
    });

    public T OnWindow<T>(Func<T> work) => WindowThread.Run(work);

    /// <summary>The last drawn frame's pixel at engine screen coordinates (origin bottom-left).</summary>
    public Color Pixel(int x, int y)
    {
        var frame = LastFrame;
        var c = frame.Pixels[(frame.Height - 1 - y) * frame.Width + x];
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    /// <summary>Where a world point lands on screen, in whole pixels from the bottom-left.</summary>
    public (int X, int Y) ScreenPointOf(System.Numerics.Vector3 world) => OnWindow(() =>
    {
        var p = RenderRegistry.Of(Engine).MainCamera!.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    });

    /// <summary>Pixels of the last frame inside a screen rectangle (origin bottom-left) that pass a test, and their x range.</summary>
    public (int Count, int MinX, int MaxX) CountPixels(Rect rect, Func<Color, bool> test)
    {
        int count = 0, minX = int.MaxValue, maxX = int.MinValue;
        for (var y = (int)rect.YMin; y < (int)rect.YMax; y++)
        {
            for (var x = (int)rect.XMin; x < (int)rect.XMax; x++)
            {
                if (!test(Pixel(x, y))) continue;
                count++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
        }
        return (count, minX, maxX);
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_host is null) return;
        WindowThread.Run(() =>
        {
            _host.Dispose();
            Engine.Shutdown();
            UiKit.SetGradient(UiPalette.DefaultGradient);
        });
        try { Directory.Delete(_dataFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
