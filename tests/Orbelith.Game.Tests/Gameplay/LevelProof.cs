/*
 * Plays a level from a fresh progress to its result and reports it as an Outcome. Play boots a
 * host, registers the scenes, sets level and autoplayer before the scene loads, and steps until
 * the run ends or the frames run out.
 */
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Gameplay;

/// <summary>One headless attempt at a level in the game scene, played by the autoplayer, to its result.</summary>
internal static class LevelProof
{
    /// <summary>
    /// 9000 frames, after which an attempt without a result is given up.
    /// </summary>
    public const int MAX_FRAMES = 60 * 150;

    public sealed record Outcome(bool Won, bool Ended, int CircleIndex, int CircleCount, float Seconds, string Detail);

    /// <summary>
    /// The data folder is the caller's and is not deleted here.
    /// </summary>
    public static Outcome Play(int level, int seed, bool useKeys, string dataDir)
    {
        ProgressReset.All();
        using var host = new HeadlessHost(new EngineOptions { Seed = seed, DataPath = dataDir, WriteLogToConsole = false });
        var engine = host.Engine;
        GameScenes.Register(engine);
        MainScene.StartAtLevel(engine, level);
        MainScene.Autoplay(engine, useKeys, playOn: false);
        engine.Scenes.LoadScene(MainScene.NAME);
        host.Step();
        var gameplay = GameplayController.Instance!;
        var frames = 0;
        while (!gameplay.IsEnd && frames++ < MAX_FRAMES) host.Step();
        var player = gameplay.Player!;
        var errors = string.Join(" | ", engine.LogOutput.History.Where(m => m.Kind == LogKind.Error).Select(m => m.Text).Take(3));
        // The coins entry marks a win; an attempt out of frames comes back with both Won and Ended
        // false.
        return new Outcome(gameplay.ResultData.ContainsKey(GameplayController.KEY_COINS), gameplay.IsEnd, player.CurrentIndex, gameplay.Level!.Count,
            (float)engine.Time.TimeSinceStart, $"plans {AutoRunner.Current?.Plans} radius {player.Mover?.Radius:0.00} errors {errors}");
    }
}
