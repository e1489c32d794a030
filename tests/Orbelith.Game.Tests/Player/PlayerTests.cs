/*
 * Plays whole runs of the player in the shared scene: starting, jumping and sliding, dying on
 * obstacles, finishing, changing skin, and the sounds and haptics that go with them. A run starts
 * through the scene's session, which sends him from the start circle to the next. Tests that check
 * the outcome give the player a recording session, which collects win or loss with a circle name,
 * while the scene's own session still starts the run. Time moves only when a test steps the host,
 * so the waits decide whether he is in the air, running or landed.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.input;
using org.quarnel.platform.services;

namespace Orbelith.Game.Tests.Player;

public class PlayerTests
{
    /// <summary>
    /// Names of the circles between start and finish. The start circle is index 0, so "1" is at
    /// index 1 and "3" at index 3.
    /// </summary>
    private static readonly string[] _circles = { "1", "22", "3" };

    [Fact]
    public void The_start_enables_the_mover_and_sends_him_to_circle_1_with_a_jump_landing_into_the_run()
    {
        using var host = new HeadlessHost();
        var (player, session, track) = RunnerFixtures.Scene(host, _circles);
        var mover = player.Mover!;
        // Until the start he must not run, so the mover is expected to be off on the waiting
        // circle.
        Assert.False(mover.Enabled);
        Assert.Equal(0, player.CurrentIndex);

        session.StartGame();
        Assert.True(mover.Enabled);
        Assert.Equal(1, player.CurrentIndex);
        Assert.Same(track.GetCircle(1), mover.Circle);
        Assert.True(mover.Gravity!.VerticalSpeed > 0f);
        Assert.Equal(RagdollAnimation.jump1, player.Ragdoll!.CurrentAnimation);

        host.StepSeconds(1.5f);
        Assert.Equal(RagdollAnimation.run, player.Ragdoll.CurrentAnimation);
        Assert.True(mover.Gravity.IsGrounded);
        // He settles 0.5 inside the rim, the limit that steering outward also respects.
        Assert.Equal(track.GetCircle(1).Radius - 0.5f, mover.Radius, 3);
        Assert.False(player.IsDead); // a second of running with the feet on the ground
    }

    [Fact]
    public void A_wall_block_kills_him_once_and_he_goes_limp_where_he_hit_it()
    {
        using var host = new HeadlessHost();
        var (player, session, _) = RunnerFixtures.Scene(host, _circles);
        var recorder = new RecordingSession();
        // The player reports its end to the recorder, while the scene's session still starts the
        // run.
        player.Session = recorder;
        session.StartGame();
        host.StepSeconds(1f);
        // Raised by 0.5 because the box is 1 high, which puts its bottom level with his feet; its
        // near face is 1.2 − 0.2 = 1 unit ahead.
        var ahead = player.Transform.Position + player.Transform.Forward * 1.2f + new Vector3(0f, 0.5f, 0f);
        var wall = RunnerFixtures.StaticBox("Block", ahead, new Vector3(2f, 1f, 0.4f), layer: LayerMask.OBTACLES);
        // Turned to his heading so that the wide side stands across his path.
        wall.Transform.Rotation = player.Transform.Rotation;
        wall.GameObject.AddComponent<WallBlock>();
        host.StepSeconds(1f);

        Assert.True(player.IsDead);
        // One entry only: several body parts may touch the block, but the loss is reported once,
        // with the name of the circle he was on.
        Assert.Equal(new[] { (false, "1") }, recorder.Ends);
        Assert.False(player.Mover!.Enabled);
        Assert.True(player.Ragdoll!.IsDetached);
        Assert.False(player.Ragdoll.Animator!.Enabled);
    }

    /// <summary>
    /// Both rows use the same slab in the same place, so the tag alone decides whether the touch
    /// kills.
    /// </summary>
    [Theory]
    [InlineData(TrackTemplates.GROUND_TAG, false)]
    [InlineData(GameObject.UNTAGGED, true)]
    public void A_part_touching_anything_but_the_ground_kills_him(string tag, bool dies)
    {
        using var host = new HeadlessHost();
        var (player, session, _) = RunnerFixtures.Scene(host, _circles);
        session.StartGame();
        host.StepSeconds(1f);
        // A slab at knee height right where his legs will be a few frames on.
        var ahead = player.Transform.Position + player.Transform.Forward * 0.3f + new Vector3(0f, 0.2f, 0f);
        RunnerFixtures.StaticBox("Slab", ahead, new Vector3(1f, 0.1f, 1f), tag);
        host.StepSeconds(0.5f);
        Assert.Equal(dies, player.IsDead);
    }

    [Fact]
    public void Death_reports_the_circle_at_his_index_which_counts_even_ignored_changes()
    {
        using var host = new HeadlessHost();
        var (player, session, track) = RunnerFixtures.Scene(host, _circles);
        var recorder = new RecordingSession();
        player.Session = recorder;
        session.StartGame();
        // The start already set the index to 1, and each call adds one even though the mover is
        // busy and ignores the change, which gives 3.
        player.ToNextCircle();
        player.ToNextCircle();
        Assert.Equal(3, player.CurrentIndex);
        Assert.Same(track.GetCircle(1), player.Mover!.Circle); // the mover was still changing circle
        player.Dead();
        player.Dead();
        // The name comes from index 3, not from the circle the mover is still on, and the second
        // Dead call adds no entry.
        Assert.Equal(new[] { (false, track.GetCircle(3).GameObject.Name) }, recorder.Ends);
    }

    /// <summary>
    /// The dance is picked at random, so several seeds are tried and the result is held to a set
    /// rather than to one dance.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Landing_on_the_finish_fires_the_fireworks_and_dances_one_of_four_dances(int seed)
    {
        using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false, Seed = seed });
        var (player, _, track) = Finished(host);

        Assert.Contains(player.Ragdoll!.CurrentAnimation, new[] { RagdollAnimation.dance1, RagdollAnimation.dance2, RagdollAnimation.dance4, RagdollAnimation.dance5 });
        Assert.False(player.Mover!.Enabled);
        // The track has no named circles, so index 1 is the finish.
        Assert.All(track.GetCircle(1).Fireworks!, f => Assert.True(f.GameObject.ActiveSelf));
        Assert.False(player.IsDead);
    }

    [Fact]
    public void After_the_finish_a_block_touching_the_dancer_reports_no_loss()
    {
        using var host = new HeadlessHost();
        var (player, recorder, _) = Finished(host);

        // Something solid swept through the dancing body, as a passing block would.
        RunnerFixtures.StaticBox("Block", player.Transform.Position + new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        host.StepSeconds(0.5f);
        Assert.False(player.IsDead);
        Assert.False(player.Ragdoll!.IsDetached);
        // The win recorded on landing must stay the only entry; a loss from the block would appear
        // as a second one.
        Assert.Equal(new[] { (true, string.Empty) }, recorder.Ends);
    }

    [Fact]
    public void After_the_finish_the_keys_leave_the_dance_alone()
    {
        using var host = new HeadlessHost();
        var (player, _, _) = Finished(host);
        // Taken after the landing, since which dance plays is random; the keys must leave
        // whichever it is.
        var dance = player.Ragdoll!.CurrentAnimation;
        foreach (var key in new[] { KeyCode.W, KeyCode.Q, KeyCode.E }) Tap(host, key);
        Assert.Equal(dance, player.Ragdoll.CurrentAnimation);
    }

    /// <summary>The runner on a level of no circles, landed on the finish and dancing.</summary>
    private static (global::Player Player, RecordingSession Recorder, RunnerTestTrack Track) Finished(HeadlessHost host)
    {
        // With no circles between, the starting jump goes straight to the finish.
        var (player, session, track) = RunnerFixtures.Scene(host, Array.Empty<string>());
        var recorder = new RecordingSession();
        // Swapped in before the start so that the win on landing reaches the recorder.
        player.Session = recorder;
        session.StartGame();
        host.StepSeconds(2f);
        // Checked here so that a test using this setup fails at once if he never landed.
        Assert.Equal(new[] { (true, string.Empty) }, recorder.Ends);
        return (player, recorder, track);
    }

    /// <summary>
    /// Takes two frames, one pressed and one released, so that tapping the same key again counts as
    /// a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        host.Engine.Input.SetKey(key, true);
        host.Step();
        host.Engine.Input.SetKey(key, false);
        host.Step();
    }

    [Fact]
    public void Keys_jump_slide_and_stand_him_up_while_he_runs_and_do_nothing_before_the_run_or_after_death()
    {
        using var host = new HeadlessHost();
        var (player, session, _) = RunnerFixtures.Scene(host, _circles);
        // Waiting on the start circle: no jump in place, no slide or run on the spot.
        foreach (var key in new[] { KeyCode.W, KeyCode.Q, KeyCode.E }) Tap(host, key);
        // The start circle is index 0 and the run has not begun, so three taps must leave no
        // animation at all.
        Assert.Equal(RagdollAnimation.none, player.Ragdoll!.CurrentAnimation);
        session.StartGame();
        host.StepSeconds(1f);
        Tap(host, KeyCode.Q);
        Assert.Equal(RagdollAnimation.slide, player.Ragdoll.CurrentAnimation);
        Tap(host, KeyCode.E);
        Assert.Equal(RagdollAnimation.run, player.Ragdoll.CurrentAnimation);
        Tap(host, KeyCode.W);
        Assert.Equal(RagdollAnimation.jump1, player.Ragdoll.CurrentAnimation);
        Assert.False(player.Mover!.Gravity!.IsGrounded);

        // Lets the jump finish first; he then dies on the ground in the run animation, and both
        // should stay as they are.
        host.StepSeconds(1f);
        player.Dead();
        var height = player.Transform.Position.Y;
        Tap(host, KeyCode.W);
        Tap(host, KeyCode.Q);
        Assert.Equal(RagdollAnimation.run, player.Ragdoll.CurrentAnimation);
        // Compared exactly, since a jump accepted after death would change the height even within
        // the few frames stepped.
        Assert.Equal(height, player.Transform.Position.Y);
    }

    [Fact]
    public void Killed_while_running_he_tumbles_on_comes_to_rest_on_the_ground_and_the_same_seed_gives_the_same_fall()
    {
        // Two separate engines with the same seed are compared position by position without
        // tolerance, so any randomness outside the seed shows up.
        var first = Fall();
        var second = Fall();
        Assert.Equal(first, second);

        static List<Vector3> Fall()
        {
            using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false, Seed = 5 });
            var (player, session, _) = RunnerFixtures.Scene(host, _circles);
            session.StartGame();
            host.StepSeconds(0.5f);
            // Steered inward (his right on this clockwise circle), so the tumble ends on the ground, not past the rim.
            player.Mover!.OncChangeControl(1f);
            host.StepSeconds(0.8f);
            var forward = player.Transform.Forward;
            // The position of the first part is taken before death, so that the distance it
            // tumbles can be measured.
            var start = player.Ragdoll!.Parts[0].Transform.Position;
            player.Dead();
            // Follows the fall for 5 s and gives back the widest joint gap and the lowest point
            // reached, so a fault partway through is caught even if the end pose looks right.
            var (maxSeparation, lowest) = RagdollTests.Tumble(host, player.Ragdoll, 5f);
            Assert.True(maxSeparation < 0.05f, $"a joint came apart by {maxSeparation}");
            Assert.True(lowest > -0.05f, $"a part went through the ground to {lowest}");
            RagdollTests.AssertAtRest(player.Ragdoll);
            var moved = player.Ragdoll.Parts[0].Transform.Position - start;
            // The heading has length 1, so the dot product is the distance moved along it;
            // sideways movement does not count.
            Assert.True(Vector3.Dot(moved, forward) > 0.5f, $"he should fall on the way he ran, moved {moved}");
            return player.Ragdoll.Parts.Select(p => p.Transform.Position).ToList();
        }
    }

    [Fact]
    public void He_wears_the_worn_skin_and_a_skin_change_replaces_the_character_built_once_per_skin()
    {
        using var host = new HeadlessHost();
        var (player, _, _) = RunnerFixtures.Scene(host, _circles);
        var worn = SkinsController.Instance.GetSkinData(UserDataController.Instance.Skin);
        // A prefix check is enough: the name of the ragdoll he wears begins with that of the view
        // built for the skin.
        Assert.StartsWith(CharacterBuilder.ViewOf(worn).Name, player.Ragdoll!.Name);

        var red = new SkinData { Name = "red", Look = new SkinLook { Torso = new Color(1f, 0f, 0f) } };
        // Kept before the change, because afterwards the player refers only to the new ragdoll.
        var old = player.Ragdoll;
        player.SetSkin(red);
        // The view is stored on the skin, and asking again must return that same object, not build
        // another.
        Assert.Same(CharacterBuilder.ViewOf(red), red.View);
        // The old ragdoll is checked after a frame, when its removal has taken effect.
        host.Step();
        Assert.True(old.IsDestroyed);
        Assert.Single(EngineObject.FindObjectsByType<Ragdoll>());
        Assert.Equal(player.RagdollParent, player.Ragdoll!.Transform.Parent);
        var torso = player.Ragdoll.Transform.Find(CharacterBuilder.TORSO + "/Mesh")!.GetComponent<org.quarnel.platform.rendering.MeshRenderer>()!;
        Assert.Equal(new Color(1f, 0f, 0f), torso.Material!.Color);
    }

    [Fact]
    public void Steps_jumps_slides_and_death_are_heard_and_jumps_and_death_are_felt()
    {
        using var host = new HeadlessHost();
        var haptics = new HapticsRecorder();
        // Set before the run starts, because the starting jump already gives the first impact.
        Haptics.Of(host.Engine).Output = haptics;
        var (player, session, _) = RunnerFixtures.Scene(host, _circles);
        var heard = new List<string>();
        void Listen()
        {
            // A clip sounding over several frames is noted once as long as no other comes between:
            // jump, jump, step becomes jump, step. Overlapping clips can still repeat, so the
            // checks use the first entry or presence, never a count.
            foreach (var v in AudioSystem.Of(host.Engine).Voices)
                if (heard.Count == 0 || heard[^1] != v.Clip.Name) heard.Add(v.Clip.Name);
        }

        session.StartGame();
        for (var i = 0; i < 90; i++) { host.Step(); Listen(); }
        Assert.Equal(SoundIds.JUMP, heard[0]);
        Assert.Contains(SoundIds.STEP_LEFT, heard);
        Assert.Contains(SoundIds.STEP_RIGHT, heard);
        // Only the jump is felt; the footsteps heard in the same 90 frames add no haptics.
        Assert.Equal(new[] { HapticPattern.LightImpact }, haptics.Played);

        player.Slide();
        host.Step();
        Listen();
        Assert.Contains(SoundIds.SLIDE, heard);
        player.Dead();
        host.Step();
        Listen();
        Assert.Contains(SoundIds.DEATH, heard);
        // The slide in between adds nothing, so the medium impact of death comes directly after
        // the jump's light one.
        Assert.Equal(new[] { HapticPattern.LightImpact, HapticPattern.MediumImpact }, haptics.Played);
    }
}
