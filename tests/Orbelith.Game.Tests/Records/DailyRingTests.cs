/*
 * Checks that the daily ring depends on its date alone, and that playing it leaves the level's
 * progress and records untouched. RingOf builds rings directly from a date, while the second test
 * plays whole attempts with an AutoRunner. DailyRing.Request has to come before each load that
 * should play the ring, as it holds for one load only.
 */
using Orbelith.Game.Tests.Gameplay;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Records;

public sealed class DailyRingTests
{
    /// <summary>
    /// The seed does two jobs: it starts the scene's generator and sets how many numbers are drawn,
    /// so seeds 1 and 9 reach CirclesFor with the generator in different states.
    /// </summary>
    private static List<string> RingOf(string date, int seed)
    {
        using var game = new GameScene(1, seed);
        // Whatever the shared generator has drawn before, the ring is the day's.
        for (var i = 0; i < seed; i++) GameRandom.Range(0, 100);
        return DailyRing.CirclesFor(date, LevelsController.Instance.Data);
    }

    [Fact]
    public void The_ring_is_the_same_for_one_day_whatever_the_game_did_before_and_another_the_next_day()
    {
        var today = RingOf("2027-01-02", 1);
        Assert.Equal(DailyRing.CIRCLES, today.Count);
        Assert.Equal(today, RingOf("2027-01-02", 9));
        var tomorrow = RingOf("2027-01-03", 1);
        Assert.NotEqual(today, tomorrow);
        Assert.Equal(DailyRing.CIRCLES, tomorrow.Distinct().Count());
        Assert.Equal("2027-01-02", DailyRing.DateOf(new DateTime(2027, 1, 2, 23, 59, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void The_daily_ring_is_played_beside_the_levels_pays_its_first_win_of_the_day_and_keeps_its_own_best()
    {
        using var game = new GameScene(4);
        var coins = new List<int>();
        // Both attempts win on the same day: the first pays at least WIN_BONUS, the second 0.
        // Level stays 4 throughout.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            DailyRing.Request();
            game.Engine.Scenes.SceneLoaded += AddRunner;
            game.Reload();
            game.Engine.Scenes.SceneLoaded -= AddRunner;
            var ring = DailyRing.CirclesFor(DailyRing.Today, LevelsController.Instance.Data);
            Assert.Equal(ring.Count + 2, game.Level.Count);
            // The frame limit ends an attempt that never finishes, which then fails on its result
            // instead of hanging.
            for (var i = 0; i < RecordedAttempt.FRAME_LIMIT && !game.Gameplay.IsEnd; i++) game.Host.Step();
            Assert.Equal(AttemptResult.Won, AttemptRecorder.Current!.Recording.Result);
            coins.Add((int)game.Gameplay.ResultData[RunResultKeys.COINS]!);
            Assert.Equal(DailyRing.Today, game.Gameplay.ResultData[RunResultKeys.DAILY]);
            Assert.Equal(4, UserDataController.Instance.Level);
        }
        Assert.True(coins[0] >= GameplayController.WIN_BONUS);
        Assert.Equal(0, coins[1]);
        Assert.True(RunRecords.TryGetBestTime(RunRecords.EntryOfDaily(DailyRing.Today), out _));
        Assert.False(RunRecords.TryGetBestTime(RunRecords.EntryOf(4), out _));

        // The next load is the level again.
        game.Reload();
        Assert.Null(LevelsController.Instance.CirclesOverride);

        // Adds the runner as the main scene loads, before its first step.
        void AddRunner(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name == MainScene.NAME) game.Gameplay.GameObject.AddComponent<AutoRunner>();
        }
    }
}
