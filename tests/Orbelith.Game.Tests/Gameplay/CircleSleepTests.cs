using Orbelith.Testing;
using org.quarnel.platform.physics;

namespace Orbelith.Game.Tests.Gameplay;

/// <summary>
/// Only the circles near the runner take part in the physics: a level of 74 circles keeps as many shapes in the
/// broad phase as the 7 of the level it starts like, while the autoplayer runs it through the same first circles.
/// </summary>
public class CircleSleepTests
{
    private const int LEVEL = 14;
    private const int FRAMES = 60 * 12;

    [Fact]
    public void A_long_level_keeps_the_broad_phase_as_small_as_a_short_one()
    {
        var (shortMax, shortCircle, shortColliders) = Run(0);
        var (longMax, longCircle, longColliders) = Run(LongLevel.ALL_CIRCLES);

        // The long level really holds ten times the colliders, and both runs got as far.
        Assert.True(longColliders > shortColliders * 5, $"{longColliders} colliders against {shortColliders}");
        Assert.True(shortCircle >= 3 && longCircle >= 3, $"the runner reached circle {shortCircle} and {longCircle}");
        Assert.True(longMax <= shortMax + shortMax / 5, $"{longMax} shapes in the broad phase at most on 74 circles, {shortMax} on 7");
    }

    [Fact]
    public void A_circle_ahead_is_awake_before_the_runner_reaches_it()
    {
        using var game = new GameScene(LEVEL, autoplayKeys: false);
        var sleep = game.Level.GetComponent<CircleSleep>()!;
        var before = game.Player.CurrentIndex;
        for (var i = 0; i < FRAMES && !game.Gameplay.IsEnd; i++)
        {
            game.Host.Step();
            var current = game.Player.CurrentIndex;
            // A change of circle is seen by the next fixed step, which wakes the one after before its physics.
            var changed = current != before;
            before = current;
            if (changed || current + 1 >= game.Level.Count) continue;
            // Every collider of the circle he is on and of the next one is in the broad phase.
            foreach (var index in new[] { current, current + 1 })
                foreach (var collider in game.Level.GetCircle(index).GetComponentsInChildren<Collider>())
                    Assert.False(collider.Asleep, $"a collider of circle {index} sleeps while the runner is on circle {current}");
        }
        Assert.True(sleep.AwakeCount < game.Level.Count, "no circle was ever asleep");
        Assert.False(game.Player.IsDead);
    }

    private static (int MaxShapes, int Circle, int Colliders) Run(int circles)
    {
        using var game = new GameScene(LEVEL, autoplayKeys: false);
        if (circles > 0)
        {
            LongLevel.Install(LEVEL, circles);
            game.Reload();
        }
        var physics = PhysicsWorld.Of(game.Engine);
        var max = 0;
        for (var i = 0; i < FRAMES && !game.Gameplay.IsEnd; i++)
        {
            game.Host.Step();
            max = Math.Max(max, physics.BroadPhaseCount);
        }
        return (max, game.Player.CurrentIndex, physics.ColliderCount);
    }
}
