using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelith.Showcase;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;
using org.quarnel.platform.services;

namespace Orbelith.Benchmarks;

/// <summary>
/// Cost of drawing one frame in the real window: the showcase scene (every kind of drawable), 2,000 boxes
/// in four materials, and the showcase under the house ads (the banner strip; a rewarded video covering the
/// window). <c>Draw</c> draws and presents the picture; <c>Frame</c> also steps the engine, as the host does
/// each frame. Needs an X display: on a machine without one,
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Orbelith.Benchmarks -- --filter '*Draw*' --job short</c>.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    public const string BOXES_SCENE = "boxes";
    public const int BOX_COUNT = 2000;
    public const string BANNER_SCENE = "showcase+banner";
    public const string REWARDED_SCENE = "showcase+rewarded";
    // The game scene on a five-circle level, its static meshes merged per circle and material as the level
    // builds them, and the same level drawn block by block.
    public const string MAIN_SCENE = MainScene.NAME;
    public const string MAIN_UNMERGED = "Main, unmerged";
    // The game scene without what dresses it: no scenery, rims, lanes, shadow or sky gradient.
    public const string MAIN_BARE = "Main, bare";
    public const int MAIN_LEVEL = 14;

    private Engine? _engine;
    private DesktopHost? _host;

    [Params(ShowcaseScene.NAME, BOXES_SCENE, BANNER_SCENE, REWARDED_SCENE, MAIN_SCENE, MAIN_UNMERGED, MAIN_BARE)]
    public string Scene { get; set; } = ShowcaseScene.NAME;

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("DrawBenchmarks need a display: run them under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
        _engine = new Engine(new EngineOptions { WriteLogToConsole = false, Seed = 1, DataPath = Path.Combine(Path.GetTempPath(), "orbelith-bench-draw") });
        ShowcaseScene.AddTo(_engine);
        _engine.Scenes.AddToBuild(BOXES_SCENE, _ => BuildBoxes());
        var ads = Scene is BANNER_SCENE or REWARDED_SCENE;
        var main = Scene is MAIN_SCENE or MAIN_UNMERGED or MAIN_BARE;
        if (main) AddMain(_engine, merge: Scene != MAIN_UNMERGED, dress: Scene != MAIN_BARE);
        _engine.Scenes.LoadScene(ads ? ShowcaseScene.NAME : main ? MainScene.NAME : Scene);
        _host = new DesktopHost(_engine, new DesktopHostOptions { FixedDelta = 1f / 60f, Audio = false });
        if (ads) ShowHouseAds(_engine, _host, Scene == REWARDED_SCENE);
        // Warm: buffers uploaded, glyphs rasterised, lists grown.
        for (var i = 0; i < 120; i++) _host.RunOneFrame();
        if (Scene == MAIN_BARE) Undress(_engine, _host);
    }

    private static void Undress(Engine engine, DesktopHost host)
    {
        foreach (var shadow in EngineObject.FindObjectsByType<BlobShadow>()) EngineObject.Destroy(shadow.GameObject);
        if (Camera.Main is { } camera) camera.BackgroundTopColor = null;
        host.RunOneFrame();
        _ = engine;
    }

    private static void AddMain(Engine engine, bool merge, bool dress)
    {
        GameScenes.Register(engine);
        // The texts the boot would load: the picture is the one a player sees, not the tables' keys.
        org.quarnel.platform.storage.Preferences.SetString(org.quarnel.framework.services.ServiceLocalization.CURRENT_LANGUAGE_KEY, "English");
        org.quarnel.framework.services.ServiceLocalization.Instance.Init(org.quarnel.framework.models.LocalizationsData.Load(org.quarnel.platform.content.ResourceLoader.Default));
        MainScene.StartAtLevel(engine, MAIN_LEVEL);
        engine.Scenes.SceneLoaded += (scene, _) =>
        {
            // Before the gameplay controller starts and builds the level.
            if (scene.Name != MainScene.NAME || EngineObject.FindFirstObjectByType<Level>() is not { } level) return;
            level.MergeStaticMeshes = merge;
            level.DressScenery = dress;
            level.DressTrack = dress;
        };
    }

    private static void ShowHouseAds(Engine engine, DesktopHost host, bool rewardedToo)
    {
        var network = HouseAdNetwork.Of(engine);
        HouseAdCatalogue.Serve(network, SkinsData.Load().Skins, LocationsData.Load(), () => 12);
        network.IsTestMode = true;
        var banner = network.CreateBannerView("bench-banner", AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().Build());
        var rewarded = network.CreateRewardedAd("bench-rewarded");
        rewarded.LoadAd(new AdRequest.Builder().Build());
        for (var i = 0; i < 120; i++) host.RunOneFrame();
        banner.Show();
        if (rewardedToo) rewarded.Show();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _engine?.Shutdown();
    }

    [Benchmark]
    public void Draw() => _host!.DrawAndPresent();

    [Benchmark]
    public void Frame() => _host!.RunOneFrame();

    private static void BuildBoxes()
    {
        var settings = RenderRegistry.Current.ActiveSettings;
        settings.Fog = true;
        settings.FogColor = new Color(0.6f, 0.65f, 0.7f);
        settings.FogStartDistance = 20f;
        settings.FogEndDistance = 90f;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0f, 25f, -30f);
        cameraObject.Transform.EulerAngles = new Vector3(35f, 0f, 0f);
        cameraObject.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();
        var materials = new[]
        {
            new Material("Red", new Color(0.9f, 0.2f, 0.2f)),
            new Material("Green", new Color(0.2f, 0.8f, 0.3f)),
            new Material("Blue", new Color(0.2f, 0.4f, 0.9f)),
            new Material("White", Color.White),
        };
        for (var i = 0; i < BOX_COUNT; i++)
        {
            var go = new GameObject("Box");
            go.Transform.Position = new Vector3((i % 50 - 25) * 1.5f, 0.5f, (i / 50) * 1.5f);
            go.AddComponent<MeshFilter>().Mesh = Mesh.Box;
            go.AddComponent<MeshRenderer>().Material = materials[i % materials.Length];
        }
    }
}
