using System.Numerics;
using Orbelith.Game.Tests.Gameplay;
using org.quarnel.platform;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Records;

public sealed class GhostTests
{
    /// <summary>
    /// Level 7 won with the pointer, then played again with the keys on the same data folder: the ghost runs the
    /// first run's path (within a small distance of every recorded pose it shows), is drawn in one translucent
    /// material, has no body, collider or joint, leaves at the result, and that attempt, replayed where there is no ghost, ends the same.
    /// </summary>
    [Fact]
    public void The_best_run_comes_back_as_a_ghost_that_follows_its_path_and_touches_nothing()
    {
        var game = new GameScene(7, autoplayKeys: false);
        for (var i = 0; i < RecordedAttempt.FRAME_LIMIT && !game.Gameplay.IsEnd; i++) game.Host.Step();
        var best = AttemptRecorder.Current!.Recording;
        Assert.Equal(AttemptResult.Won, best.Result);
        var poses = best.Poses.Take(best.PoseCount).ToArray();
        var circles = Enumerable.Range(0, game.Level.Count).Select(i => game.Level.GetCircle(i).Transform.Position).ToArray();

        // The same folder again, now with a best run: the keys' attempt with the ghost beside it.
        MainScene.StartAtLevel(game.Engine, 7);
        game.Engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == MainScene.NAME) game.Gameplay.GameObject.AddComponent<AutoRunner>().UseKeys = true;
        };
        game.Reload();
        var ghost = Component.FindFirstObjectByType<GhostRunner>()!;
        Assert.NotNull(ghost.Best);
        Assert.NotNull(ghost.Body);
        Assert.Empty(ghost.Body!.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.Body.GetComponentsInChildren<Rigidbody>(true));
        Assert.Empty(ghost.Body.GetComponentsInChildren<Joint>(true));
        var renderers = ghost.Body.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.All(r.Materials, m => Assert.Same(GhostRunner.GhostMaterial, m)));
        Assert.True(GhostRunner.GhostMaterial.Color.A < 1f);

        var worst = 0f;
        var shown = 0;
        for (var i = 0; i < RecordedAttempt.FRAME_LIMIT && !game.Gameplay.IsEnd; i++)
        {
            game.Host.Step();
            if (ghost.Step == 0 || game.Gameplay.IsEnd) continue;
            Assert.True(ghost.Body.ActiveSelf);
            var pose = poses[ghost.Step - 1];
            var c = circles[pose.Circle];
            var expected = new Vector3(c.X + MathF.Cos(pose.Angle) * pose.Radius, c.Y + pose.Height, c.Z + MathF.Sin(pose.Angle) * pose.Radius);
            worst = MathF.Max(worst, Vector3.Distance(expected, ghost.Transform.Position));
            shown++;
        }
        Assert.True(shown > 120, $"the ghost was shown in {shown} frames");
        Assert.InRange(worst, 0f, 0.01f);
        // At the result the camera comes round to the runner: the ghost is gone.
        Assert.False(ghost.Body.ActiveSelf);
        Assert.True(AttemptReplay.TryRead(new MemoryStream(File.ReadAllBytes(AttemptRecorder.Current!.SavedPath!)), game.Engine.App.Version, out var withGhost, out _));
        game.Dispose();

        // Played again where there is no best run, so no ghost: it ends the same.
        ProgressReset.All();
        using var again = new HeadlessHost(new EngineOptions { Seed = 5, WriteLogToConsole = false });
        GameScenes.Register(again.Engine);
        var outcome = ReplayPlayback.Play(again, withGhost!);
        Assert.Null(Component.FindFirstObjectByType<GhostRunner>()!.Best);
        Assert.True(outcome.Matches, $"{outcome} against {ReplayOutcome.Describe(withGhost!.Result, withGhost.Time, withGhost.Steps, withGhost.CircleReached)}");
        ProgressReset.All();
    }
}
