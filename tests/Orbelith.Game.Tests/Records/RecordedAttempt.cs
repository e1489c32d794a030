using Orbelith.Game.Tests.Gameplay;

namespace Orbelith.Game.Tests.Records;

/// <summary>One attempt played headless by the autoplayer on a fresh data folder, its recording written out and read back.</summary>
internal static class RecordedAttempt
{
    public const int FRAME_LIMIT = 60 * 150;

    public static (AttemptReplay Replay, byte[] Bytes) Play(int level, bool keys, int seed = 1, Action<GameScene>? before = null)
    {
        using var game = new GameScene(level, seed, autoplayKeys: keys);
        before?.Invoke(game);
        for (var i = 0; i < FRAME_LIMIT && !game.Gameplay.IsEnd; i++) game.Host.Step();
        Assert.True(game.Gameplay.IsEnd, $"level {level} had no result in {FRAME_LIMIT} frames");
        var recorder = AttemptRecorder.Current!;
        Assert.NotNull(recorder.SavedPath);
        var bytes = File.ReadAllBytes(recorder.SavedPath!);
        Assert.True(AttemptReplay.TryRead(new MemoryStream(bytes), game.Engine.App.Version, out var replay, out var error), error);
        return (replay!, bytes);
    }
}
