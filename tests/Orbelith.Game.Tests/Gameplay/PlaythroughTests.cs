/*
 * Lets the autoplayer play the real main scene until the stored level passes ten, then starts a
 * second engine on the same data folder and expects the level and coins the first one ended with.
 * The user data controllers are process-wide and outlive an engine, so they are reset between the
 * two. Without that reset the second check would read values still in memory and prove nothing
 * about the save.
 */
using org.quarnel.framework.scene;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Gameplay;

public sealed class PlaythroughTests
{
    public const int LEVELS = 10;
    /// <summary>
    /// 43,200 frames. A run that stalls leaves the loop here and fails the level assertion with its
    /// frame count, instead of hanging.
    /// </summary>
    public const int FRAME_LIMIT = 60 * 60 * 12;

    [Fact]
    public void The_autoplayer_plays_ten_levels_in_a_row_through_the_menus_and_the_progress_is_read_back_after_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "orbelith-playthrough-" + Guid.NewGuid().ToString("N"));
        ProgressReset.All();
        try
        {
            int level, coins;
            using (var host = new HeadlessHost(new EngineOptions { Seed = 1, DataPath = data, WriteLogToConsole = false }))
            {
                GameScenes.Register(host.Engine);
                MainScene.Autoplay(host.Engine, useKeys: true, playOn: true);
                host.Engine.Scenes.LoadScene(MainScene.NAME);
                var frames = 0;
                while (frames < FRAME_LIMIT && UserDataController.Instance.Level <= LEVELS)
                {
                    host.Step();
                    frames++;
                }
                // The last win's reward is collected on the result menu before the next level loads.
                for (var i = 0; i < 600 && (SceneLoader.IsLoading || GameplayController.Instance is not { IsEnd: false }); i++) host.Step();
                // Copied out while the first engine is still up, because the controllers are reset
                // before the comparison.
                level = UserDataController.Instance.Level;
                coins = UserDataController.Instance.Coins;
                Assert.True(level > LEVELS, $"level {level} after {frames} frames");
                // Twenty coins a win at the least, paid once each.
                Assert.InRange(coins, LEVELS * GameplayController.WIN_BONUS, LEVELS * 200);
            }

            // A new engine on the same data folder, as the next start of the program.
            ProgressReset.All();
            // No scene is loaded here: Init alone has to bring the record back.
            using (new HeadlessHost(new EngineOptions { DataPath = data, WriteLogToConsole = false }))
            {
                UserDataController.Instance.Init();
                Assert.Equal((level, coins), (UserDataController.Instance.Level, UserDataController.Instance.Coins));
            }
        }
        finally
        {
            ProgressReset.All();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
