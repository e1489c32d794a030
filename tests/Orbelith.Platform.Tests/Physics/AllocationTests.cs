/*
 * Measures that stepping the engine and the physics world allocates no managed memory after a
 * warm-up. Each half runs the same work twice, first to let buffers grow and code compile, then
 * between two readings of the current thread's allocation counter.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Platform.Tests.PhysicsTests;

public class AllocationTests
{
    private sealed class GroundProbe : Component
    {
        public int Hits;

        protected internal override void FixedUpdate()
        {
            // Starts one unit above the object and reaches two below it, so the floor is hit from
            // the rig's height of 1.3.
            if (Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out _, 3f, LayerMask.ALL)) Hits++;
        }
    }

    [Fact]
    public void Physics_steps_allocate_nothing_once_warm()
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        for (var i = 0; i < 20; i++)
            PhysicsScene.StaticBox("coin" + i, new Vector3(i * 0.5f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), trigger: true);
        var rig = RagdollRig.Build(new Vector3(0f, 1.3f, 0f));
        host.StepFrames(3);
        var world = host.Engine.GetSystem<PhysicsWorld>()!;

        // Whole frames: the engine's loop, a ray per step from a component, the physics step and its notifications.
        var probe = rig.Root.AddComponent<GroundProbe>();
        // Moves the rig 0.02 a frame and wraps at x = 10, past the last trigger at 9.5.
        void Animate(int frame)
        {
            rig.Root.Transform.Position = new Vector3(frame * 0.02f % 10f, 1.3f, 0f);
            host.Step();
        }

        for (var i = 0; i < 300; i++) Animate(i); // walks through the triggers: enter and leave events
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 300; i < 600; i++) Animate(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(probe.Hits >= 600);

        rig.GoLimp(new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, -3f));
        // Going limp brings new work, so it gets its own warm-up before the measured steps.
        for (var i = 0; i < 120; i++) world.FixedStep(1f / 60f);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) world.FixedStep(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
