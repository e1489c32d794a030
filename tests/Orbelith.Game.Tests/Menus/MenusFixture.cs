using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.input;
using org.quarnel.platform.services;

namespace Orbelith.Game.Tests.Menus;

/// <summary>A run the test ends by hand, in place of the gameplay controller.</summary>
public sealed class StandInRun : Component, IRunProgress
{
    public event Action? OnStart;
    public event Action<bool>? OnEnd;

    /// <summary>
    /// Set by the test and handed out through GetProgress; it is separate from the progress a loss
    /// puts into the result data.
    /// </summary>
    public float Progress { get; set; }
    public Dictionary<string, object?> ResultData { get; } = new();

    public float GetProgress() => Progress;

    public void StartGame() => OnStart?.Invoke();

    /// <summary>
    /// The circle name is part of the interface but has no effect here; listeners learn only
    /// whether the run was won.
    /// </summary>
    public void EndGame(bool isWin, string circleName) => OnEnd?.Invoke(isWin);

    public void Win(int level, int coins)
    {
        ResultData.Clear();
        ResultData["level"] = level;
        ResultData["coins"] = coins;
        // As the gameplay controller does: the level and the reward are banked at the win.
        UserDataController.Instance.BankWin(coins);
        EndGame(true, string.Empty);
    }

    public void Lose(float progress)
    {
        ResultData.Clear();
        ResultData["progress"] = progress;
        EndGame(false, "3");
    }
}

/// <summary>
/// A headless engine over an empty data folder with the services of the boot (logging, localization, house ads
/// loading in exactly one second) and a "Main" made of the game's menus over a stand-in run. Every load of
/// "Main" goes through the fading loader, as in the game.
/// </summary>
public sealed class MenusFixture : IDisposable
{
    public const float LOAD_DELAY = 1f;

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "orbelith-menus-" + Guid.NewGuid().ToString("N"));

    public MenusFixture(int interstitialStartDelay = 600, bool withRunner = false, bool debug = false)
    {
        Directory.CreateDirectory(_dataPath);
        Forget();
        BaseGameConfig.IsDebug = debug;
        Host = new HeadlessHost(new EngineOptions { DataPath = _dataPath, WriteLogToConsole = false, Seed = 3 });
        var scenes = Host.Engine.Scenes;
        scenes.AddToBuild("Boot", _ => Boot());
        scenes.AddToBuild(SceneLoader.SCENE_LOADER_NAME, LoaderScene.Build);
        scenes.AddToBuild(MainScene.NAME, _ =>
        {
            MainBuilds++;
            new GameObject("Run").AddComponent<StandInRun>();
            if (withRunner) RunnerTestScene.Build(RunnerTestScene.DefaultCircles, null);
            GameMenus.Build();
        });
        scenes.LoadScene("Boot");
        Host.Step();
        StartServices(interstitialStartDelay);
        scenes.LoadScene(MainScene.NAME);
        Settle();
    }

    public HeadlessHost Host { get; }
    public HouseAdNetwork Network => HouseAdNetwork.Of(Host.Engine);
    public int MainBuilds { get; private set; }

    /// <summary>
    /// Looked up on every access rather than stored, since a reload destroys the old objects. A
    /// missing one throws here with a clear message instead of failing later on a null.
    /// </summary>
    public MenusController Menus => MenusController.Instance ?? throw new InvalidOperationException("no menu manager");
    public global::Player Player => EngineObject.FindFirstObjectByType<global::Player>() ?? throw new InvalidOperationException("no runner");
    public StandInRun Run => EngineObject.FindFirstObjectByType<StandInRun>() ?? throw new InvalidOperationException("no run");
    public T Menu<T>() where T : BaseMenu => Menus.GetMenu<T>() ?? throw new InvalidOperationException(typeof(T).Name + " was not created");
    public T Link<T>() where T : BaseMenu => Menus.GetLinkMenu<T>() ?? throw new InvalidOperationException(typeof(T).Name + " was not created");

    public static UserDataController User => UserDataController.Instance;

    public IEnumerable<string> Errors => Log.Logs.Where(l => l.Type == Log.LogType.ERROR).Select(l => l.Text);

    /// <summary>
    /// Long enough for menu transitions to finish and, at 1.2 seconds, also for an ad load of one
    /// second.
    /// </summary>
    public void Settle() => Host.StepSeconds(1.2f);

    /// <summary>Waits until the rewarded videos have loaded.</summary>
    public void LoadAds() => Host.StepSeconds(LOAD_DELAY + 0.2f);

    /// <summary>Watches the full-screen video that is up to its end and closes it.</summary>
    public void WatchVideo()
    {
        // Runs 0.2 seconds past the full length, so that closing the video counts as having
        // watched it.
        Host.StepSeconds(HouseAdNetwork.REWARDED_LENGTH + 0.2f);
        Network.CloseFullScreen();
        Host.Step();
    }

    /// <summary>Presses and releases a key as the host would, one frame each.</summary>
    public void Tap(KeyCode key)
    {
        Host.Engine.Input.SetKey(key, true);
        Host.Step();
        Host.Engine.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Lets the fading loader bring the next "Main" in.</summary>
    public void WaitForReload() => Host.StepSeconds(2f);

    /// <summary>
    /// The folder is deleted last, after the engine that uses it has been disposed.
    /// </summary>
    public void Dispose()
    {
        Forget();
        Host.Dispose();
        Directory.Delete(_dataPath, true);
    }

    /// <summary>
    /// A controller or service added to the process-wide state of these tests has to be reset here
    /// too, or one test's values reach the next.
    /// </summary>
    private static void Forget()
    {
        BaseGameConfig.IsDebug = false;
        Log.Reset();
        SceneLoader.ResetRequest();
        ServiceAds.Reset();
        ServiceLocalization.Reset();
        UserDataController.Reset();
        SkinsController.Reset();
        LocationsController.Reset();
        TrackersController.Reset();
    }

    private static void Boot()
    {
        var kept = new GameObject("Kept");
        kept.AddComponent<Updater>();
        kept.AddComponent<DebugRightButton>();
        kept.AddComponent<DebugScrollView>();
        // Keeps the updater and debug objects through every later scene load, as the boot runs
        // only once.
        EngineObject.DontDestroyOnLoad(kept);
    }

    // Once the kept dispatcher is live, as the boot object starts them.
    private static void StartServices(int interstitialStartDelay)
    {
        Log.Init();
        ServiceLocalization.Instance.Init(LocalizationsData.Load(ResourceLoader.Default));
        // With equal bounds the random load delay becomes a fixed one, which LoadAds relies on.
        // Both are set before the ad service is initialised, so its first loads already use them.
        HouseAdNetwork.Of(Engine.RequireCurrent()).LoadDelayMin = LOAD_DELAY;
        HouseAdNetwork.Of(Engine.RequireCurrent()).LoadDelayMax = LOAD_DELAY;
        ServiceAds.Instance.Init(Ads(interstitialStartDelay), false);
        UserDataController.Instance.Init();
        SkinsController.Instance.Init(SkinsData.Load());
        LocationsController.Instance.Init(LocationsData.Load());
    }

    /// <summary>
    /// No banner, and no pause between interstitials, so the start delay is the only pacing a test
    /// has to set. The two reward entries serve the triple reward and the skipped level.
    /// </summary>
    private static AdsData Ads(int interstitialStartDelay) => new()
    {
        Banner = new BannerAdData { IsAvailable = false },
        Insterstitial = new InterstitialAdData
        {
            IsAvailable = true,
            StartDelay = interstitialStartDelay,
            DelayBetweenAds = 0,
            Ads = { new AdIdData { Name = "interstitial", IdAndroid = "house-interstitial" } },
        },
        Reward = new AdData
        {
            IsAvailable = true,
            Ads =
            {
                new AdIdData { Name = RewardIds.X3, IdAndroid = "house-x3" },
                new AdIdData { Name = RewardIds.SKIP_LEVEL, IdAndroid = "house-skip" },
            },
        },
    };
}
