using org.quarnel.platform;

namespace Orbelith;

/// <summary>Starts the engine in the host the options ask for and runs it.</summary>
public static class GameLauncher
{
    public const int HEADLESS_DEFAULT_FRAMES = 600;

    public static int Run(AppOptions options)
    {
        var engineOptions = new EngineOptions
        {
            DataPath = options.DataDir ?? ApplicationInfo.DefaultDataPath(),
            Seed = options.Seed,
        };
        return RunHeadless(options, engineOptions);
    }

    private static int RunHeadless(AppOptions options, EngineOptions engineOptions)
    {
        var frames = options.Frames > 0 ? options.Frames : HEADLESS_DEFAULT_FRAMES;
        Console.WriteLine($"Orbelith: headless run of {frames} frames at 1/60 s, data folder {engineOptions.DataPath}");
        var host = new HeadlessHost(engineOptions);
        try
        {
            GameScenes.Register(host.Engine);
            if (host.Engine.Scenes.SceneCountInBuildSettings == 0)
            {
                Console.WriteLine("Orbelith: no scenes are registered yet; the engine steps an empty world");
            }
            else if (options.Scene is { } scene)
            {
                if (host.Engine.Scenes.IndexOf(scene) < 0)
                {
                    Console.Error.WriteLine($"Orbelith: unknown scene '{scene}'");
                    return 2;
                }
                host.Engine.Scenes.LoadScene(scene);
            }
            else host.Engine.Scenes.LoadScene(0);
            host.StepFrames(frames);
            Console.WriteLine($"Orbelith: ran {host.Engine.Time.FrameCount} frames, {host.Engine.Time.TimeSinceStart:0.00} s of game time, {host.Engine.ComponentCount} live components");
            return 0;
        }
        finally
        {
            host.Dispose();
        }
    }
}
