/*
 * Measures the bytes one frame of the Updater allocates with 1000 handlers of each tick kind
 * registered and 100 delayed calls pending. Warm-up frames run first, so one-time allocations fall
 * outside the measurement, and the difference is taken before the assertions, which may allocate
 * themselves.
 */
using org.quarnel.framework;
using org.quarnel.platform;

namespace Orbelith.Framework.Tests.Core;

public sealed class UpdaterAllocationTests
{
    [Fact]
    public void A_warm_frame_with_a_thousand_handlers_and_a_hundred_pending_calls_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var updater = new GameObject("Updater").AddComponent<Updater>();
        var handlers = new CountingHandler[1000];
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i] = new CountingHandler();
            updater.Add((ITick)handlers[i]);
            updater.Add((ITickFixed)handlers[i]);
            updater.Add((ITickLater)handlers[i]);
        }
        var fired = 0;
        Action action = () => fired++;
        // Due after 1000 s and more, so these stay pending for the whole test.
        for (var i = 0; i < 100; i++) updater.AddDelayedCall(1000f + i, action);
        // Exercise the pending lists once so they exist before measuring.
        updater.Remove((ITick)handlers[0]);
        updater.Add((ITick)handlers[0]);
        host.StepFrames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three warm-up frames plus the measured one, read from the handler registered last.
        Assert.Equal(4, handlers[999].Ticks);
        Assert.True(handlers[999].FixedTicks >= 4);
        Assert.Equal(4, handlers[999].LaterTicks);
        Assert.Equal(0, fired);
    }

    private sealed class CountingHandler : ITick, ITickFixed, ITickLater
    {
        public int Ticks;
        public int FixedTicks;
        public int LaterTicks;

        public void Tick() => Ticks++;
        public void TickFixed() => FixedTicks++;
        public void TickLater() => LaterTicks++;
    }
}
