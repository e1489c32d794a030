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

    [Fact]
    public void Looking_at_circles_only_when_the_runner_may_have_crossed_a_threshold_misses_no_change()
    {
        // Every step, each circle clear of its thresholds (by more than a step's run) sleeps and stands still as the
        // rule says at the runner's place, though the sleep looks at most circles only now and then.
        using var game = new GameScene(LEVEL, autoplayKeys: false);
        LongLevel.Install(LEVEL, LongLevel.ALL_CIRCLES);
        game.Reload();
        const float CLEAR = 1f;
        var slept = 0;
        var animating = 0;
        var stopped = 0;
        var before = game.Player.CurrentIndex;
        for (var i = 0; i < FRAMES && !game.Gameplay.IsEnd; i++)
        {
            game.Host.Step();
            var current = game.Player.CurrentIndex;
            var at = game.Player.Transform.Position;
            // The circles next to the one he is on, or was on when the step's sleep ran, stay awake whatever their distance.
            var was = before;
            before = current;
            for (var index = 0; index < game.Level.Count; index++)
            {
                if (Math.Abs(index - current) <= 1 || Math.Abs(index - was) <= 1) continue;
                var circle = game.Level.GetCircle(index);
                var centre = circle.Transform.Position;
                var fromRim = new System.Numerics.Vector2(at.X - centre.X, at.Z - centre.Z).Length() - circle.Radius;
                if (Math.Abs(fromRim - CircleSleep.REACH) > CLEAR)
                {
                    var asleep = fromRim > CircleSleep.REACH;
                    foreach (var collider in circle.GetComponentsInChildren<Collider>())
                        Assert.True(collider.Asleep == asleep, $"circle {index} at {fromRim:F1} from the runner: asleep {collider.Asleep}");
                    if (asleep) slept++;
                }
                if (Math.Abs(fromRim - CircleSleep.SEEN_REACH) > CLEAR)
                {
                    var still = fromRim > CircleSleep.SEEN_REACH;
                    foreach (var animator in circle.GetComponentsInChildren<org.quarnel.platform.animation.Animator>(true))
                        Assert.True(animator.Enabled != still, $"circle {index} at {fromRim:F1} from the runner: animating {animator.Enabled}");
                    if (still) stopped++;
                    else animating++;
                }
            }
        }
        Assert.True(slept > 0 && animating > 0 && stopped > 0, $"the run had {slept} far circles asleep, {animating} animating and {stopped} standing still");
        Assert.True(game.Player.CurrentIndex >= 3, $"the runner reached circle {game.Player.CurrentIndex} only");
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
