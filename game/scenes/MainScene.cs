using System.Numerics;
using org.quarnel.framework;
using org.quarnel.framework.scene;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

/// <summary>
/// The game scene "Main", at build position 2: the game-data boot object, the gameplay controller, the level
/// between its start and finish circles, the runner with his cameras, the steering area over the playing field
/// and the menus. Everything an attempt needs is made here; the level itself is built when the gameplay
/// controller starts, for the player's current level.
/// </summary>
public static class MainScene
{
    public const string NAME = "Main";
    public const int BUILD_INDEX = 2;
    public const string BOOT_STAND_IN = "Boot";
    public const string LOADER_STAND_IN = "Loader";
    public const float START_RADIUS = 6f;
    public const float START_DISTANCE = 5f;
    public const float FINISH_RADIUS = 5f;
    public const float REFERENCE_WIDTH = 540f;
    public const float REFERENCE_HEIGHT = 960f;

    /// <summary>
    /// Adds "Main" at position 2. Positions 0 and 1 belong to the boot scene and "Loader"; until those are
    /// written, stand-ins keep the places, the boot stand-in going straight to "Main".
    /// </summary>
    public static void AddTo(Engine engine)
    {
        var scenes = engine.Scenes;
        if (scenes.SceneCountInBuildSettings == 0) scenes.AddToBuild(BOOT_STAND_IN, _ => new GameObject(BOOT_STAND_IN).AddComponent<LoadSceneOnStart>().Scene = NAME);
        if (scenes.SceneCountInBuildSettings == 1) scenes.AddToBuild(LOADER_STAND_IN, _ => { });
        scenes.AddToBuild(NAME, _ => Build());
    }

    /// <summary>The next load of "Main" plays <paramref name="level"/> (a level selector for tools and tests); the progress record keeps it.</summary>
    public static void StartAtLevel(Engine engine, int level)
    {
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != NAME) return;
            engine.Scenes.SceneLoaded -= OnLoaded;
            // After the boot object has read the record, before the gameplay controller reads the level.
            UserDataController.Instance.SetLevel(Math.Max(1, level));
        }
        engine.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Every load of "Main" gets an <see cref="AutoRunner"/> that plays it through the steering input (<paramref name="sighted"/>: from what the camera shows).</summary>
    public static void Autoplay(Engine engine, bool useKeys, bool playOn, bool sighted = false)
    {
        engine.Scenes.SceneLoaded += (scene, _) =>
        {
            // On the scene's own gameplay object: loaded under the fading loader, "Main" is not yet the scene new
            // objects go to, and one made there would go with the loader.
            if (scene.Name != NAME || GameplayController.Instance is not { } gameplay) return;
            var runner = gameplay.GameObject.AddComponent<AutoRunner>();
            runner.UseKeys = useKeys;
            runner.PlayOn = playOn;
            runner.Sighted = sighted;
        };
    }

    /// <summary>Builds the scene's objects in the scene being loaded; returns its gameplay controller.</summary>
    public static GameplayController Build()
    {
        // The fog's colour and the sky are the location's, set when the level starts.
        RunnerRig.LightScene();

        // Kept across loads; a later copy removes itself (the boot scene makes the dispatcher once it exists).
        new GameObject("Updater").AddComponent<Updater>();
        new GameObject("AppDataInit").AddComponent<AppDataInit>();
        if (SoundsController.Instance is null) SoundsControllerBuilder.Build(SoundLibrary.Load(), SoundIds.MUSIC);

        var gameplay = new GameObject("GameplayController").AddComponent<GameplayController>();
        gameplay.GameObject.AddComponent<RunMusic>();
        var level = new GameObject("Level").AddComponent<Level>();
        // The first circle's direction is known only once the level is built: the runner turns to it as he runs.
        level.StartCircle = RunnerRig.BareCircle("Start", START_RADIUS, false);
        level.StartCircle.FinishAngle = 0f;
        level.FinishCircle = RunnerRig.BareCircle("Finish", FINISH_RADIUS, true);
        gameplay.Level = level;
        gameplay.Player = RunnerRig.BuildRunner(level, new Vector3(START_DISTANCE, 0f, 0f), false);
        BlobShadow.Add(gameplay.Player, level);
        BuildCanvas(gameplay);
        return gameplay;
    }

    private static void BuildCanvas(GameplayController gameplay)
    {
        var canvas = UiFactory.Canvas(new Vector2(REFERENCE_WIDTH, REFERENCE_HEIGHT), 0.5f);
        Control.CreateArea(canvas.Transform).Session = gameplay;

        GameMenus.Build();
        // The menus take the location's hue, and keep reading over its sky and ground.
        new GameObject("LocationMenuPalette").AddComponent<LocationMenuPalette>();
    }
}
