/*
 * Checks that one longer frame, with more than one fixed step in it, allocates nothing after three
 * warm-up frames, and counts each kind of system call separately.
 */
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

public class FrameAllocationTests
{
    [Fact]
    public void A_warm_frame_with_engine_systems_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var system = new CountingSystem();
        host.Engine.AddSystem(system);
        host.StepFrames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1f / 30f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three warm-up frames give one fixed step each and the frame of 1/30 s gives two, while
        // the other passes run once a frame: 3 + 1 = 4.
        Assert.Equal(5, system.FixedSteps);
        Assert.Equal(4, system.PointerPasses);
        Assert.Equal(4, system.LateFrames);
    }

    private sealed class CountingSystem : IFixedStepSystem, IPointerSystem, ILateFrameSystem
    {
        public int FixedSteps;
        public int PointerPasses;
        public int LateFrames;

        public int FixedOrder => 0;
        public void FixedStep(float dt) => FixedSteps++;
        public void DispatchPointer() => PointerPasses++;
        public void LateFrame() => LateFrames++;
    }
}
