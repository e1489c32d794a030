using Orbelith.Testing;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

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
    public void A_long_level_keeps_the_broad_phase_and_the_playing_animators_as_few_as_a_short_one()
    {
        var shortRun = Run(0);
        var longRun = Run(LongLevel.ALL_CIRCLES);

        // The long level really holds ten times the colliders, and both runs got as far.
        Assert.True(longRun.Colliders > shortRun.Colliders * 5, $"{longRun.Colliders} colliders against {shortRun.Colliders}");
        Assert.True(shortRun.Circle >= 3 && longRun.Circle >= 3, $"the runner reached circle {shortRun.Circle} and {longRun.Circle}");
        Assert.True(longRun.MaxShapes <= shortRun.MaxShapes + shortRun.MaxShapes / 5, $"{longRun.MaxShapes} shapes in the broad phase at most on 74 circles, {shortRun.MaxShapes} on 7");
        // The circles further on lie ahead of the camera, many of them inside the distance their animations are
        // kept for; only what the camera can see of them plays.
        Assert.True(longRun.Animators > shortRun.Animators * 5, $"{longRun.Animators} animators against {shortRun.Animators}");
        Assert.True(longRun.MeanPlaying <= shortRun.MeanPlaying * 1.25, $"{longRun.MeanPlaying:F1} animators playing a frame on 74 circles, {shortRun.MeanPlaying:F1} on 7");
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
                    // Past the distance nothing plays; nearer, the view decides (below).
                    if (still)
                        foreach (var animator in circle.GetComponentsInChildren<Animator>(true))
                            Assert.False(animator.Enabled, $"circle {index} at {fromRim:F1} from the runner: animating");
                    if (still) stopped++;
                    else animating++;
                }
            }
        }
        Assert.True(slept > 0 && animating > 0 && stopped > 0, $"the run had {slept} far circles asleep, {animating} animating and {stopped} standing still");
        Assert.True(game.Player.CurrentIndex >= 3, $"the runner reached circle {game.Player.CurrentIndex} only");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Whatever_the_camera_shows_plays_and_what_it_cannot_see_stands_still(int width, int height)
    {
        using var game = new GameScene(LEVEL, autoplayKeys: false, screenWidth: width, screenHeight: height);
        LongLevel.Install(LEVEL, LongLevel.ALL_CIRCLES);
        game.Reload();
        var camera = Camera.Main!;
        var animators = game.Level.GetComponentsInChildren<Animator>(true);
        var shown = 0L;
        var hidden = 0L;
        for (var i = 0; i < FRAMES && !game.Gameplay.IsEnd; i++)
        {
            game.Host.Step();
            // As drawn: the camera where this frame's late step left it.
            foreach (var animator in animators)
            {
                if (!animator.IsDestroyed && animator.GameObject.ActiveInHierarchy && !animator.Enabled && Shows(camera, animator))
                    Assert.Fail($"{animator.Name} at {animator.Transform.Position} is in the {width} x {height} picture in frame {i} and stands still");
                if (animator.IsDestroyed) continue;
                if (Shows(camera, animator)) shown++;
                else if (!animator.Enabled) hidden++;
            }
        }
        Assert.True(shown > 0 && hidden > 0, $"{shown} animators shown and {hidden} hidden and still over the run");
        Assert.True(game.Player.CurrentIndex >= 3, $"the runner reached circle {game.Player.CurrentIndex} only");
    }

    private static (int MaxShapes, int Circle, int Colliders, int Animators, double MeanPlaying) Run(int circles)
    {
        using var game = new GameScene(LEVEL, autoplayKeys: false);
        if (circles > 0)
        {
            LongLevel.Install(LEVEL, circles);
            game.Reload();
        }
        var physics = PhysicsWorld.Of(game.Engine);
        var animators = game.Level.GetComponentsInChildren<Animator>(true);
        var max = 0;
        var playing = 0L;
        var frames = 0;
        for (var i = 0; i < FRAMES && !game.Gameplay.IsEnd; i++, frames++)
        {
            game.Host.Step();
            max = Math.Max(max, physics.BroadPhaseCount);
            foreach (var animator in animators)
                if (animator.IsActiveAndEnabled) playing++;
        }
        return (max, game.Player.CurrentIndex, physics.ColliderCount, animators.Length, playing / (double)frames);
    }

    // Some part of what the animator moves shows in the picture, nearer than the fog's end.
    private static bool Shows(Camera camera, Animator animator)
    {
        foreach (var renderer in animator.GetComponentsInChildren<MeshRenderer>())
        {
            var p = camera.WorldToScreenPoint(renderer.Transform.Position);
            if (p.Z > camera.NearClipPlane && p.Z < RenderSettings.FogEndDistance
                && p.X >= 0f && p.X <= camera.PixelWidth && p.Y >= 0f && p.Y <= camera.PixelHeight) return true;
        }
        return false;
    }
}
