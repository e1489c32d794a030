/*
 * Runs the gameplay controller, menus, pause, saving and reloading against the real "Main" scene,
 * booted headless. Each test creates its own GameScene on a chosen level, acts on it through the
 * controller or through key presses, steps the host frame by frame and then reads the outcome.
 * Much of that outcome sits in static places such as UserDataController.Instance,
 * LocationsController.Instance and Time.TimeScale, so each scene is held in a using: GameScene
 * resets the progress when it is created and again when it is disposed.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.input;
using org.quarnel.platform.physics;
using org.quarnel.platform.services;

namespace Orbelith.Game.Tests.Gameplay;

/// <summary>The gameplay controller and the game-data boot in the real game scene.</summary>
public sealed class GameplayTests
{
    /// <summary>
    /// The cases sit around the change of location and fit (level - 1) / 5 in whole numbers: 5
    /// gives 4 / 5 = 0, 6 gives 5 / 5 = 1 and 11 gives 10 / 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(11, 2)]
    public void The_scene_builds_the_level_in_its_location(int level, int location)
    {
        using var game = new GameScene(level);
        Assert.Equal(MainScene.BUILD_INDEX, game.Engine.Scenes.IndexOf(MainScene.NAME));
        Assert.Equal(location, LocationsController.Instance.CurrentIndex);
        // The names cover the circles between the ends; the start and finish circles add the two.
        Assert.Equal(LevelsController.Instance.GetLevelNames(level).Count + 2, game.Level.Count);
        Assert.Same(game.Level.StartCircle, game.Level.GetCircle(0));
        // X is blanked before comparing, so the check holds the runner to zero height and zero Z
        // while leaving his place along X open.
        Assert.Equal(Vector3.Zero, game.Player.Transform.Position with { X = 0f });
        Assert.False(game.Player.Mover!.Enabled);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The rewards follow 20 + 5 a coin: no coins give 20, and three give 15 + 20 = 35.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(3, 35)]
    public void A_won_run_pays_five_a_coin_and_twenty_and_advances_the_level_once(int coins, int reward)
    {
        using var game = new GameScene(4);
        var ends = new List<bool>();
        // Subscribed before the run ends, so the list catches each OnEnd and its result in order.
        game.Gameplay.OnEnd += ends.Add;
        game.Gameplay.StartGame();
        for (var i = 0; i < coins; i++) game.Gameplay.IncCoins();

        game.Gameplay.EndGame(true, string.Empty);
        // A runner dancing on the finish may still fall against something: no second result.
        game.Gameplay.EndGame(true, string.Empty);
        game.Gameplay.EndGame(false, "3");

        Assert.Equal(reward, game.Gameplay.ResultData[RunResultKeys.COINS]);
        Assert.Equal(4, game.Gameplay.ResultData[RunResultKeys.LEVEL]);
        Assert.Equal(5, UserDataController.Instance.Level);
        // One single true proves that neither the repeated win nor the later loss raised OnEnd
        // again.
        Assert.Equal(new[] { true }, ends);
        // Banked with the level in the same save, before the win card is even shown: nothing waits for collect.
        var saved = ServiceSaveData.Load<UserData>(UserDataController.FILENAME)!;
        // The saved balance equals the reward alone because GameScene resets the progress first,
        // so no earlier coins are added in.
        Assert.Equal((5, reward), (saved.Level, saved.Coins));
    }

    [Fact]
    public void A_lost_run_reports_the_level_the_circle_and_both_in_order_and_shows_the_progress()
    {
        using var game = new GameScene(3);
        // Has to come before EndGame, whose tracker events are read back from the analytics file
        // below.
        TrackersController.Init();
        game.Gameplay.StartGame();
        game.Gameplay.EndGame(false, "22");

        var events = File.ReadAllLines(Path.Combine(game.DataPath, AnalyticsFile.FILE_NAME))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()).ToArray();
        // The whole file is compared, so an extra event or another order fails as well as a
        // missing one.
        Assert.Equal(new[] { TrackersController.LOSE_LEVEL, TrackersController.LOSE_CIRCLE, TrackersController.LOSE_LEVEL_CIRCLE }, events);
        Assert.Equal(game.Gameplay.GetProgress(), (float)game.Gameplay.ResultData[RunResultKeys.PROGRESS]!);
        // A loss leaves the saved level where it was, so the player tries level 3 again.
        Assert.Equal(3, UserDataController.Instance.Level);
    }

    [Fact]
    public void Played_through_the_steering_input_level_one_is_won_with_fireworks_and_the_next_level_saved()
    {
        // False means the autoplayer steers by pointer rather than by keys; null would leave the
        // runner without an autoplayer.
        using var game = new GameScene(1, autoplayKeys: false);
        // Stops at the end of the run or after 3600 frames, so a runner who gets stuck fails the
        // checks below instead of hanging the test.
        for (var i = 0; i < 60 * 60 && !game.Gameplay.IsEnd; i++) game.Host.Step();

        // The presence of the coin reward serves as the sign of a win; the message tells how far
        // the runner came otherwise.
        Assert.True(game.Gameplay.ResultData.ContainsKey(RunResultKeys.COINS), $"no win: on circle {game.Player.CurrentIndex} of {game.Level.Count}");
        Assert.Equal(game.Level.Count - 1, game.Player.CurrentIndex);
        Assert.All(game.Level.GetLastCircle().Fireworks!, f => Assert.True(f.GameObject.ActiveSelf));
        Assert.Equal(2, UserDataController.Instance.Level);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_second_start_changes_nothing()
    {
        using var game = new GameScene();
        var starts = 0;
        game.Gameplay.OnStart += () => starts++;
        game.Gameplay.StartGame();
        // The coin is taken between the two starts, so a second start that cleared the count would
        // leave 0 instead of 1.
        game.Gameplay.IncCoins();
        game.Gameplay.StartGame();
        Assert.Equal(1, game.Gameplay.CoinsFromGame);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Progress_measures_toward_the_finish_centre_and_never_goes_below_zero()
    {
        using var game = new GameScene(2);
        var start = game.Level.GetCircle(0).Transform.Position;
        var finish = game.Level.GetLastCircle().Transform.Position;
        var runner = game.Player.Transform;

        runner.Position = start;
        Assert.Equal(0f, game.Gameplay.GetProgress());
        // Mirrors the finish behind the start. With the start at 0 and the finish at 10 the runner
        // stands at -10, where an unclamped measure would go negative.
        runner.Position = start + (start - finish);
        Assert.Equal(0f, game.Gameplay.GetProgress());
        // A quarter of the straight line between the centres must read as 0.25, which shows that
        // progress is linear in between and not only right at the ends.
        runner.Position = Vector3.Lerp(start, finish, 0.25f);
        Assert.Equal(0.25f, game.Gameplay.GetProgress(), 3);
        runner.Position = finish;
        Assert.Equal(1f, game.Gameplay.GetProgress(), 5);
    }

    /// <summary>
    /// Only a scale of exactly 1 counts as running here: 1 goes to 0, while both a stopped game (0)
    /// and a slowed one (0.5) go to full speed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void Space_pauses_a_running_game_and_resumes_any_other(float before, float after)
    {
        using var game = new GameScene();
        game.Gameplay.StartGame();
        Time.TimeScale = before;
        Press(game, KeyCode.Space);
        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void A_paused_run_says_so_and_the_badge_goes_when_it_runs_again()
    {
        using var game = new GameScene();
        game.Gameplay.StartGame();
        game.Host.StepFrames(30);
        // Single also demands that the scene holds exactly one badge, and the same instance is
        // then watched through both presses.
        var badge = EngineObject.FindObjectsByType<PauseBadge>().Single();
        Assert.False(badge.IsShown);

        Press(game, KeyCode.Space);
        Assert.True(badge.IsShown);
        // Pausing leaves the play menu up; the badge appears along with it and does not replace
        // it.
        Assert.True(MenusController.Instance!.IsShow<PlayMenu>());
        Press(game, KeyCode.Space);
        Assert.False(badge.IsShown);
    }

    [Fact]
    public void Space_on_a_menu_presses_its_button_and_pauses_nothing()
    {
        using var game = new GameScene();
        // Space is also the menus' confirm key: on the main menu, once shown, it opens the focused skins menu.
        game.Host.StepFrames(60);
        Press(game, KeyCode.Space);
        game.Host.StepFrames(30);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(MenusController.Instance!.IsShow<SkinsMenu>());
    }

    [Fact]
    public void Losing_the_window_pauses_the_run_and_its_sound_until_the_window_is_back()
    {
        using var game = new GameScene();
        var audio = AudioSystem.Current;
        // A volume other than 1 shows that the earlier value is restored when focus returns, and
        // not just full volume.
        audio.MasterVolume = 0.8f;
        game.Gameplay.StartGame();
        game.Host.StepFrames(10);

        // Ten frames in, he is still in the air on his way onto circle 1: he stops there, from the first frame.
        Assert.True(game.Player.Mover!.IsChangeCircle);
        // Taken with no frame between it and the loss of focus, so even one more step of movement
        // would show in the comparison below.
        var position = game.Player.Transform.Position;
        game.Engine.RaiseFocus(false);
        game.Host.StepFrames(30);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Equal(position, game.Player.Transform.Position);

        game.Engine.RaiseFocus(true);
        // No frame is stepped after the focus returns: the time scale and the volume are back as
        // soon as the call ends.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.8f, audio.MasterVolume);

        // A game the player paused himself stays paused when the window comes back.
        Time.TimeScale = 0f;
        game.Engine.RaiseFocus(false);
        game.Engine.RaiseFocus(true);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_reload_keeps_the_progress_the_random_level_and_the_location_and_its_boot_copy_goes()
    {
        using var game = new GameScene(23, seed: 9);
        var boot = AppDataInit.Current;
        var names = game.Level.Count;
        // Indexes 1 to Count - 2 leave out the start and finish circles, so a count of 7 compares
        // circles 1 to 5.
        var circles = Enumerable.Range(1, names - 2).Select(i => game.Level.GetCircle(i).Name).ToList();
        var location = LocationsController.Instance.CurrentIndex;

        game.Reload();

        // The first AppDataInit survives the reload, and the Single below shows that no second one
        // stays alive next to it.
        Assert.Same(boot, AppDataInit.Current);
        Assert.Single(EngineObject.FindObjectsByType<AppDataInit>());
        Assert.Equal(circles, Enumerable.Range(1, game.Level.Count - 2).Select(i => game.Level.GetCircle(i).Name).ToList());
        Assert.Equal(location, LocationsController.Instance.CurrentIndex);
        Assert.Equal(23, UserDataController.Instance.Level);
    }

    [Fact]
    public void A_result_starts_the_next_attempt_on_one_key_and_a_win_credits_its_reward()
    {
        using var game = new GameScene(2);
        var first = game.Gameplay;
        first.StartGame();
        first.IncCoins();
        first.EndGame(true, string.Empty);
        // The win menu comes in, and collect takes the confirm key.
        game.Host.StepSeconds(1f);
        Assert.True(MenusController.Instance!.IsShow<WinMenu>());
        Press(game, KeyCode.Return);
        // Through the fading loader: out, the new attempt, back in.
        for (var i = 0; i < 180 && (GameplayController.Instance == first || SceneLoader.IsLoading); i++) game.Host.Step();

        // The wait above ends once a new controller is in place and the loader has finished, or
        // after 180 frames, in which case this check or the next ones report it.
        Assert.NotSame(first, GameplayController.Instance);
        Assert.Equal(3, UserDataController.Instance.Level);
        // One coin at 5 plus 20 for the win, credited once: collecting on the win menu adds
        // nothing to what EndGame banked.
        Assert.Equal(25, UserDataController.Instance.Coins);
        Assert.False(GameplayController.Instance!.IsStart);
    }

    [Fact]
    public void A_hundred_reloads_leave_no_objects_bodies_or_listeners_behind()
    {
        using var game = new GameScene(5);
        // The baseline is taken after one reload, so what only the first boot creates does not
        // distort the comparison.
        game.Reload();
        var components = game.Engine.ComponentCount;
        var world = PhysicsWorld.Of(game.Engine);
        var (bodies, colliders) = (world.RigidbodyCount, world.ColliderCount);
        var listeners = Listeners();

        for (var i = 0; i < 100; i++) game.Reload();

        // Exact equality after a hundred reloads makes even one object left behind per reload
        // stand out as a difference of 100.
        Assert.Equal(components, game.Engine.ComponentCount);
        Assert.Equal((bodies, colliders), (world.RigidbodyCount, world.ColliderCount));
        Assert.Equal(listeners, Listeners());
    }

    /// <summary>
    /// Counts who still listens to the two long-lived controllers, which outlive a scene and would
    /// keep a forgotten subscriber of an old one.
    /// </summary>
    private static (int, int, int) Listeners()
    {
        // Reads the private delegate field that C# creates under the name of a field-like event. A
        // missing field or an event without subscribers counts as 0, so the events must stay
        // field-like for the count to mean anything.
        static int Count(object owner, string name)
            => (owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner) as Delegate)?.GetInvocationList().Length ?? 0;
        return (Count(LocationsController.Instance, nameof(LocationsController.OnChangeLocation)), LocationsController.Instance.ElementCount,
            Count(UserDataController.Instance, nameof(UserDataController.OnUpdateUser)));
    }

    /// <summary>
    /// Holds the key for one frame and releases it in a second one, so a following Press of the
    /// same key is a new press and not a held key.
    /// </summary>
    private static void Press(GameScene game, KeyCode key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Host.Step();
        game.Engine.Input.SetKey(key, false);
        game.Host.Step();
    }
}
