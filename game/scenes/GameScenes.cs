using org.quarnel.framework.scene;
using org.quarnel.platform;

/// <summary>The build list of the game: every scene of the game, in build order.</summary>
public static class GameScenes
{
    /// <summary>
    /// Adds the game's scenes to <paramref name="engine"/>'s build list. The boot, "Loader", "Main" and
    /// "TestScene" scenes join here as they are written; tools register after this, so the game keeps its build
    /// positions.
    /// </summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Read once on a worker while the window opens, so the first load of "Main" finds their contracts made.
        BootWarmUp.Include(AppDataInit.LEVELS_RESOURCE, static () => GameJsonContext.Default.LevelsData);
        BootWarmUp.Include(CircleLibrary.FOLDER + "1", static () => GameJsonContext.Default.CircleData);
        BootWarmUp.Include(LocationsData.RESOURCE_NAME, static () => GameJsonContext.Default.LocationsData);
        BootWarmUp.Include(SkinsData.RESOURCE_NAME, static () => GameJsonContext.Default.SkinsData);
        engine.Scenes.AddToBuild(BootScene.NAME, scene => BootScene.Build(scene, TrackersController.Init, SoundIds.MUSIC));
        engine.Scenes.AddToBuild(SceneLoader.SCENE_LOADER_NAME, LoaderScene.Build);
        MainScene.AddTo(engine);
        // The framework's template scene comes after the game scene, which the logo loads by its position 2.
        TestScene.AddTo(engine);
    }
}
