/*
 * Checks that frames driving a registered fixed-step, pointer and late-frame system allocate
 * nothing on the calling thread after ten warm-up frames.
 */
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

public class EngineAllocationTests
{
    private sealed class CountingSystem : IFixedStepSystem, ILateFrameSystem, IPointerSystem
    {
        public int Calls;
        public int FixedOrder => 0;
        public void FixedStep(float dt) => Calls++;
        public void LateFrame() => Calls++;
        public void DispatchPointer() => Calls++;
    }

    [Fact]
    public void Frames_with_engine_systems_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var system = new CountingSystem();
        host.Engine.AddSystem(system);
        host.StepFrames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Warm-up frames count too: 110 frames with one call of each of the three kinds make 330.
        Assert.Equal(330, system.Calls);
    }
}
