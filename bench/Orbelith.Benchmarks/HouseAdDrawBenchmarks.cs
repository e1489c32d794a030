using BenchmarkDotNet.Attributes;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.services;
using Orbelith.Showcase;

namespace Orbelith.Benchmarks;

/// <summary>
/// Cost of drawing the house ads over the showcase scene in the real window: the banner strip alone, and a
/// rewarded video covering the window (its picture, texts, bar and buttons). Needs an X display, as
/// <see cref="DrawBenchmarks"/> does.
/// </summary>
[MemoryDiagnoser]
public class HouseAdDrawBenchmarks
{
    public const string BANNER = "banner";
    public const string REWARDED = "rewarded";

    private Engine? _engine;
    private DesktopHost? _host;

    [Params(BANNER, REWARDED)]
    public string Ad { get; set; } = BANNER;

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("HouseAdDrawBenchmarks need a display: run them under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
        _engine = new Engine(new EngineOptions { WriteLogToConsole = false, Seed = 1, DataPath = Path.Combine(Path.GetTempPath(), "orbelith-bench-ads") });
        ShowcaseScene.AddTo(_engine);
        _engine.Scenes.LoadScene(ShowcaseScene.NAME);
        var network = HouseAdNetwork.Of(_engine);
        network.Creatives = HouseAdCatalogue.Create(12);
        network.IsTestMode = true;
        var banner = network.CreateBannerView("bench-banner", AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().Build());
        var rewarded = network.CreateRewardedAd("bench-rewarded");
        rewarded.LoadAd(new AdRequest.Builder().Build());
        _host = new DesktopHost(_engine, new DesktopHostOptions { FixedDelta = 1f / 60f, Audio = false });
        for (var i = 0; i < 120; i++) _host.RunOneFrame();
        banner.Show();
        if (Ad == REWARDED) rewarded.Show();
        // Warm: glyphs of every text rasterised, the shapes' textures made.
        for (var i = 0; i < 120; i++) _host.RunOneFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _engine?.Shutdown();
    }

    [Benchmark]
    public void Draw() => _host!.DrawAndPresent();
}
