/*
 * Checks which contact notifications bodies, colliders and triggers receive, how often and with
 * what data. Each test places shapes through PhysicsScene, adds a ContactProbe to the objects of
 * interest, moves or changes something, steps the host and compares the probe's event list.
 * Because whole lists are compared, a repeated or missing event fails a test as surely as a wrong
 * one. Kinematic bodies are moved by writing their transform between steps, while dynamic ones are
 * left to fall.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Platform.Tests.PhysicsTests;

public class ContactTests
{
    private const float DT = 1f / 60f;

    [Fact]
    public void Kinematic_box_driven_into_a_wall_reports_one_begin_and_tells_ground_from_wall()
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        var wall = PhysicsScene.StaticBox("wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var wallProbe = wall.GameObject.AddComponent<ContactProbe>();
        // Resting 1 cm into the floor, as a runner put exactly on the ground by a ray would be.
        var box = PhysicsScene.BoxBody("box", new Vector3(0f, 0.49f, 0f), Vector3.One, kinematic: true);
        var probe = box.GameObject.AddComponent<ContactProbe>();

        host.StepFrames(3);
        Assert.Equal(new[] { "hit:floor" }, probe.Events);
        Assert.Equal("Ground", probe.Collisions[0].Tag);

        // Sixty moves of 0.05 take the box from x = 0 to 3, the middle of the wall. Its right face
        // meets the wall's face at 2.5 once its centre reaches x = 2, so it spends about the last
        // twenty frames inside.
        for (var i = 0; i < 60; i++)
        {
            box.Transform.Position += new Vector3(0.05f, 0f, 0f);
            host.Step(DT);
        }

        // Moving along the floor does not repeat the floor's begin; the wall's comes once and names the wall.
        Assert.Equal(new[] { "hit:floor", "hit:wall" }, probe.Events);
        var hit = probe.Collisions[1];
        Assert.Equal(GameObject.UNTAGGED, hit.Tag);
        Assert.NotEqual("Ground", hit.Tag);
        // The wall's near face is at 3 - 0.5 = 2.5, with 0.2 allowed to either side.
        Assert.InRange(hit.Point.X, 2.3f, 2.7f);
        Assert.True(hit.Normal.X < -0.9f, $"normal {hit.Normal} should point from the wall toward the box");
        Assert.Equal(new[] { "hit:box" }, wallProbe.Events);
        // Each side is told a normal that points toward itself, so the wall sees the opposite sign
        // from the box.
        Assert.True(wallProbe.Collisions[0].Normal.X > 0.9f);
        // The kinematic box is where its transform says: it was not pushed back by the wall.
        Assert.Equal(3f, box.Transform.Position.X, 3);
    }

    [Fact]
    public void Two_kinematic_bodies_moved_into_each_other_both_report_one_begin()
    {
        using var host = new HostForPhysics();
        var left = PhysicsScene.BoxBody("left", new Vector3(-2f, 0f, 0f), Vector3.One, kinematic: true);
        var right = PhysicsScene.BoxBody("right", new Vector3(2f, 0f, 0f), Vector3.One, kinematic: true);
        var leftProbe = left.GameObject.AddComponent<ContactProbe>();
        var rightProbe = right.GameObject.AddComponent<ContactProbe>();
        // The gap between centres shrinks from 4 by 0.1 a frame. The unit boxes touch when it
        // reaches 1, after 30 frames, and the last ten keep them overlapping to show that the
        // begin is not repeated.
        for (var i = 0; i < 40; i++)
        {
            left.Transform.Position += new Vector3(0.05f, 0f, 0f);
            right.Transform.Position -= new Vector3(0.05f, 0f, 0f);
            host.Step(DT);
        }
        Assert.Equal(new[] { "hit:right" }, leftProbe.Events);
        Assert.Equal(new[] { "hit:left" }, rightProbe.Events);
    }

    [Fact]
    public void Dynamic_box_landing_on_tagged_ground_reports_once_with_an_upward_normal()
    {
        using var host = new HostForPhysics();
        var floor = PhysicsScene.Floor();
        var floorProbe = floor.GameObject.AddComponent<ContactProbe>();
        var box = PhysicsScene.BoxBody("box", new Vector3(0f, 2f, 0f), Vector3.One, kinematic: false);
        var probe = box.GameObject.AddComponent<ContactProbe>();

        // Long enough for the box to fall, settle at half its height above the floor and go to
        // sleep; the single hit shows that settling does not report again.
        host.StepSeconds(3f);

        Assert.Equal(new[] { "hit:floor" }, probe.Events);
        Assert.Equal("Ground", probe.Collisions[0].Tag);
        Assert.True(probe.Collisions[0].Normal.Y > 0.9f, $"normal {probe.Collisions[0].Normal}");
        Assert.Equal(0f, probe.Collisions[0].Point.Y, 1);
        Assert.Equal(new[] { "hit:box" }, floorProbe.Events);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void Kinematic_body_crossing_a_trigger_gets_one_enter_and_one_leave_on_both_sides()
    {
        using var host = new HostForPhysics();
        var trigger = PhysicsScene.StaticBox("pad", new Vector3(2f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        var padProbe = trigger.GameObject.AddComponent<ContactProbe>();
        var runner = PhysicsScene.BoxBody("runner", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), kinematic: true);
        var probe = runner.GameObject.AddComponent<ContactProbe>();

        // Entries look like "25:enter:pad". The event has a colon of its own, so the checks split
        // into at most two parts to take off only the frame number.
        var log = new List<string>();
        // Eighty moves of 0.05 carry the runner to x = 4. The pad spans 1.5 to 2.5 and the runner
        // is 0.25 deep on each side, so it enters near x = 1.25 and leaves near 2.75.
        for (var i = 0; i < 80; i++)
        {
            runner.Transform.Position += new Vector3(0.05f, 0f, 0f);
            host.Step(DT);
            foreach (var e in probe.Events) log.Add($"{i}:{e}");
            probe.Events.Clear();
        }

        Assert.Equal(2, log.Count);
        Assert.StartsWith("enter:pad", log[0].Split(':', 2)[1]);
        Assert.StartsWith("exit:pad", log[1].Split(':', 2)[1]);
        Assert.Equal(new[] { "enter:runner", "exit:runner" }, padProbe.Events);
    }

    [Fact]
    public void Dynamic_body_falling_through_a_trigger_enters_and_leaves_it()
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var zoneProbe = zone.GameObject.AddComponent<ContactProbe>();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        var ballProbe = ball.AddComponent<ContactProbe>();

        // The zone spans heights 2.5 to 3.5, between the ball's start at 5 and the floor, so the
        // leave must come before the floor's hit.
        host.StepSeconds(2f);

        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zoneProbe.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone", "hit:floor" }, ballProbe.Events);
    }

    [Fact]
    public void A_body_that_jumps_over_a_trigger_between_two_steps_reports_nothing()
    {
        using var host = new HostForPhysics();
        var trigger = PhysicsScene.StaticBox("pad", new Vector3(2f, 0.5f, 0f), new Vector3(0.5f, 1f, 1f), trigger: true);
        var padProbe = trigger.GameObject.AddComponent<ContactProbe>();
        var runner = PhysicsScene.BoxBody("runner", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), kinematic: true);
        // Lets the body be seen at its start position first, so the next line is a jump between
        // two steps and not its first placement.
        host.Step(DT);
        // Goes from x = 0 to 4 in one write, across a pad that spans 1.75 to 2.25. Only the
        // positions at the steps count, not the path between them.
        runner.Transform.Position = new Vector3(4f, 0.5f, 0f);
        host.StepFrames(3);
        Assert.Empty(padProbe.Events);
    }

    [Fact]
    public void Static_trigger_and_static_collider_do_not_notify_each_other()
    {
        using var host = new HostForPhysics();
        var trigger = PhysicsScene.StaticBox("pad", Vector3.Zero, Vector3.One, trigger: true);
        var probe = trigger.GameObject.AddComponent<ContactProbe>();
        // Fills exactly the same space as the trigger, so the silence comes from neither having a
        // body and not from a lack of overlap.
        PhysicsScene.StaticBox("block", Vector3.Zero, Vector3.One);
        host.StepFrames(3);
        Assert.Empty(probe.Events);
    }

    [Fact]
    public void Block_on_IgnoreAll_lets_bodies_through_and_back_on_Obtacles_stops_them()
    {
        using var host = new HostForPhysics();
        var obtacles = LayerMask.NameToLayer("Obtacles");
        var ignoreAll = LayerMask.NameToLayer("IgnoreAll");
        PhysicsScene.Floor();
        // Spans heights 0.9 to 1.1, so a crate one unit high rests on it with its centre at 1.6.
        var block = PhysicsScene.StaticBox("block", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 2f), layer: obtacles);
        var crate = PhysicsScene.BoxBody("crate", new Vector3(0f, 1.6f, 0f), Vector3.One, kinematic: false);
        var runner = PhysicsScene.BoxBody("runner", new Vector3(5f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), kinematic: true);
        var runnerProbe = runner.GameObject.AddComponent<ContactProbe>();

        host.StepSeconds(2f);
        Assert.Equal(1.6f, crate.Transform.Position.Y, 1); // resting on the block
        Assert.True(crate.IsSleeping);

        // The crate is asleep on the block at this point, so the layer change alone must wake it;
        // otherwise it would stay hanging at 1.6.
        block.GameObject.Layer = ignoreAll;
        host.StepSeconds(2f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1); // fell through onto the floor

        // The runner moves into the block while it ignores everything: no contact.
        runner.Transform.Position = new Vector3(0.8f, 1f, 0.8f);
        // At (0.8, 1, 0.8) the runner overlaps the block, which reaches out to 1, but stays clear
        // of the crate, whose sides end at 0.5.
        host.StepFrames(5);
        Assert.DoesNotContain("hit:block", runnerProbe.Events);

        block.GameObject.Layer = obtacles;
        // The runner has not moved since, so the change of layer by itself must begin the contact,
        // within one step.
        host.Step(DT);
        Assert.Equal(1, runnerProbe.Events.Count(e => e == "hit:block"));
        host.StepFrames(5);
        Assert.Equal(1, runnerProbe.Events.Count(e => e == "hit:block"));
    }

    [Fact]
    public void Collider_destroyed_or_disabled_inside_a_trigger_leaves_once_and_is_not_kept()
    {
        using var host = new HostForPhysics();
        var trigger = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zone = trigger.GameObject.AddComponent<ContactProbe>();
        var a = PhysicsScene.BoxBody("a", new Vector3(-1f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), kinematic: true);
        var b = PhysicsScene.BoxBody("b", new Vector3(1f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), kinematic: true);
        host.Step(DT);
        Assert.Equal(new[] { "enter:a", "enter:b" }, zone.Events);
        zone.Events.Clear();
        zone.Others.Clear();

        // Destroy is deferred, so the object still takes part in the coming step and the zone's
        // leave can only arrive in the one after.
        EngineObject.Destroy(a.GameObject);
        host.Step(DT); // destroyed at the end of this frame
        host.Step(DT);
        Assert.Equal(new[] { "exit:a" }, zone.Events);
        // The leave hands over a collider that is already destroyed. The probe still reads its
        // game object's name, so that must stay readable.
        Assert.True(zone.Others[0].IsDestroyed);

        var collider = b.GetComponent<BoxCollider>()!;
        // Disabling the collider takes it out of the world while its body lives on, and the zone
        // must get a leave just as it does for a destroyed one.
        collider.Enabled = false;
        host.Step(DT);
        Assert.Equal(new[] { "exit:a", "exit:b" }, zone.Events);
        Assert.False(collider.IsInWorld);

        collider.Enabled = true;
        // Enabling again counts as a fresh enter although b never moved; the extra frames show
        // that it comes only once.
        host.StepFrames(3);
        Assert.Equal(new[] { "exit:a", "exit:b", "enter:b" }, zone.Events);

        // A trigger destroyed with bodies inside: the bodies get their leave.
        var bProbe = b.GameObject.AddComponent<ContactProbe>();
        EngineObject.DestroyImmediate(trigger.GameObject);
        host.Step(DT);
        // No enter is listed because b was already inside the zone when this probe was added.
        Assert.Equal(new[] { "exit:zone" }, bProbe.Events);
        host.StepFrames(3);
        Assert.Single(bProbe.Events);
    }

    [Fact]
    public void Child_collider_belongs_to_the_ancestor_body_and_both_objects_are_told()
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // The body sits on the root, which has no collider of its own; the shape comes from the
        // wheel below it.
        var rb = root.AddComponent<Rigidbody>();
        var rootProbe = root.AddComponent<ContactProbe>();
        var wheel = new GameObject("wheel");
        wheel.Transform.SetParent(root.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var sphere = wheel.AddComponent<SphereCollider>();
        var wheelProbe = wheel.AddComponent<ContactProbe>();

        host.StepSeconds(3f);

        Assert.Same(rb, sphere.AttachedRigidbody);
        Assert.Equal(new[] { "hit:floor" }, wheelProbe.Events);
        Assert.Equal(new[] { "hit:floor" }, rootProbe.Events);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 1); // the sphere rests on the floor
        // The wheel hangs one unit below the root, so the root comes to rest at 0.5 + 1 = 1.5.
        Assert.Equal(1.5f, root.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Fails in its callback on purpose, to show that an exception in one component does not cut
    /// off the others.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_notification_that_throws_is_logged_and_the_others_still_arrive()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.GameObject.AddComponent<Thrower>();
        // Added after the Thrower on the same object, so it hears of the body only if the
        // exception is caught for each component separately.
        var probe = zone.GameObject.AddComponent<ContactProbe>();
        PhysicsScene.BoxBody("body", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), kinematic: true);
        host.Step(DT);
        Assert.Equal(new[] { "enter:body" }, probe.Events);
        // Exactly one, so the failure is neither swallowed silently nor logged twice.
        Assert.Equal(1, host.Engine.LogOutput.Count(LogKind.Exception));
    }
}
