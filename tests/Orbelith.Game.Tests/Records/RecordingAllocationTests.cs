using System.Numerics;
using Orbelith.Game.Tests.Gameplay;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Records;

public sealed class RecordingAllocationTests
{
    private const int LEAD_IN = 90;

    /// <summary>
    /// Level 7 won by the autoplayer's pointer, so it has a best run; then its input played again on later attempts
    /// (the planner would count otherwise): every running frame records its input and the runner's pose while the
    /// ghost follows the best run, and none of it allocates once the first of them has warmed up.
    /// </summary>
    [Fact]
    public void Recording_the_attempt_and_running_the_ghost_allocate_nothing_per_frame()
    {
        using var game = new GameScene(7);
        var autoplay = true;
        game.Engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (autoplay && scene.Name == MainScene.NAME) game.Gameplay.GameObject.AddComponent<AutoRunner>();
        };
        game.Reload();
        var inputs = new List<(Vector2 Position, bool Pressed)>();
        while (!game.Gameplay.IsEnd && inputs.Count < RecordedAttempt.FRAME_LIMIT)
        {
            inputs.Add((AutoRunner.Current!.PointerPosition, AutoRunner.Current.PointerPressed));
            game.Host.Step();
        }
        Assert.Equal(AttemptResult.Won, AttemptRecorder.Current!.Recording.Result);
        autoplay = false;
        // The runs before the end: the result (records, files, menus) allocates, as it may.
        var measured = inputs.Count - 30;

        for (var attempt = 0; attempt < 2; attempt++)
        {
            MainScene.StartAtLevel(game.Engine, 7);
            game.Engine.Input.SetPointerPressed(false);
            game.Reload();
            var ghost = Component.FindFirstObjectByType<GhostRunner>()!;
            Assert.NotNull(ghost.Best);
            for (var i = 0; i < LEAD_IN; i++) Replay(game, inputs[i]);
            var (frames, poses) = (AttemptRecorder.Current!.FrameCount, AttemptRecorder.Current.PoseCount);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = LEAD_IN; i < measured; i++) Replay(game, inputs[i]);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.False(game.Gameplay.IsEnd);
            Assert.Equal(frames + measured - LEAD_IN, AttemptRecorder.Current.FrameCount);
            Assert.True(AttemptRecorder.Current.PoseCount > poses + 300, "the run was not recorded in the measured frames");
            Assert.True(ghost.Step > 300 && ghost.Body!.ActiveSelf, "the ghost did not run in the measured frames");
            if (attempt == 1) Assert.Equal(0, allocated);
        }
    }

    private static void Replay(GameScene game, (Vector2 Position, bool Pressed) input)
    {
        game.Engine.Input.SetPointerPosition(input.Position);
        game.Engine.Input.SetPointerPressed(input.Pressed);
        game.Host.Step();
    }
}
