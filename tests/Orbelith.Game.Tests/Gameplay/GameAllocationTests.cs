using System.Numerics;
using Orbelith.Testing;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Gameplay;

public class GameAllocationTests
{
    private const int LEAD_IN = 120;
    private const int MEASURED = 600;

    /// <summary>
    /// Level 14 played by the autoplayer's pointer, recorded on a first attempt and replayed on later ones (its
    /// planning would count otherwise): the measured frames take coins (their burst, sound and delayed
    /// destruction), cross a pad and change circle twice, and none of it may allocate. Made 74 circles long, the
    /// level also wakes circles ahead and starts their animations as he runs, which may not allocate either.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(LongLevel.ALL_CIRCLES)]
    public void Running_frames_allocate_nothing_through_coins_pads_and_changes_of_circle(int longLevelCircles)
    {
        using var game = new GameScene(14);
        if (longLevelCircles > 0) LongLevel.Install(14, longLevelCircles);
        var recording = true;
        game.Engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (recording && scene.Name == MainScene.NAME) game.Gameplay.GameObject.AddComponent<AutoRunner>();
        };
        game.Reload();
        var inputs = new List<(Vector2 Position, bool Pressed)>();
        for (var i = 0; i < LEAD_IN + MEASURED; i++)
        {
            inputs.Add((AutoRunner.Current!.PointerPosition, AutoRunner.Current.PointerPressed));
            game.Host.Step();
        }
        recording = false;

        // The first replay warms what a first attempt makes once (sound players, pooled routines, list sizes).
        for (var attempt = 0; attempt < 2; attempt++)
        {
            game.Engine.Input.SetPointerPressed(false);
            game.Reload();
            for (var i = 0; i < LEAD_IN; i++) Replay(game, inputs[i]);
            var (coins, circle) = (game.Gameplay.CoinsFromGame, game.Player.CurrentIndex);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = LEAD_IN; i < LEAD_IN + MEASURED; i++) Replay(game, inputs[i]);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.False(game.Player.IsDead);
            Assert.True(game.Gameplay.CoinsFromGame > coins, "no coin was taken in the measured frames");
            Assert.True(game.Player.CurrentIndex >= circle + 2, "fewer than two changes of circle in the measured frames");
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
