/*
 * Drives the game's menus through one long scripted session in a real window and saves a picture
 * of each screen, once for every size and language pair. The scene puts the menus over the runner
 * and adds a run component whose progress, start and end are set by hand, so win and lose screens
 * come up without any play. The test alternates between work posted to the window thread and a
 * count of frames that lets the menus react before it asserts or saves. Order matters: each screen
 * is reached from the state the step before left behind. Two pixel and layout checks cover the
 * focus ring's contrast and overlapping controls.
 */
using org.quarnel.framework;
using org.quarnel.framework.models;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.test;
using org.quarnel.orbelith.menus;
using org.quarnel.platform;
using org.quarnel.platform.storage;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>A run the test ends by hand, standing in for the gameplay controller behind the menus.</summary>
public sealed class ScriptedRun : Component, IRunProgress
{
    public event Action? OnStart;
    public event Action<bool>? OnEnd;

    public float Progress { get; set; }
    /// <summary>
    /// Filled in before EndGame is called, because OnEnd is raised inside that call and its
    /// handlers may read the results at once.
    /// </summary>
    public Dictionary<string, object?> ResultData { get; } = new();

    public float GetProgress() => Progress;

    /// <summary>
    /// Raises the event directly, so subscribers have run by the time this returns; with no
    /// subscriber it does nothing.
    /// </summary>
    public void StartGame() => OnStart?.Invoke();

    /// <summary>
    /// Only isWin is passed on; circleName is ignored here, so the name a caller gives changes
    /// nothing.
    /// </summary>
    public void EndGame(bool isWin, string circleName) => OnEnd?.Invoke(isWin);
}

/// <summary>Every screen of the game's menus over the runner in the real window, in portrait and landscape, saved to be looked at.</summary>
public sealed class GameMenusWindowTests
{
    /// <summary>
    /// The type is written with its namespace because plain ShotFolder inside this class would mean
    /// this property itself.
    /// </summary>
    public static string ShotFolder => global::Orbelith.Testing.ShotFolder.For("game-menus");

    /// <summary>
    /// The scene callback runs again on each load of the main scene, so it has to cope with objects
    /// that outlived the previous load. The caller owns the returned window and disposes it.
    /// </summary>
    private static SceneWindow Open(int width, int height, string language = "English") => new(engine =>
    {
        // The language is stored before any scene is built, so the texts are made with it already
        // chosen.
        Preferences.SetString(ServiceLocalization.CURRENT_LANGUAGE_KEY, language);
        engine.Scenes.AddToBuild(SceneLoader.SCENE_LOADER_NAME, LoaderScene.Build);
        engine.Scenes.AddToBuild(MainScene.NAME, _ =>
        {
            // The Updater is kept across scene loads; without this check each reload in the test
            // would add another one.
            if (Updater.Instance is null) EngineObject.DontDestroyOnLoad(new GameObject("Updater").AddComponent<Updater>().GameObject);
            BootObject.Add();
            UserDataController.Instance.Init();
            SkinsController.Instance.Init(SkinsData.Load());
            // After the runner's scene, so the runner keeps following its own session and stays on the start circle.
            RunnerTestScene.Build(RunnerTestScene.DefaultCircles, null);
            // The runner scene's own key hint belongs to that tool, not to the game's screens.
            EngineObject.FindFirstObjectByType<RunnerTestSession>()?.Label?.GameObject.SetActive(false);
            new GameObject("Run").AddComponent<ScriptedRun>();
            GameMenus.Build();
        });
    }, MainScene.NAME, width, height);

    [DesktopTheory]
    [InlineData(540, 960, "English")]
    [InlineData(1280, 720, "English")]
    [InlineData(540, 960, "Russian")]
    [InlineData(1280, 720, "Russian")]
    public void Every_screen_draws_in_both_orientations_and_both_languages(int width, int height, string language)
    {
        Directory.CreateDirectory(ShotFolder);
        BaseGameConfig.IsDebug = false;
        using var window = Open(width, height, language);
        // Size and language go into the file name, so the four cases don't overwrite each other's
        // pictures: main-540x960-English.png beside main-1280x720-Russian.png.
        string Shot(string name)
        {
            var path = Path.Combine(ShotFolder, $"{name}-{width}x{height}-{language}.png");
            window.OnWindow(() => { window.LastFrame.SavePng(path); return 0; });
            return path;
        }
        // Engine objects are touched through this, on the window thread. It needs a result, hence
        // the return 0 in steps that have none.
        T On<T>(Func<T> work) => window.OnWindow(work);
        // Called on the window thread only.
        static ScriptedRun Run() => EngineObject.FindFirstObjectByType<ScriptedRun>()!;

        On(() => { UserDataController.Instance.SetLevel(7); UserDataController.Instance.IncCoins(240, false); return 0; });
        On(() => { window.Engine.Scenes.LoadScene(MainScene.NAME); return 0; });
        window.Frames(90);
        Assert.True(On(() => MenusController.Instance!.IsShow<MainMenu>()));
        // Nobody has touched the mouse: the ring shows on play, the first focus.
        Assert.True(On(() => UiSystem.Of(window.Engine) is { FocusVisible: true } ui && ui.Focused == MenusController.Instance!.GetMenu<MainMenu>()!.PlayBtn));
        Shot("main");
        AssertRingStandsOut(window, "play over the sky");
        On(() => { window.Host.RequestScreenshot(); return 0; });
        window.Frames(3);
        Assert.NotNull(On(() => window.Host.Notice!.Line));
        Shot("screenshot-notice");
        // The same button is pressed again after the picture, which folds the settings away before
        // the quit menu is opened.
        On(() => { MenusController.Instance!.GetMenu<MainMenu>()!.GetComponentsInChildren<SettingsButton>().Single().OnClick(); return 0; });
        window.Frames(30);
        Shot("main-settings");
        On(() => { MenusController.Instance!.GetMenu<MainMenu>()!.GetComponentsInChildren<SettingsButton>().Single().OnClick(); return 0; });
        window.Frames(30);
        On(() => { MenusController.Instance!.GetMenu<MainMenu>()!.OnClickQuit(); return 0; });
        window.Frames(60);
        Shot("quit");
        On(() => { MenusController.Instance!.GetMenu<QuitMenu>()!.OnClickCancel(); return 0; });
        window.Frames(60);

        On(() => { MenusController.Instance!.Show<SkinsMenu>(); return 0; });
        window.Frames(70);
        Shot("skins-worn");
        On(() => { MenusController.Instance!.GetMenu<SkinsMenu>()!.OnClickNext(); return 0; });
        window.Frames(10);
        Shot("skins-locked");
        // Back past the worn skin to the dearest one: 240 coins do not cover it.
        On(() => { var skins = MenusController.Instance!.GetMenu<SkinsMenu>()!; skins.OnClickPrev(); skins.OnClickPrev(); skins.BuyBtn!.Press(); return 0; });
        // Only a few frames pass here, so the refusal is still showing; no frame runs between the
        // check and the picture.
        window.Frames(8);
        Assert.True(On(() => MenusController.Instance!.GetMenu<SkinsMenu>()!.IsRefusing));
        Shot("skins-not-enough");
        On(() => { MenusController.Instance!.GetMenu<SkinsMenu>()!.OnClickClose(); return 0; });
        window.Frames(70);

        // Progress is set before the start is raised, so handlers of OnStart already see 0.45.
        On(() => { var run = Run(); run.Progress = 0.45f; run.StartGame(); return 0; });
        window.Frames(40);
        Shot("play");
        On(() => { RunPause.Pause(); return 0; });
        window.Frames(60);
        Assert.True(On(() => MenusController.Instance!.IsShow<PauseMenu>()));
        Shot("pause");
        On(() => { MenusController.Instance!.GetMenu<PauseMenu>()!.GetComponentsInChildren<SettingsButton>().Single().OnClick(); return 0; });
        window.Frames(30);
        Shot("pause-settings");
        On(() => { MenusController.Instance!.GetMenu<PauseMenu>()!.OnClickResume(); return 0; });
        window.Frames(60);

        On(() =>
        {
            var run = Run();
            run.ResultData["level"] = 7;
            run.ResultData["coins"] = 35;
            run.EndGame(true, string.Empty);
            return 0;
        });
        window.Frames(90);
        Assert.True(On(() => MenusController.Instance!.IsShow<WinMenu>()));
        Shot("win");
        AssertRingStandsOut(window, "collect on the card");

        // A win has ended the current run; loading the scene again gives a new one with empty
        // result data for the losing case.
        On(() => { window.Engine.Scenes.LoadScene(MainScene.NAME); return 0; });
        window.Frames(30);
        On(() =>
        {
            var run = Run();
            run.StartGame();
            run.ResultData["progress"] = 0.62f;
            run.EndGame(false, "3");
            return 0;
        });
        window.Frames(60);
        Assert.True(On(() => MenusController.Instance!.IsShow<LoseMenu>()));
        Shot("lose");

        // The flag is static and outlives this window, so it is raised before the debug load and
        // lowered in the finally block even when an assertion fails.
        BaseGameConfig.IsDebug = true;
        try
        {
            On(() =>
            {
                window.Engine.Scenes.LoadScene(MainScene.NAME);
                if (EngineObject.FindFirstObjectByType<DebugView>() is null) EngineObject.Instantiate(DebugViewTemplate.Shared);
                return 0;
            });
            window.Frames(60);
            Shot("debug");
            AssertNothingOverlaps(window);
            On(() => { MenusController.Instance!.GetLinkMenu<DebugMenu>()!.OnClickLevel(); return 0; });
            window.Frames(5);
            Shot("debug-levels");
            On(() => { var d = MenusController.Instance!.GetLinkMenu<DebugMenu>()!; d.OnClickLevel(); d.OnClickParams(); return 0; });
            window.Frames(5);
            Shot("debug-params");
        }
        finally
        {
            BaseGameConfig.IsDebug = false;
        }
    }

    /// <summary>
    /// The focus ring, where it runs beside the focused control's left edge, stands out at 3:1 or more against
    /// what lies just outside it.
    /// </summary>
    private static void AssertRingStandsOut(SceneWindow window, string where)
    {
        var rect = window.OnWindow(() => UiSystem.Of(window.Engine).Focused!.GetComponent<RectTransform>()!.GetScreenRect());
        var y = (int)rect.Center.Y;
        // The offsets below are in pixels of a 960-high screen. At a height of 720 the scale is
        // 0.75, so the background is sampled 22.5 pixels left of the control and the scan starts
        // 13.5 pixels left of it.
        var scale = window.OnWindow(() => window.Engine.Screen.Height / 960f);
        var outside = window.Pixel((int)(rect.X - 30f * scale), y);
        var best = 0.0;
        // The scan keeps the highest contrast on the row, so one pixel column of the ring is
        // enough and its exact position need not be known.
        for (var x = (int)(rect.X - 18f * scale); x <= (int)rect.X; x++) best = Math.Max(best, Contrast(window.Pixel(x, y), outside));
        Assert.True(best >= 3.0, $"{where}: the ring stands out at only {best:0.0}:1 against {outside}");
    }

    /// <summary>
    /// The WCAG contrast ratio: 1 for equal colours, 21 for white on black (1.05 / 0.05). Taking
    /// the larger luminance on top makes the order of the arguments irrelevant.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        // Turns an sRGB channel in the range 0 to 1 into linear light, which the luminance weights
        // expect.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The debug record's main menu: the game's own controls, the testers' column, and the overlay's handle, button
    /// and frame meter each keep to a place of their own.
    /// </summary>
    private static void AssertNothingOverlaps(SceneWindow window)
    {
        // All rectangles are read in one call on the window thread, so they belong to the same
        // frame's layout.
        var placed = window.OnWindow(() =>
        {
            var rects = new List<(string Name, Rect Rect)>();
            void Add(Component? menu, string path)
            {
                // A missing menu and a missing path both end as null here, and the assertion names
                // the path, so a renamed control fails instead of dropping out of the check.
                var rt = menu?.Transform.Find(path)?.GetComponent<RectTransform>();
                Assert.True(rt is not null, $"no {path} under {menu?.Name}");
                rects.Add((path, rt!.GetScreenRect()));
            }
            var menus = MenusController.Instance!;
            var main = menus.GetMenu<MainMenu>();
            foreach (var path in new[] { "Settings", "Level", "SteerHint", "Skins", "SkipLevel" }) Add(main, path);
            Add(menus.GetLinkMenu<CoinsMenu>(), "Coins");
            Add(menus.GetLinkMenu<ProgressMenu>(), "Levels");
            Add(menus.GetLinkMenu<DebugMenu>(), "Buttons");
            // The overlay's controls are searched from the parent of the DebugView object, not
            // from the object itself.
            var overlay = EngineObject.FindFirstObjectByType<DebugView>()!.Transform.Parent!.GetComponent<RectTransform>();
            foreach (var path in new[] { "RightButton", "FPS", "Panel/Handle" }) Add(overlay, path);
            return rects;
        });
        // Starting j after i compares each pair once and never a rectangle with itself: 11
        // rectangles give 55 comparisons.
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
                Assert.False(placed[i].Rect.Overlaps(placed[j].Rect), $"{placed[i].Name} {placed[i].Rect} overlaps {placed[j].Name} {placed[j].Rect}");
    }
}
