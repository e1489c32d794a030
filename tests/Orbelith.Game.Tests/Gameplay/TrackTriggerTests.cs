using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Game.Tests.Gameplay;

/// <summary>
/// Jump pads, slide blocks, coins and exits in the built level of the game scene, touched by the runner and by
/// stand-in bodies that carry no player.
/// </summary>
public sealed class TrackTriggerTests : IDisposable
{
    // Level 20's five circles have pads, slide blocks and coins.
    private readonly GameScene _game = new(20);

    // The stand-ins stand where the runner is not: every circle takes part in the physics, not only his.
    public TrackTriggerTests() => _game.Level.GetComponent<CircleSleep>()!.Enabled = false;

    public void Dispose() => _game.Dispose();

    private T First<T>() where T : Component => _game.Level.GetComponentsInChildren<T>().First();

    /// <summary>A kinematic capsule the size of the runner's, with no player on it.</summary>
    private static Transform StandIn(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        // Height 1.1 around a centre at 0.55 puts the foot at the transform's own position, so a
        // body placed at Y 0 stands on the ground.
        capsule.Height = 1.1f;
        capsule.Center = new Vector3(0f, 0.55f, 0f);
        // Parked far below the track so that it touches nothing until a test moves it.
        go.Transform.Position = new Vector3(0f, -50f, 0f);
        return go.Transform;
    }

    private void MoveTo(Transform body, Vector3 position)
    {
        // Setting the position alone does not report a contact; the step that follows lets the
        // engine notice what was entered or left.
        body.Position = position;
        _game.Host.Step();
    }

    private static Vector3 Grounded(Component c) => c.Transform.Position with { Y = 0f };

    [Fact]
    public void A_coin_counts_once_for_the_runner_hides_and_goes_two_seconds_later_and_ignores_other_bodies()
    {
        var coins = _game.Level.GetComponentsInChildren<Coin>();
        var (taken, passed) = (coins[0], coins[1]);
        MoveTo(StandIn("Stray"), Grounded(passed));
        Assert.Equal(0, _game.Gameplay.CoinsFromGame);
        Assert.True(passed.View!.ActiveSelf);

        // In, out and in again: the second entry must not count, so the total stays 1.
        MoveTo(_game.Player.Transform, Grounded(taken));
        MoveTo(_game.Player.Transform, Grounded(taken) + new Vector3(0f, 5f, 0f));
        MoveTo(_game.Player.Transform, Grounded(taken));

        Assert.Equal(1, _game.Gameplay.CoinsFromGame);
        Assert.False(taken.View!.ActiveSelf);
        Assert.True(taken.Particle!.GameObject.ActiveSelf);
        // Brackets the delay: 0.2 seconds short of it the coin still exists, and the next 0.3
        // seconds carry it past.
        _game.Host.StepSeconds(Coin.DESTROY_DELAY - 0.2f);
        Assert.False(taken.IsDestroyed);
        _game.Host.StepSeconds(0.3f);
        Assert.True(taken.GameObject.IsDestroyed);
        Assert.False(passed.IsDestroyed);
    }

    [Fact]
    public void A_jump_pad_throws_the_runner_up_and_plays_its_press()
    {
        var pad = First<Jumper>();
        MoveTo(StandIn("Stray"), Grounded(pad));
        // The stray capsule stood on the pad first, so a speed of zero here shows that the pad
        // ignores bodies without a player.
        Assert.Equal(0f, _game.Player.Mover!.Gravity!.VerticalSpeed);

        MoveTo(_game.Player.Transform, Grounded(pad));

        Assert.Equal(Gravity.JUMP, _game.Player.Mover!.Gravity!.VerticalSpeed);
        Assert.Equal("Jump", pad.Animator!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void A_slide_block_lets_bodies_through_until_the_last_of_them_has_left()
    {
        var slider = First<Slider>();
        var bar = slider.Block!.GameObject;
        var (a, b) = (StandIn("A"), StandIn("B"));
        var inside = Grounded(slider);
        var away = inside + new Vector3(0f, 20f, 0f);

        // Bodies inside after each move: 1, 2, 1, 0. Only the last move may give the bar its solid
        // layer back.
        MoveTo(a, inside);
        Assert.Equal(LayerMask.IGNORE_ALL, bar.Layer);
        MoveTo(b, inside);
        MoveTo(a, away);
        // A body part that leaves first must not make the bar solid around the rest of the runner.
        Assert.Equal(LayerMask.IGNORE_ALL, bar.Layer);
        MoveTo(b, away);
        Assert.Equal(LayerMask.OBTACLES, bar.Layer);
    }

    [Fact]
    public void An_exit_sends_the_runner_to_the_next_circle()
    {
        var first = _game.Level.GetCircle(1);
        var exit = first.GetComponentInChildren<CircleTransition>()!;
        _game.Gameplay.StartGame();
        _game.Host.StepSeconds(0.5f);
        // Confirms that half a second of running has not left circle 1, so the change below comes
        // from touching the exit.
        Assert.Same(first, _game.Player.Mover!.Circle);

        MoveTo(_game.Player.Transform, Grounded(exit));

        Assert.Equal(2, _game.Player.CurrentIndex);
        Assert.Same(_game.Level.GetCircle(2), _game.Player.Mover!.Circle);
        Assert.Equal("Active", exit.Animator!.GetCurrentAnimatorStateInfo(0).Name);
    }
}
