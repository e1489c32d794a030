using org.quarnel.framework.menus;
using org.quarnel.framework.scene;
using org.quarnel.framework.services.sound;
using org.quarnel.platform.storage;
using org.quarnel.platform;
using org.quarnel.platform.desktop;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// One real window running the start of the game as built so far: the boot scene with the logo, the loader's
/// fade, and the menu gallery standing in for the game scene at build position 2. Frames run on the window
/// thread with a fixed 1/60 s step; screenshots go to <see cref="ShotFolder"/>.
/// </summary>
public sealed class MenuWindow : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "orbelith-menu-tests-" + Guid.NewGuid().ToString("N"));
    private DesktopHost? _host;

    public MenuWindow()
    {
        if (VirtualDisplay.UnavailableReason() is not null) return;
        VirtualDisplay.Ensure();
        Directory.CreateDirectory(ShotFolder);
        MenuServices.Ads = Ads;
        WindowThread.Run(() =>
        {
            Engine = new Engine(new EngineOptions { DataPath = _dataFolder, WriteLogToConsole = false, Seed = 1, ScreenWidth = WIDTH, ScreenHeight = HEIGHT, SystemLanguage = SystemLanguage.English });
            Engine.Scenes.AddToBuild(BootScene.NAME, BootScene.Build);
            Engine.Scenes.AddToBuild(SceneLoader.SCENE_LOADER_NAME, LoaderScene.Build);
            Engine.Scenes.AddToBuild(MenuGallery.NAME, s => MenuGallery.Build(s));
            // Music switched off earlier, so the settings panel shows both looks of a switch.
            Preferences.SetInt(SoundsController.MUSIC_SAVE_KEY, 0);
            Engine.Scenes.LoadScene(BootScene.NAME);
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
        });
    }

    /// <summary>Where the screenshots of a run are written, kept after the run to be looked at.</summary>
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "orbelith-menu-shots");

    public Engine Engine { get; private set; } = null!;
    internal ScriptedInput Input { get; } = new();
    internal GalleryAds Ads { get; } = new();
    public DesktopHost Host => _host ?? throw new InvalidOperationException("no window");

    public void Frames(int count) => WindowThread.Run(() =>
    {
        for (var i = 0; i < count; i++) Host.RunOneFrame();
    });

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; the frames run.</summary>
    public int FramesUntil(Func<bool> done, int limit) => WindowThread.Run(() =>
    {
        var n = 0;
        while (n < limit && !done())
        {
            Host.RunOneFrame();
            n++;
        }
        return n;
    });

    public T OnWindow<T>(Func<T> work) => WindowThread.Run(work);

    public string Save(string name)
    {
        var path = Path.Combine(ShotFolder, name + ".png");
        WindowThread.Run(() => Host.LastFrame.SavePng(path));
        return path;
    }

    /// <summary>The last frame's pixel at engine coordinates (origin bottom-left).</summary>
    public Color Pixel(int x, int y)
    {
        var frame = Host.LastFrame;
        var c = frame.Pixels[(frame.Height - 1 - y) * frame.Width + x];
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    /// <summary>Mean brightness of the last frame, 0 to 1.</summary>
    public float MeanBrightness()
    {
        var frame = Host.LastFrame;
        double sum = 0;
        foreach (var c in frame.Pixels) sum += (c.R + c.G + c.B) / (3.0 * 255.0);
        return (float)(sum / frame.Pixels.Length);
    }

    public void Dispose()
    {
        MenuServices.Ads = null;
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

/// <summary>The ad service as the gallery sees it: the "x3" video is loaded, no other.</summary>
internal sealed class GalleryAds : IMenuAds
{
    public bool IsRewardAvailable(string name) => name == "x3";
    public void ShowVideoRewarded(string name, Action onComplete, Action onFail) => onFail();
    public event Action<string, bool>? OnRefreshVideoReward { add { } remove { } }
    public float BannerHeight => 0f;
    public bool HasBanner => false;
    public bool IsBannerTop => false;
    public event Action? OnRefreshBanner { add { } remove { } }
}
