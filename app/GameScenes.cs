using org.quarnel.platform;

namespace Orbelith;

/// <summary>The build list of the game: every scene the program can load, in build order.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        // The game's scenes join the build list here as they are written (boot, "Loader", "Main", "TestScene").
        _ = engine;

        // Tools after the game's scenes, so the game keeps its build positions.
        RunnerTestScene.AddTo(engine);
        ShowcaseScene.AddTo(engine);
    }
}
