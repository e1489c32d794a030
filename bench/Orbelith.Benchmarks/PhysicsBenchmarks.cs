using System.Numerics;
using BenchmarkDotNet.Attributes;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Benchmarks;

/// <summary>
/// One physics step (<see cref="PhysicsWorld.FixedStep"/>) of a scene like a level: a floor tagged "Ground",
/// 300 static wall blocks on three rings, 40 trigger volumes (coins, pads) and a ten-part ragdoll, either
/// animated (kinematic parts carried around the ring through the triggers) or limp (dynamic, tumbling, and
/// thrown again every four seconds so it never sleeps).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float DT = 1f / 60f;
    private const float RING = 8f;

    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private readonly List<Rigidbody> _parts = new();
    private readonly List<(Transform T, Vector3 Pos, Quaternion Rot)> _rest = new();
    private GameObject _root = null!;
    private float _angle;
    private int _step;

    [GlobalSetup(Target = nameof(AnimatedRagdollStep))]
    public void SetupAnimated() => Setup(limp: false);

    [GlobalSetup(Target = nameof(LimpRagdollStep))]
    public void SetupLimp() => Setup(limp: true);

    [GlobalSetup(Target = nameof(EmptyWorldStep))]
    public void SetupEmpty()
    {
        _host = new HeadlessHost();
        _world = PhysicsWorld.Of(_host.Engine);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The fixed cost of a Jitter2 step with nothing in the world, for comparison.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyWorldStep() => _world.FixedStep(DT);

    /// <summary>Alive: the runner's animated body moves 2 units per second around the ring.</summary>
    [Benchmark]
    public void AnimatedRagdollStep()
    {
        _angle += 2f * DT / RING;
        _root.Transform.SetPositionAndRotation(
            new Vector3(MathF.Cos(_angle) * RING, 1.2f, MathF.Sin(_angle) * RING),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_angle));
        _world.FixedStep(DT);
    }

    /// <summary>Dead: all parts in free physics against the floor and the blocks.</summary>
    [Benchmark]
    public void LimpRagdollStep()
    {
        if (++_step % 240 == 0) Throw();
        _world.FixedStep(DT);
    }

    private void Setup(bool limp)
    {
        _host = new HeadlessHost();
        _world = PhysicsWorld.Of(_host.Engine);
        var floor = new GameObject("floor") { Tag = "Ground" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        var obtacles = LayerMask.NameToLayer("Obtacles");
        for (var i = 0; i < 300; i++)
        {
            var ring = RING + 2f + (i % 3) * 3f;
            var a = i * MathF.Tau / 100f;
            var block = new GameObject("block" + i) { Layer = obtacles };
            block.Transform.SetPositionAndRotation(new Vector3(MathF.Cos(a) * ring, 0.5f, MathF.Sin(a) * ring), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
            block.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1f, 0.4f);
        }
        for (var i = 0; i < 40; i++)
        {
            var a = i * MathF.Tau / 40f;
            var coin = new GameObject("coin" + i);
            coin.Transform.Position = new Vector3(MathF.Cos(a) * RING, 0.8f, MathF.Sin(a) * RING);
            var c = coin.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.6f, 1.6f, 0.6f);
            c.IsTrigger = true;
        }
        BuildRagdoll(new Vector3(RING, 1.2f, 0f));
        _host.StepFrames(3);
        foreach (var (t, _, _) in EnumerateParts()) _rest.Add((t, t.LocalPosition, t.LocalRotation));
        if (limp) Throw();
        // Warm up: contact tables, candidate lists and Jitter2's pools reach their working size.
        for (var i = 0; i < 600; i++)
        {
            if (limp) LimpRagdollStep();
            else AnimatedRagdollStep();
        }
    }

    private IEnumerable<(Transform, Vector3, Quaternion)> EnumerateParts()
    {
        foreach (var p in _parts) yield return (p.Transform, p.Transform.LocalPosition, p.Transform.LocalRotation);
    }

    private void Throw()
    {
        foreach (var (t, pos, rot) in _rest)
        {
            t.LocalPosition = pos;
            t.LocalRotation = rot;
        }
        _root.Transform.SetPositionAndRotation(new Vector3(RING, 1.4f, 0f), Quaternion.Identity);
        foreach (var p in _parts)
        {
            p.IsKinematic = false;
            p.Velocity = new Vector3(0f, 1f, 4f);
            p.AngularVelocity = new Vector3(3f, 0f, 0f);
        }
    }

    private void BuildRagdoll(Vector3 position)
    {
        var torso = Part("torso", null, position, 10f);
        torso.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 0.2f);
        _root = torso.GameObject;
        var head = Part("head", torso, new Vector3(0f, 0.45f, 0f), 3f);
        head.GameObject.AddComponent<SphereCollider>().Radius = 0.13f;
        Character(head, torso, new Vector3(0f, -0.15f, 0f), Vector3.UnitY, 30f);
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Part("upperArm", torso, new Vector3(side * 0.38f, 0.22f, 0f), 2f);
            Capsule(upperArm, 0.06f, 0.34f, ColliderAxis.X);
            Character(upperArm, torso, new Vector3(-side * 0.18f, 0f, 0f), Vector3.UnitX, 70f);
            var foreArm = Part("foreArm", upperArm, new Vector3(side * 0.34f, 0f, 0f), 1.5f);
            Capsule(foreArm, 0.05f, 0.32f, ColliderAxis.X);
            Hinge(foreArm, upperArm, new Vector3(-side * 0.17f, 0f, 0f), Vector3.UnitY, -120f, 0f);
            var thigh = Part("thigh", torso, new Vector3(side * 0.11f, -0.56f, 0f), 5f);
            Capsule(thigh, 0.08f, 0.46f, ColliderAxis.Y);
            Character(thigh, torso, new Vector3(0f, 0.24f, 0f), Vector3.UnitY, 50f);
            var shin = Part("shin", thigh, new Vector3(0f, -0.48f, 0f), 4f);
            Capsule(shin, 0.07f, 0.46f, ColliderAxis.Y);
            Hinge(shin, thigh, new Vector3(0f, 0.24f, 0f), Vector3.UnitX, 0f, 120f);
        }
    }

    private Rigidbody Part(string name, Rigidbody? parent, Vector3 local, float mass)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
        rb.CollisionGroup = 1;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        _parts.Add(rb);
        return rb;
    }

    private static void Capsule(Rigidbody part, float radius, float height, ColliderAxis axis)
    {
        var c = part.GameObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = axis;
    }

    private static void Character(Rigidbody part, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing)
    {
        var j = part.GameObject.AddComponent<CharacterJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.SwingLimit = swing;
        j.LowTwistLimit = -25f;
        j.HighTwistLimit = 25f;
    }

    private static void Hinge(Rigidbody part, Rigidbody parent, Vector3 anchor, Vector3 axis, float low, float high)
    {
        var j = part.GameObject.AddComponent<HingeJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.LowLimit = low;
        j.HighLimit = high;
    }
}
