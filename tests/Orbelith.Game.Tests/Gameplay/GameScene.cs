using org.quarnel.platform;

namespace Orbelith.Game.Tests.Gameplay;

/// <summary>
/// The game scene "Main" booted headless on a fresh data folder, as a new process would load it, on a chosen
/// level; started with one frame, so the level is built and the runner waits on the start circle.
/// </summary>
internal sealed class GameScene : IDisposable
{
    public readonly string DataPath = Path.Combine(Path.GetTempPath(), "orbelith-game-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host;

    /// <param name="autoplayKeys">With a value, the autoplayer plays the attempt, with the keys when true.</param>
    public GameScene(int level = 1, int seed = 1, bool? autoplayKeys = null, int screenWidth = 540, int screenHeight = 960)
    {
        ProgressReset.All();
        Host = new HeadlessHost(new EngineOptions { Seed = seed, DataPath = DataPath, WriteLogToConsole = false, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        GameScenes.Register(Host.Engine);
        MainScene.StartAtLevel(Host.Engine, level);
        if (autoplayKeys is { } keys) MainScene.Autoplay(Host.Engine, keys, playOn: false);
        Host.Engine.Scenes.LoadScene(MainScene.NAME);
        Host.Step();
    }

    public Engine Engine => Host.Engine;
    public GameplayController Gameplay => GameplayController.Instance!;
    public global::Player Player => Gameplay.Player!;
    public Level Level => Gameplay.Level!;

    public List<string> Errors => Engine.LogOutput.History.Where(m => m.Kind == LogKind.Error).Select(m => m.Text).ToList();

    /// <summary>Loads "Main" again, as a new attempt does, and starts it.</summary>
    public void Reload()
    {
        Engine.Scenes.LoadScene(MainScene.NAME);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        ProgressReset.All();
        if (Directory.Exists(DataPath)) Directory.Delete(DataPath, true);
    }
}
