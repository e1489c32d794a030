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
    public Dictionary<string, object?> ResultData { get; } = new();

    public float GetProgress() => Progress;

    public void StartGame() => OnStart?.Invoke();

    public void EndGame(bool isWin, string circleName) => OnEnd?.Invoke(isWin);
}

/// <summary>Every screen of the game's menus over the runner in the real window, in portrait and landscape, saved to be looked at.</summary>
public sealed class GameMenusWindowTests
{
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "orbelith-gamemenus-shots");

    private static SceneWindow Open(int width, int height) => new(static engine =>
    {
        Preferences.SetString(ServiceLocalization.CURRENT_LANGUAGE_KEY, "English");
        engine.Scenes.AddToBuild(SceneLoader.SCENE_LOADER_NAME, LoaderScene.Build);
        engine.Scenes.AddToBuild(MainScene.NAME, _ =>
        {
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
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_screen_draws_in_both_orientations(int width, int height)
    {
        Directory.CreateDirectory(ShotFolder);
        BaseGameConfig.IsDebug = false;
        using var window = Open(width, height);
        string Shot(string name)
        {
            var path = Path.Combine(ShotFolder, $"{name}-{width}x{height}.png");
            window.OnWindow(() => { window.LastFrame.SavePng(path); return 0; });
            return path;
        }
        T On<T>(Func<T> work) => window.OnWindow(work);
        // Called on the window thread only.
        static ScriptedRun Run() => EngineObject.FindFirstObjectByType<ScriptedRun>()!;

        On(() => { UserDataController.Instance.SetLevel(7); UserDataController.Instance.IncCoins(240, false); return 0; });
        On(() => { window.Engine.Scenes.LoadScene(MainScene.NAME); return 0; });
        window.Frames(90);
        Assert.True(On(() => MenusController.Instance!.IsShow<MainMenu>()));
        Shot("main");

        On(() => { MenusController.Instance!.Show<SkinsMenu>(); return 0; });
        window.Frames(70);
        Shot("skins-worn");
        On(() => { MenusController.Instance!.GetMenu<SkinsMenu>()!.OnClickNext(); return 0; });
        window.Frames(10);
        Shot("skins-locked");
        On(() => { MenusController.Instance!.GetMenu<SkinsMenu>()!.OnClickClose(); return 0; });
        window.Frames(70);

        On(() => { var run = Run(); run.Progress = 0.45f; run.StartGame(); return 0; });
        window.Frames(40);
        Shot("play");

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
    /// The debug record's main menu: the game's own controls, the testers' column, and the overlay's handle, button
    /// and frame meter each keep to a place of their own.
    /// </summary>
    private static void AssertNothingOverlaps(SceneWindow window)
    {
        var placed = window.OnWindow(() =>
        {
            var rects = new List<(string Name, Rect Rect)>();
            void Add(Component? menu, string path)
            {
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
            var overlay = EngineObject.FindFirstObjectByType<DebugView>()!.Transform.Parent!.GetComponent<RectTransform>();
            foreach (var path in new[] { "RightButton", "FPS", "Panel/Handle" }) Add(overlay, path);
            return rects;
        });
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
                Assert.False(placed[i].Rect.Overlaps(placed[j].Rect), $"{placed[i].Name} {placed[i].Rect} overlaps {placed[j].Name} {placed[j].Rect}");
    }
}
