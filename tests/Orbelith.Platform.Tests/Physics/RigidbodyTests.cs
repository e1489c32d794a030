using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Platform.Tests.PhysicsTests;

public class RigidbodyTests
{
    /// <summary>
    /// The hand-worked distances below rest on this step, such as 6 units a second moving a body
    /// 0.1.
    /// </summary>
    private const float DT = 1f / 60f;

    [Fact]
    public void Free_fall_follows_gravity_and_the_transform_follows_the_body()
    {
        using var host = new HostForPhysics();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 100f, 0f);
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();

        host.Step(DT); // the body joins the world in this step
        // The baseline is taken after the joining step, so whatever speed that step gave is left
        // out of the one-second gain.
        var v0 = rb.Velocity.Y;
        var y0 = ball.Transform.Position.Y;
        host.StepSeconds(1f);

        // No drag by default: a second of fall gains exactly g.
        Assert.Equal(-9.81f, rb.Velocity.Y - v0, 2);
        // Precision 0 rounds both sides to whole units. That leaves room for the small speed at
        // the start and for stepwise integration, which differs a little from the exact half g t
        // squared.
        Assert.Equal(y0 - 0.5f * 9.81f, ball.Transform.Position.Y, 0);
        Assert.Equal(rb.Position, ball.Transform.Position);

        Physics.Gravity = Vector3.Zero;
        host.Step(DT); // a change of gravity shows in the velocity one step later
        var v = rb.Velocity;
        host.StepFrames(10);
        Assert.Equal(v.Y, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Switching_kinematic_to_dynamic_keeps_the_pose_and_takes_the_velocity_set_with_it()
    {
        using var host = new HostForPhysics();
        // Without gravity, only the velocity set at the release can move the part.
        Physics.Gravity = Vector3.Zero;
        var part = PhysicsScene.BoxBody("part", Vector3.Zero, new Vector3(0.2f, 0.5f, 0.2f), kinematic: true);
        for (var i = 0; i < 10; i++)
        {
            // A move of 0.1 per step amounts to 6 units a second. If any of it outlived the switch
            // to dynamic, x would drift from 2 in the check after the next step.
            part.Transform.Position += new Vector3(0.1f, 0f, 0f);
            part.Transform.Rotation = Transform.Euler(0f, 0f, 9f * (i + 1));
            host.Step(DT);
        }
        // Animated to a new pose during the frame, then cut loose before the next step.
        part.Transform.Position = new Vector3(2f, 1f, 0f);
        var rot = part.Transform.Rotation;
        part.IsKinematic = false;
        part.Velocity = new Vector3(0f, 0f, 3f);
        part.AngularVelocity = new Vector3(0f, 2f, 0f);
        // The body already has the transform's new pose here, before any step has run.
        Assert.Equal(new Vector3(2f, 1f, 0f), part.Position);

        host.Step(DT);
        Assert.Equal(2f, part.Transform.Position.X, 3);
        Assert.Equal(1f, part.Transform.Position.Y, 3);
        Assert.Equal(3f * DT, part.Transform.Position.Z, 3);
        Assert.Equal(2f, part.AngularVelocity.Y, 2);
        Assert.NotEqual(rot, part.Transform.Rotation);

        // Back to kinematic: the transform drives it again and physics no longer moves it.
        part.IsKinematic = true;
        // Read after the switch and compared exactly, so leftover speed from the dynamic phase
        // would show.
        var p = part.Transform.Position;
        host.StepFrames(5);
        Assert.Equal(p, part.Transform.Position);
    }

    /// <param name="animatedFirst">The part runs kinematic (animated, detected discretely) for a while and is cut loose
    /// just before the throw, as a ragdoll's limb is: its sweeps must come back with the free motion.</param>
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, false, true)]
    [InlineData(CollisionDetectionMode.Continuous, true, true)]
    [InlineData(CollisionDetectionMode.Discrete, false, false)]
    [InlineData(CollisionDetectionMode.Discrete, true, false)]
    public void Continuous_detection_stops_a_fast_part_at_a_thin_wall(CollisionDetectionMode mode, bool animatedFirst, bool stopped)
    {
        using var host = new HostForPhysics();
        Physics.Gravity = Vector3.Zero;
        PhysicsScene.StaticBox("wall", new Vector3(3f, 0f, 0f), new Vector3(0.1f, 4f, 4f));
        var bullet = new GameObject("bullet");
        // Made whole before it goes live, as a template's copy is: the body joins the world kinematic.
        bullet.SetActive(false);
        bullet.AddComponent<SphereCollider>().Radius = 0.1f;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.CollisionDetectionMode = mode;
        rb.IsKinematic = animatedFirst;
        bullet.SetActive(true);
        host.Step(DT);
        for (var i = 0; animatedFirst && i < 10; i++)
        {
            bullet.Transform.Position += new Vector3(0.05f, 0f, 0f);
            host.Step(DT);
        }
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(300f, 0f, 0f); // 5 units per step
        host.StepFrames(3);
        Assert.Equal(stopped, bullet.Transform.Position.X < 3f);
    }

    /// <summary>
    /// With no free body in the world (an animated ragdoll on a static level) the kinematic ones are still where their
    /// transforms put them for rays and triggers, and one cut loose flies on at the speed it was driven with.
    /// </summary>
    [Fact]
    public void A_kinematic_body_with_nothing_free_about_is_hit_where_its_transform_is_and_cut_loose_keeps_its_drive()
    {
        using var host = new HostForPhysics();
        Physics.Gravity = Vector3.Zero;
        var gate = PhysicsScene.StaticBox("gate", new Vector3(3.05f, 0f, 0f), new Vector3(0.2f, 2f, 2f), trigger: true);
        var gateProbe = gate.GameObject.AddComponent<ContactProbe>();
        var part = PhysicsScene.BoxBody("part", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), kinematic: true);
        host.Step(DT);
        var entered = -1;
        for (var i = 1; i <= 40; i++)
        {
            part.Transform.Position = new Vector3(0.1f * i, 0f, 0f);
            host.Step(DT);
            if (entered < 0 && gateProbe.Events.Contains("enter:part")) entered = i;
            // Straight down onto it from above: the ray finds it where it is now, not where it was a step ago.
            Assert.True(Physics.Raycast(new Vector3(0.1f * i, 5f, 0f), -Vector3.UnitY, out var hit), $"step {i}");
            Assert.Equal("part", hit.Collider!.GameObject.Name);
        }
        // Its front face (x + 0.1) passes the gate's (2.95) at step 29.
        Assert.Equal(29, entered);
        Assert.Equal(4f, part.Position.X, 4);

        part.Transform.Position = new Vector3(4.1f, 0f, 0f);
        host.Step(DT);
        part.IsKinematic = false;
        host.StepFrames(10);
        Assert.Equal(4.1f + 10 * 0.1f, part.Transform.Position.X, 2);
    }

    [Fact]
    public void Kinematic_body_pushes_a_dynamic_one()
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        var crate = PhysicsScene.BoxBody("crate", new Vector3(1.5f, 0.5f, 0f), Vector3.One, kinematic: false);
        var probe = crate.GameObject.AddComponent<ContactProbe>();
        var pusher = PhysicsScene.BoxBody("pusher", new Vector3(0f, 0.5f, 0f), Vector3.One, kinematic: true);
        // Gives the crate time to settle on the floor, so that the push alone accounts for its
        // later motion.
        host.StepFrames(30);
        for (var i = 0; i < 60; i++)
        {
            // The faces start 0.5 apart, so contact comes after about 17 of the 60 steps. The
            // pusher travels 1.8 in all, which takes its front face to x = 2.3, beyond the crate's
            // centre at the start.
            pusher.Transform.Position += new Vector3(0.03f, 0f, 0f);
            host.Step(DT);
        }
        Assert.Contains("hit:pusher", probe.Events);
        Assert.True(crate.Transform.Position.X > 2.2f, $"crate at {crate.Transform.Position}");
        // Half the crate's height is 0.5, so this range rules out its being lifted or pressed into
        // the floor.
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Interpolated_body_is_drawn_between_the_last_two_steps()
    {
        using var host = new HostForPhysics();
        // With neither gravity nor drag the body covers 0.1 in each fixed step, so the drawn pose
        // can be worked out exactly.
        Physics.Gravity = Vector3.Zero;
        var rb = PhysicsScene.BoxBody("mover", Vector3.Zero, Vector3.One, kinematic: false);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Drag = 0f;
        rb.Velocity = new Vector3(6f, 0f, 0f);
        host.Step(DT);
        host.Step(DT);
        var stepped = rb.Position.X;

        // Half a fixed step into the next one: no step runs, the drawn pose is half-way from the previous step.
        host.Step(DT / 2f);
        Assert.Equal(stepped, rb.Position.X, 4);
        // Half-way between the previous step, 0.1 back, and the last one is 0.05 back.
        Assert.Equal(stepped - 0.05f, rb.Transform.Position.X, 3);

        // A later step starts from the body, not from the drawn pose.
        host.Step(DT / 2f);
        // The two half steps add up to one fixed step, so one more step has run from the body's
        // own position.
        Assert.Equal(stepped + 0.1f, rb.Position.X, 3);
    }

    [Fact]
    public void Template_copies_get_their_own_bodies()
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var trb = template.AddComponent<Rigidbody>();
        trb.Mass = 3f;
        trb.CollisionGroup = 4;

        var a = EngineObject.Instantiate(template, new Vector3(-2f, 2f, 0f), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(2f, 4f, 0f), Quaternion.Identity);
        // Long enough for both drops to end: the higher one, from y = 4, lands in under a second.
        host.StepSeconds(3f);

        var ra = a.GetComponent<Rigidbody>()!;
        var rbb = b.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, ra.Mass);
        Assert.Equal(4, rbb.CollisionGroup);
        // The box is 0.5 high and the floor's top is at 0, so a resting centre is at 0.25.
        Assert.Equal(0.25f, a.Transform.Position.Y, 1);
        Assert.Equal(0.25f, b.Transform.Position.Y, 1);
        Assert.Equal(-2f, a.Transform.Position.X, 1);
        Assert.Equal(2f, b.Transform.Position.X, 1);
        Assert.False(template.GetComponent<BoxCollider>()!.IsInWorld);
        Assert.True(a.GetComponent<BoxCollider>()!.IsInWorld);
        // The two copies count. The template has a rigidbody but stays out of the world, and the
        // floor has none.
        Assert.Equal(2, host.Engine.GetSystem<PhysicsWorld>()!.RigidbodyCount);
    }

    [Fact]
    public void Scaled_object_scales_its_collider_and_a_scale_change_applies_next_step()
    {
        using var host = new HostForPhysics();
        var box = PhysicsScene.StaticBox("box", Vector3.Zero, Vector3.One);
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 3); // top at 0.5·2 + 0.5·2 = 2

        box.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        // The scale change needs this step before a ray sees it. The top is then 0.5·3 + 0.5·3 =
        // 3, which is 2 below the origin of the ray.
        host.Step(DT);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Fact]
    public void Angular_speed_of_a_free_body_is_capped_when_set_and_after_each_step_but_a_kinematic_one_follows_its_transform()
    {
        using var host = new HostForPhysics();
        var free = PhysicsScene.BoxBody("free", new Vector3(0f, 5f, 0f), Vector3.One, kinematic: false);
        // Keeps the body in the air, away from contacts that could change its spin.
        free.UseGravity = false;
        host.Step(DT);
        free.AngularVelocity = new Vector3(0f, 0f, 1000f);
        Assert.Equal(Rigidbody.DEFAULT_MAX_ANGULAR_VELOCITY, free.AngularVelocity.Length(), 3);
        // The cap shortens the vector and must not turn it to another axis.
        Assert.Equal(0f, free.AngularVelocity.X);

        // A lower cap applies to the speed it already has.
        free.MaxAngularVelocity = 2f;
        Assert.Equal(2f, free.AngularVelocity.Length(), 3);

        // A rod landing on its end spins up in the contact; each step leaves it within its cap.
        Assert.True(PeakSpin(100f) > 3f, "the landing should spin the rod fast when nothing caps it");
        Assert.True(PeakSpin(2f) <= 2f + 1e-3f);

        // A kinematic body turned 90° in one step is driven there, whatever the cap.
        var driven = PhysicsScene.BoxBody("driven", new Vector3(5f, 5f, 0f), Vector3.One, kinematic: true);
        host.Step(DT);
        // A quarter turn in 1/60 s is about 94 radians a second.
        driven.Transform.Rotation = Transform.Euler(0f, 90f, 0f);
        host.Step(DT);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot of
        // 0.9999 allows an error of about 1.6°.
        Assert.True(MathF.Abs(Quaternion.Dot(driven.Rotation, Transform.Euler(0f, 90f, 0f))) > 0.9999f);
    }

    /// <summary>
    /// Highest spin seen after any of 60 steps, for a rod thrown down at the floor. The 35° tilt
    /// makes one end strike first, and that off-centre hit is what turns it.
    /// </summary>
    private static float PeakSpin(float cap)
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        var rod = PhysicsScene.BoxBody("rod", new Vector3(0f, 2.5f, 0f), new Vector3(3f, 0.2f, 0.2f), kinematic: false);
        rod.Transform.Rotation = Transform.Euler(0f, 0f, 35f);
        rod.MaxAngularVelocity = cap;
        // Lets the body join the world in its tilted pose before it is given the downward speed.
        host.Step(DT);
        rod.Velocity = new Vector3(0f, -12f, 0f);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step(DT);
            peak = MathF.Max(peak, rod.AngularVelocity.Length());
        }
        return peak;
    }
}
