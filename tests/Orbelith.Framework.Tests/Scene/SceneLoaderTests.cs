/*
 * Drives the scene loader and the logo boot scene on a headless engine and checks what is loaded,
 * shown and logged after a chosen number of frames. Scenes are registered as small builder
 * functions, a load is requested through the static SceneLoader, and time moves only when a test
 * steps the host. The loader and its images are looked up again on each access, because they come
 * and go with the loader's scene. The pending request, the log and some services are static and
 * outlive an engine, so they are reset around each test.
 */
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.scene;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Scene;

/// <summary>
/// Covers the transition itself: the cover over the screen, the swap of scenes, the handing over of
/// data and the refusal of bad requests. xUnit makes a new instance for each test, so the fields
/// below start fresh, while the static state needs the resets.
/// </summary>
public sealed class SceneLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// One entry for each OnSetData call, in call order. The data is stored even when it is null,
    /// so a receiver that was called without data can be told from one that was not called.
    /// </summary>
    private readonly List<(string Receiver, Dictionary<string, object?>? Data)> _handed = new();
    /// <summary>
    /// Counts runs of the Main builder. The list of loaded scenes looks the same before and after a
    /// reload, so only this number shows that the scene was built again.
    /// </summary>
    private int _mainBuilds;

    public SceneLoaderTests()
    {
        Log.Reset();
        SceneLoader.ResetRequest();
        var scenes = _host.Engine.Scenes;
        // The scene to be left. Its Updater has to survive the swap: a later test still finds
        // Updater.Instance after Start is gone.
        scenes.AddToBuild("Start", _ =>
        {
            var kept = new GameObject("Kept");
            kept.AddComponent<Updater>();
        });
        scenes.AddToBuild(SceneLoader.SCENE_LOADER_NAME, LoaderScene.Build);
        scenes.AddToBuild("Main", _ =>
        {
            _mainBuilds++;
            new GameObject("MainCamera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
            new GameObject("Plain");
            // Two receivers, so that a test can see which of them gets the data when it is handed
            // over only once.
            Receiver("First");
            Receiver("Second");
        });
        scenes.AddToBuild("Hud", _ => new GameObject("HudRoot"));
        scenes.LoadScene("Start");
        _host.Step();
        var overlay = new GameObject("DebugOverlay");
        overlay.AddComponent<DebugRightButton>();
        overlay.AddComponent<DebugScrollView>();
        // The overlay is made while Start is active and would go away with that scene otherwise.
        EngineObject.DontDestroyOnLoad(overlay);
        // Init comes after the overlay's parts exist. The lines logged so far are then dropped,
        // because one test expects exactly two errors in the list.
        Log.Init();
        Log.Logs.Clear();
    }

    public void Dispose()
    {
        SceneLoader.ResetRequest();
        Log.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// The handler is attached while the scene is being built, so it is in place before the loader
    /// hands anything over.
    /// </summary>
    private void Receiver(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<SceneParams>().OnSetData += data => _handed.Add((name, data));
    }

    private SceneManager Scenes => _host.Engine.Scenes;

    /// <summary>
    /// Names in the scene manager's own order, which the tests compare exactly: during a load the
    /// loader's scene stands before Main.
    /// </summary>
    private IEnumerable<string> Loaded => Enumerable.Range(0, Scenes.SceneCount).Select(i => Scenes.GetSceneAt(i).Name);

    /// <summary>
    /// Null while the loader's scene is not loaded or holds no SceneLoader. The tests use that null
    /// as the sign that the transition is over.
    /// </summary>
    private SceneLoader? Loader => Scenes.GetSceneByName(SceneLoader.SCENE_LOADER_NAME)?.RootObjects
        .Select(r => r.GetComponentInChildren<SceneLoader>()).FirstOrDefault(l => l is not null);

    private Image? Fade => Loader?.GetComponentsInChildren<Image>().FirstOrDefault(i => i.GameObject.Name == "Fade");

    /// <summary>
    /// With a picture available, the cover is that picture and the black fade stays out of it. Here
    /// the request's own frame is not served, so the loader has to ask for a picture after it
    /// arrives.
    /// </summary>
    [Fact]
    public void Where_the_host_keeps_its_picture_the_old_scenes_last_picture_covers_the_load_and_fades_away_over_the_new_one()
    {
        var capture = FrameCapture.Of(_host.Engine);
        capture.IsAvailable = true;
        var served = 0;
        // The picture is delivered after the step that asked for it, so the loader can use it in
        // the following step at the earliest. The pixel values do not matter, as the test compares
        // the texture object only.
        void Step()
        {
            _host.Step();
            // As the window does after drawing a frame that was asked for.
            if (!capture.IsRequested) return;
            served++;
            capture.Deliver(2, 2, rgba => rgba.AsSpan().Fill(200));
        }

        SceneLoader.LoadScene("Main", null);
        Step();                             // the loader arrives and asks for the picture of this frame
        Assert.Equal(1, served);
        Step();                             // which now covers the screen, at once
        var last = Loader!.LastPicture!;
        Assert.Same(capture.Picture, last.Sprite!.Texture);
        Assert.Equal(1f, last.RendererAlpha);

        var blackest = 0f;
        var coveredWhileGone = false;
        var fading = new List<float>();
        // 90 frames are 1.5 s at 1/60 s each. The limit keeps a loader that never leaves from
        // hanging the test; the assertion on the loaded scenes then fails instead.
        for (var i = 0; i < 90 && Loader is not null; i++)
        {
            Step();
            // The loader can unload itself within the step, and Fade would then be null.
            if (Loader is null) break;
            blackest = MathF.Max(blackest, Fade!.RendererAlpha);
            // Looks only at frames where neither scene is loaded. One such frame with a fully
            // opaque picture sets the flag for good.
            if (!Loaded.Contains("Start") && !Loaded.Contains("Main")) coveredWhileGone |= last.RendererAlpha == 1f;
            if (Loaded.Contains("Main")) fading.Add(last.RendererAlpha);
        }
        Assert.Equal(0f, blackest);
        Assert.True(coveredWhileGone, "the last picture should hold the screen while no scene is there");
        // A value in the middle shows a gradual fade; a hard cut would leave only ones and zeros
        // in the list.
        Assert.Contains(fading, a => a > 0.3f && a < 0.7f);
        Assert.Equal(new[] { "Main" }, Loaded);
        Assert.Equal(1, served);
    }

    /// <summary>
    /// The other order of events: the picture is delivered before the next step, so the loader
    /// finds it ready and does not spend a frame asking.
    /// </summary>
    [Fact]
    public void The_picture_of_the_requests_own_frame_covers_the_screen_from_the_loaders_first_frame_and_the_load_starts_at_once()
    {
        var capture = FrameCapture.Of(_host.Engine);
        capture.IsAvailable = true;
        SceneLoader.LoadScene("Main", null);
        // The frame that asked still shows the old scene whole; the window serves its picture as it draws it.
        Assert.True(capture.IsRequested);
        capture.Deliver(2, 2, rgba => rgba.AsSpan().Fill(90));

        _host.Step();                       // the loader arrives, covered by that picture, and asks for no other
        var last = Loader!.LastPicture!;
        Assert.Same(capture.Picture, last.Sprite!.Texture);
        Assert.Equal(1f, last.RendererAlpha);
        Assert.False(capture.IsRequested);
        Assert.Equal(1, capture.Captures);

        // The old scene goes and the new one's load starts in one step: no frame waits for nothing.
        _host.StepFrames(_host.Engine.Options.AsyncLoadFrames - 1);
        // Pins the timing to the frame. Counted from the loader's arrival, Main is absent after
        // AsyncLoadFrames - 1 steps and present after one more, so a single idle frame before the
        // load would fail the next check.
        Assert.DoesNotContain("Main", Loaded);
        _host.Step();
        Assert.Equal(new[] { SceneLoader.SCENE_LOADER_NAME, "Main" }, Loaded);
        Assert.Equal(1f, last.RendererAlpha);
    }

    /// <summary>
    /// The way without a kept picture: capture is not switched on here, so the black Fade image
    /// covers the swap.
    /// </summary>
    [Fact]
    public void A_load_fades_out_swaps_the_scenes_hands_over_the_data_once_and_fades_in()
    {
        var data = new Dictionary<string, object?> { ["level"] = 3 };
        SceneLoader.LoadScene("Main", data);
        // Checked before any step, so the priority has to be raised by the request itself.
        Assert.Equal(org.quarnel.platform.ThreadPriority.High, Application.BackgroundLoadingPriority);

        _host.Step();                       // the loader scene arrives and starts its routine
        Assert.Contains(SceneLoader.SCENE_LOADER_NAME, Loaded);
        Assert.Equal(0f, Fade!.RendererAlpha);
        _host.StepFrames(7);                // the wait of one frame, then 0.1 s of the 0.2 s fade
        // Six of the seven frames count for the fade: 6/60 s = 0.1 s of 0.2 s gives an alpha near
        // 0.5. The range leaves room for a frame more or less.
        Assert.InRange(Fade!.RendererAlpha, 0.4f, 0.6f);
        Assert.Contains("Start", Loaded);

        _host.StepSeconds(0.3f);            // black: the old scene went, the new one is loading or loaded
        Assert.DoesNotContain("Start", Loaded);
        Assert.Equal(1f, Fade!.RendererAlpha);

        _host.StepSeconds(1f);
        Assert.Equal(new[] { "Main" }, Loaded);
        Assert.Equal("Main", Scenes.GetActiveScene().Name);
        // Both receivers are called, but only the first gets the dictionary; the second gets null.
        Assert.Equal(new[] { ("First", (Dictionary<string, object?>?)data), ("Second", null) }, _handed);
        Assert.True(Camera.Main!.Enabled);
        Assert.Equal("MainCamera", Camera.Main.Name);
        Assert.NotNull(Updater.Instance);
        Assert.False(SceneLoader.IsLoading);
        Assert.Contains(Log.Logs, l => l.Text.Contains("time to load scene 'Main' = ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Asking for the scene that is already loaded must not be skipped as done. With null data no
    /// receiver is called, which the empty list at the end shows.
    /// </summary>
    [Fact]
    public void Reloading_the_loaded_scene_builds_it_again_and_a_second_scene_comes_next_to_it()
    {
        SceneLoader.LoadScene("Main", null);
        _host.StepSeconds(1.5f);
        SceneLoader.LoadScenes("Main", "Hud", null);
        _host.StepSeconds(1.5f);

        Assert.Equal(2, _mainBuilds);
        // False sorts before true, so Main comes first and the check does not depend on the order
        // in which the scenes arrived.
        Assert.Equal(new[] { "Main", "Hud" }, Loaded.OrderBy(n => n != "Main"));
        Assert.Equal("Main", Scenes.GetActiveScene().Name);
        Assert.Empty(_handed);
    }

    /// <summary>
    /// Two refusals, each leaving one error: an unknown name never brings the loader in, and a
    /// request made three frames into a running transition is dropped, not queued, so Hud does not
    /// appear later.
    /// </summary>
    [Fact]
    public void A_request_during_a_transition_or_for_an_unknown_scene_is_refused_and_logged()
    {
        SceneLoader.LoadScene("Nowhere", null);
        _host.StepFrames(3);
        Assert.DoesNotContain(SceneLoader.SCENE_LOADER_NAME, Loaded);

        SceneLoader.LoadScene("Main", null);
        _host.StepFrames(3);
        SceneLoader.LoadScene("Hud", null);
        _host.StepSeconds(1.5f);

        Assert.Equal(new[] { "Main" }, Loaded);
        Assert.Equal(1, _mainBuilds);
        var errors = Log.Logs.Where(l => l.Type == Log.LogType.ERROR).Select(l => l.Text).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("scene 'Nowhere' is not in the build", errors[0]);
        Assert.Contains("'Hud' ignored", errors[1]);
    }

    /// <summary>
    /// Only the last extension is cut, so "Main.v2.scene" gives "Main.v2", and a bare name passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Assets/Game/Scenes/Levels/Main.scene", "Main")]
    [InlineData("Main", "Main")]
    [InlineData("Scenes/Main.v2.scene", "Main.v2")]
    public void The_scene_name_is_cut_from_its_path(string path, string name) => Assert.Equal(name, LogoView.SceneNameFromPath(path));
}

/// <summary>
/// Covers the boot scene from its first frame to the hand-over to Main: layout, skipping, fade-in
/// and the timed animation.
/// </summary>
public sealed class LogoSceneTests : IDisposable
{
    /// <summary>
    /// Set by Boot and null until then, because screen size and start-up mode differ between tests.
    /// Each test calls Boot first.
    /// </summary>
    private HeadlessHost _host = null!;

    public void Dispose()
    {
        SceneLoader.ResetRequest();
        _host.Dispose();
        // The boot started the process-wide services on this engine; the next test starts its own.
        org.quarnel.framework.services.ServiceAds.Reset();
        org.quarnel.framework.services.ServiceLocalization.Reset();
    }

    /// <summary>
    /// Builds the engine and runs one frame of the boot scene. The order of the AddToBuild calls
    /// matters: the logo hands over to build position two, counted from zero, which is Main here.
    /// The frame rate of 30 is only a starting value that the logo scene replaces.
    /// </summary>
    private void Boot(int width, int height, bool likeTheWindow = false)
    {
        SceneLoader.ResetRequest();
        _host = new HeadlessHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height, WriteLogToConsole = false, TargetFrameRate = 30 });
        // Has to be set before the step below, in which the boot scene starts and decides whether
        // to wait for the first picture.
        _host.Engine.App.DefersStartUpWork = likeTheWindow;
        var scenes = _host.Engine.Scenes;
        scenes.AddToBuild(BootScene.NAME, BootScene.Build);
        scenes.AddToBuild(SceneLoader.SCENE_LOADER_NAME, LoaderScene.Build);
        scenes.AddToBuild("Main", _ => new GameObject("MainRoot"));
        scenes.LoadScene(BootScene.NAME);
        _host.Step();
    }

    private LogoView Logo => EngineObject.FindFirstObjectByType<LogoView>()!;

    [Theory]
    [InlineData(1080, 1920, 1000f, 2000f)]
    [InlineData(1920, 1080, 2000f, 1000f)]
    public void The_logo_fixes_the_frame_rate_and_lays_out_for_the_orientation(int width, int height, float refX, float refY)
    {
        Boot(width, height);

        Assert.Equal(LogoView.TARGET_FRAME_RATE, Application.TargetFrameRate);
        Assert.Equal(new System.Numerics.Vector2(refX, refY), Logo.GetComponentInParent<CanvasScaler>()!.ReferenceResolution);
        Assert.False(Logo.Transform.Parent!.Find("ProgressBg")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The text picks the input in the test: "click" presses the pointer, "key" presses Return and
    /// anything else presses Space.
    /// </summary>
    public static TheoryData<string> Skips => new() { "key", "click", "pad A (Space)" };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_key_a_click_or_a_pad_button_skips_the_logo_to_the_loader_once(string skip)
    {
        Boot(540, 960);
        var mainLoads = 0;
        // Counts arrivals of Main only, so that a skip followed by the animation's own hand-over
        // would show up as 2.
        _host.Engine.Scenes.SceneLoaded += (scene, _) => mainLoads += scene.Name == "Main" ? 1 : 0;
        _host.StepSeconds(0.3f);
        var input = _host.Engine.Input;
        if (skip == "click") input.SetPointerPressed(true);
        else input.SetKey(skip == "key" ? KeyCode.Return : KeyCode.Space, true);
        // The press is held for one whole step so that the logo can read it, and is released
        // before the next.
        _host.Step();
        input.SetPointerPressed(false);
        input.SetKey(KeyCode.Return, false);
        input.SetKey(KeyCode.Space, false);
        // The loader comes in at the next frame's scene step.
        _host.Step();

        Assert.NotNull(_host.Engine.Scenes.GetSceneByName(SceneLoader.SCENE_LOADER_NAME));
        // Past the animation's own hand-over: still one load, and it arrives.
        _host.StepSeconds(LogoScene.NEXT_SCENE_TIME + 1.5f);
        Assert.Equal("Main", _host.Engine.Scenes.GetActiveScene().Name);
        Assert.Equal(1, mainLoads);
    }

    [Fact]
    public void The_first_picture_is_the_background_alone_and_the_logo_fades_in_from_the_next_frame()
    {
        Boot(540, 960);
        var ui = UiSystem.Of(_host.Engine);
        // The camera clears to the background; nothing is drawn over it yet, not even a fill of its own colour.
        Assert.Equal(LogoScene.Background, Camera.Main!.BackgroundColor);
        Assert.Empty(ui.BuildDrawList());

        _host.Step();
        var group = Logo.GetComponent<CanvasGroup>()!;
        // After a single frame the alpha has left zero but is still small, so the fade starts here
        // and does not jump.
        Assert.InRange(group.Alpha, 0.001f, 0.2f);
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
        Assert.Contains(ui.BuildDrawList(), d => d.Graphic is TextLabel { Text: LogoScene.TITLE });
    }

    /// <summary>
    /// Long steps of 0.25 s must not use up the fade unseen. The alpha stays 0 before the first
    /// picture and also in the first step after it, whose length still holds the wait; the ordinary
    /// step after that starts the fade.
    /// </summary>
    [Fact]
    public void In_a_window_the_logo_fades_in_only_after_its_first_picture_is_on_screen_however_long_that_took()
    {
        // The window steps twice before its first picture, the second step as long as the window took to open.
        Boot(540, 960, likeTheWindow: true);
        _host.Step(0.25f);
        var ui = UiSystem.Of(_host.Engine);
        var group = Logo.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Assert.Empty(ui.BuildDrawList());

        _host.Engine.App.MarkFirstFramePresented();
        _host.Step(0.25f);
        Assert.Equal(0f, group.Alpha);
        _host.Step();
        Assert.InRange(group.Alpha, 0.001f, 0.2f);
    }

    [Fact]
    public void The_logo_frowns_then_hands_over_to_the_scene_at_build_position_two()
    {
        Boot(540, 960);
        var eye = Logo.Transform.Find("Orb/EyeLeft")!.GetComponent<org.quarnel.platform.animation.Animator>()!;

        _host.StepSeconds(LogoScene.ANGRY_TIME + 0.1f);
        Assert.Equal("angry", eye.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Null(_host.Engine.Scenes.GetSceneByName(SceneLoader.SCENE_LOADER_NAME));

        // Together with the step above this makes NEXT_SCENE_TIME + 0.1 s, just past the
        // hand-over.
        _host.StepSeconds(LogoScene.NEXT_SCENE_TIME - LogoScene.ANGRY_TIME);
        Assert.NotNull(_host.Engine.Scenes.GetSceneByName(SceneLoader.SCENE_LOADER_NAME));
        _host.StepSeconds(1.5f);
        Assert.Equal("Main", _host.Engine.Scenes.GetActiveScene().Name);
        Assert.Null(EngineObject.FindFirstObjectByType<LogoView>());
        Assert.NotNull(Updater.Instance);
    }
}
