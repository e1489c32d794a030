/*
 * Covers what happens when a physics scene is altered between steps: colliders change parent, a
 * body's properties are set, and bodies are switched off or between kinematic and dynamic. A test
 * opens its own host, builds objects through the scene helpers, changes something and, in nearly
 * all cases, steps the host before looking at the result. Results are read from raycasts, from
 * transforms and from the event lists of contact probes. Those lists are compared whole, so an
 * extra or repeated event fails a test just as a missing one does.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Platform.Tests.PhysicsTests;

/// <summary>Colliders and bodies changed while the scene runs.</summary>
public class RuntimeChangeTests
{
    /// <summary>
    /// One frame at 60 steps a second, for tests that need a single step to pick up a change.
    /// </summary>
    private const float DT = 1f / 60f;

    [Fact]
    public void Static_collider_put_under_a_body_moves_with_it_and_back_out_stays_where_it_is()
    {
        // The box is one unit wide, so once its centre moves from x = 0 to x = 2 a ray straight
        // down at x = 0 has nothing left to hit. That pair of rays tells a collider that moved
        // from one that was merely copied or left behind.
        using var host = new HostForPhysics();
        var rb = PhysicsScene.BoxBody("body", Vector3.Zero, Vector3.One, kinematic: true);
        var plate = PhysicsScene.StaticBox("plate", new Vector3(0f, 0f, 3f), Vector3.One);
        host.Step(DT);
        Assert.Null(plate.AttachedRigidbody);

        // Passing true keeps the world position, so the plate stays at (0, 0, 3) and gets that as
        // its offset from the body. Moving the body to x = 2 must then carry it to (2, 0, 3).
        plate.Transform.SetParent(rb.Transform, true);
        host.Step(DT);
        Assert.Same(rb, plate.AttachedRigidbody);
        rb.Transform.Position = new Vector3(2f, 0f, 0f);
        host.Step(DT);
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 3f), -Vector3.UnitY, out var hit));
        Assert.Same(plate, hit.Collider);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, out _));

        // Detaching also keeps the world position: the plate must remain at (2, 0, 3) and not jump
        // back to where it was created.
        plate.Transform.SetParent(null, true);
        host.Step(DT);
        Assert.Null(plate.AttachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 3f), -Vector3.UnitY, out hit));
        Assert.Same(plate, hit.Collider);
    }

    [Fact]
    public void Changing_a_resting_body_rebuilds_it_without_a_second_collision_begin()
    {
        using var host = new HostForPhysics();
        var floor = PhysicsScene.Floor();
        var floorProbe = floor.GameObject.AddComponent<ContactProbe>();
        var rb = PhysicsScene.BoxBody("box", new Vector3(0f, 1f, 0f), Vector3.One, kinematic: false);
        var probe = rb.GameObject.AddComponent<ContactProbe>();
        // Two seconds let the box fall from y = 1 and settle, so the single hit is already
        // recorded before the properties are touched.
        host.StepSeconds(2f);
        Assert.Equal(new[] { "hit:floor" }, probe.Events);

        rb.Mass = 5f;
        host.StepSeconds(0.5f);
        // Only width and depth grow. The height stays 1, so the resting centre is still expected
        // at y = 0.5 below.
        rb.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 1f, 1.2f);
        host.StepSeconds(0.5f);
        rb.CollisionGroup = 3;
        host.StepSeconds(0.5f);
        // Both sides are checked, because a contact begun again after a rebuild could be reported
        // to the floor as well as to the box.
        Assert.Equal(new[] { "hit:floor" }, probe.Events);
        Assert.Equal(new[] { "hit:box" }, floorProbe.Events);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);

        // A real parting and landing is still told.
        rb.Velocity = new Vector3(0f, 5f, 0f);
        host.StepSeconds(2f);
        Assert.Equal(new[] { "hit:floor", "hit:floor" }, probe.Events);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_goes_on_at_the_speed_it_had_not_at_one_set_long_ago()
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        var rb = PhysicsScene.BoxBody("box", new Vector3(0f, 0.5f, 0f), Vector3.One, kinematic: false);
        // This is the old speed the test is about. Three seconds leave time for the jump to end,
        // so by the time the body is switched off its real speed is near zero while 6 is only the
        // last value set by hand.
        rb.Velocity = new Vector3(0f, 6f, 0f);
        host.StepSeconds(3f);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);

        rb.Enabled = false;
        Assert.True(rb.Velocity.Length() < 0.1f, $"velocity {rb.Velocity}");
        host.Step(DT);
        rb.Enabled = true;
        // Had the body resumed at 6 units a second upwards, it would be well above the floor after
        // half a second, not at y = 0.5.
        host.StepSeconds(0.5f);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
    }

    [Fact]
    public void Collider_moved_to_another_body_inside_a_trigger_leaves_with_the_old_body_and_enters_with_the_new()
    {
        using var host = new HostForPhysics();
        // The zone reaches from -2 to 2 on each axis, so the two bodies at x = -6 and x = 6 are
        // outside it and only the part can set it off.
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneProbe = zone.GameObject.AddComponent<ContactProbe>();
        var first = PhysicsScene.BoxBody("first", new Vector3(-6f, 0f, 0f), Vector3.One, kinematic: true);
        var second = PhysicsScene.BoxBody("second", new Vector3(6f, 0f, 0f), Vector3.One, kinematic: true);
        var firstProbe = first.GameObject.AddComponent<ContactProbe>();
        var secondProbe = second.GameObject.AddComponent<ContactProbe>();
        var part = new GameObject("part");
        part.Transform.SetParent(first.Transform, false);
        // A local offset of 6 under the body at x = -6 puts the part at x = 0, in the middle of
        // the zone.
        part.Transform.LocalPosition = new Vector3(6f, 0f, 0f);
        var partCollider = part.AddComponent<SphereCollider>();
        host.Step(DT);
        Assert.Equal(new[] { "enter:zone" }, firstProbe.Events);

        // The part keeps its place at x = 0 and only its owning body changes. The exit and enter
        // must therefore come from the change of owner, not from movement.
        part.Transform.SetParent(second.Transform, true);
        host.Step(DT);
        Assert.Same(second, partCollider.AttachedRigidbody);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, firstProbe.Events);
        Assert.Equal(new[] { "enter:zone" }, secondProbe.Events);

        // Deactivating a collider inside the trigger has to end the overlap too, so the second
        // body gets its exit although nothing moved away.
        part.SetActive(false);
        host.Step(DT);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, secondProbe.Events);
        // The zone is told the name of the collider's object, "part", while the bodies' probes are
        // told "zone". It sees two full visits, one for each owner.
        Assert.Equal(new[] { "enter:part", "exit:part", "enter:part", "exit:part" }, zoneProbe.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, firstProbe.Events);
    }

    [Fact]
    public void A_new_body_is_where_its_object_is_before_the_first_step()
    {
        using var host = new HostForPhysics();
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(3f, 4f, 5f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        // No step has run yet, so the pose must have been taken from the transform when the
        // component was added.
        Assert.Equal(new Vector3(3f, 4f, 5f), rb.Position);
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(go.Transform.Rotation, rb.Rotation)) > 0.9999f, $"rotation {rb.Rotation}");
    }

    [Fact]
    public void Switching_a_touching_body_between_kinematic_and_dynamic_reports_no_second_collision_begin()
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        // With its centre at 0.49 the unit box sinks 0.01 into the floor. A kinematic body does
        // not fall, so it must overlap from the start for a contact to be reported.
        var rb = PhysicsScene.BoxBody("box", new Vector3(0f, 0.49f, 0f), Vector3.One, kinematic: true);
        var probe = rb.GameObject.AddComponent<ContactProbe>();
        host.StepFrames(3);
        Assert.Equal(new[] { "hit:floor" }, probe.Events);

        // The box touches the floor through both switches, so the contact should carry over and
        // the list stay at one hit.
        rb.IsKinematic = false;
        host.StepSeconds(1f);
        rb.IsKinematic = true;
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "hit:floor" }, probe.Events);
    }
}
