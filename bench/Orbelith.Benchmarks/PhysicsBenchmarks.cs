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
    private readonly List<(Transform T, Vector3 Pos, Quaternion Rot)> _rest = new();
    private RagdollRig _rig = null!;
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
        _rig.Root.Transform.SetPositionAndRotation(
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
        _rig = RagdollRig.Build(new Vector3(RING, 1.2f, 0f));
        _host.StepFrames(3);
        foreach (var p in _rig.Parts) _rest.Add((p.Transform, p.Transform.LocalPosition, p.Transform.LocalRotation));
        if (limp) Throw();
        // Warm up: contact tables, candidate lists and Jitter2's pools reach their working size.
        for (var i = 0; i < 600; i++)
        {
            if (limp) LimpRagdollStep();
            else AnimatedRagdollStep();
        }
    }

    private void Throw()
    {
        foreach (var (t, pos, rot) in _rest)
        {
            t.LocalPosition = pos;
            t.LocalRotation = rot;
        }
        _rig.Root.Transform.SetPositionAndRotation(new Vector3(RING, 1.4f, 0f), Quaternion.Identity);
        _rig.GoLimp(new Vector3(0f, 1f, 4f), new Vector3(3f, 0f, 0f));
    }
}
