using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.input;

namespace Orbelith.Game.Tests.Gameplay;

/// <summary>Space pausing the real game scene while the autoplayer's pointer steers the runner.</summary>
public sealed class PauseTests
{
    private const int PAUSE_FRAMES = 20;
    private const int AFTER_FRAMES = 120;

    /// <summary>
    /// Every drawn pose of the runner (his root, his body's parts and the camera he carries) is exactly that of the
    /// frame Space was pressed in, in every paused frame, and once Space is pressed again each running frame is
    /// exactly the one an unpaused run reaches after as many running frames.
    /// </summary>
    [Theory]
    [InlineData(4, true)]    // in the air, the radius tween onto circle 1 under way
    [InlineData(45, false)]  // running on circle 1, steering to the planned gap
    public void A_paused_runner_stands_still_from_the_first_paused_frame_and_goes_on_as_if_never_paused(int pauseAt, bool changingCircle)
    {
        List<Pose[]> reference;
        using (var game = Started())
        {
            reference = new List<Pose[]> { Pose.Of(game.Player) };
            for (var i = 0; i < pauseAt + AFTER_FRAMES; i++)
            {
                game.Host.Step();
                reference.Add(Pose.Of(game.Player));
            }
        }

        using (var game = Started())
        {
            game.Host.StepFrames(pauseAt - 1);
            Assert.Equal(changingCircle, game.Player.Mover!.IsChangeCircle);
            // Space is read in this frame, which still runs: it is the last running frame.
            StepWithKey(game, KeyCode.Space);
            var running = pauseAt;
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(reference[running], Pose.Of(game.Player));
            for (var i = 0; i < PAUSE_FRAMES; i++)
            {
                game.Host.Step();
                Assert.True(reference[running].SequenceEqual(Pose.Of(game.Player)), $"paused frame {i + 1} moved the runner");
            }
            // The frame that reads Space again is still paused; the next one runs.
            StepWithKey(game, KeyCode.Space);
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(reference[running].SequenceEqual(Pose.Of(game.Player)), "the frame that ends the pause moved the runner");
            for (var i = 0; i < AFTER_FRAMES; i++)
            {
                game.Host.Step();
                running++;
                Assert.True(reference[running].SequenceEqual(Pose.Of(game.Player)), $"running frame {i + 1} after the pause is not the unpaused run's");
            }
            Assert.False(game.Player.IsDead);
        }
    }

    /// <summary>Level 1 under the autoplayer's pointer, stepped to the frame in which its tap starts the run.</summary>
    private static GameScene Started()
    {
        var game = new GameScene(1, autoplayKeys: false);
        for (var i = 0; i < 120 && !game.Gameplay.IsStart; i++) game.Host.Step();
        Assert.True(game.Gameplay.IsStart);
        return game;
    }

    private static void StepWithKey(GameScene game, KeyCode key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Host.Step();
        game.Engine.Input.SetKey(key, false);
    }

    /// <summary>The world pose of one transform of the runner's hierarchy.</summary>
    private readonly record struct Pose(string Name, Vector3 Position, Quaternion Rotation)
    {
        public static Pose[] Of(global::Player player)
        {
            var poses = new List<Pose>();
            Add(player.Transform, poses);
            return poses.ToArray();
        }

        private static void Add(Transform t, List<Pose> poses)
        {
            poses.Add(new Pose(t.GameObject.Name, t.Position, t.Rotation));
            foreach (var child in t.Children) Add(child, poses);
        }
    }
}
