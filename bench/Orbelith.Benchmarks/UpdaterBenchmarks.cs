using BenchmarkDotNet.Attributes;
using org.quarnel.framework;
using org.quarnel.platform;

namespace Orbelith.Benchmarks;

/// <summary>
/// One engine frame with the dispatcher carrying 1,000 handlers of each kind and 100 pending delayed calls,
/// against the same frame without the dispatcher. Every benchmark operation is one frame, so the allocated
/// column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class UpdaterBenchmarks
{
    private const int HANDLER_COUNT = 1000;
    private const int DELAYED_CALL_COUNT = 100;

    // 6 million frames of 1/60 s; the calls are scheduled afresh every million frames, so in the measured
    // frames they only count down. The rescheduling costs 3,200 bytes per million frames.
    private const float LONG_DELAY = 100_000f;
    private const int RESCHEDULE_FRAMES = 1_000_000;

    private HeadlessHost _emptyHost = null!;
    private HeadlessHost _loadedHost = null!;
    private Updater _updater = null!;
    private Action _firingCall = null!;
    private Action _longCall = null!;
    private int _longCallsFired;
    private int _framesSinceScheduled;

    [GlobalSetup]
    public void Setup()
    {
        _emptyHost = new HeadlessHost();
        _emptyHost.StepFrames(3);

        _loadedHost = new HeadlessHost();
        _updater = new GameObject("Updater").AddComponent<Updater>();
        for (var i = 0; i < HANDLER_COUNT; i++)
        {
            var handler = new Handler();
            _updater.Add((ITick)handler);
            _updater.Add((ITickFixed)handler);
            _updater.Add((ITickLater)handler);
        }
        _longCall = () => _longCallsFired++;
        ScheduleLongCalls();
        _firingCall = static () => { };
        _loadedHost.StepFrames(3);
    }

    // Rescheduling from an iteration setup would force one invocation per iteration, too few to time a frame.
    private void StepLoadedFrame()
    {
        if (++_framesSinceScheduled >= RESCHEDULE_FRAMES)
        {
            for (var i = 0; i < DELAYED_CALL_COUNT; i++) _updater.RemoveDelayedCall(_longCall);
            ScheduleLongCalls();
        }
        _loadedHost.Step();
    }

    private void ScheduleLongCalls()
    {
        _framesSinceScheduled = 0;
        for (var i = 0; i < DELAYED_CALL_COUNT; i++) _updater.AddDelayedCall(LONG_DELAY + i, _longCall);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _loadedHost.Dispose();
        _emptyHost.Dispose();
        if (_longCallsFired > 0) throw new InvalidOperationException($"{_longCallsFired} long delayed calls fired: the measured frames were not all alike");
    }

    [Benchmark(Baseline = true)]
    public void EngineFrameWithoutDispatcher() => _emptyHost.Step();

    [Benchmark]
    public void FrameWith1000HandlersAnd100DelayedCalls() => StepLoadedFrame();

    /// <summary>The same frame plus one call scheduled and fired in it: its own record is all it allocates.</summary>
    [Benchmark]
    public void FrameWithOneCallScheduledAndFired()
    {
        _updater.AddDelayedCall(0.001f, _firingCall);
        StepLoadedFrame();
    }

    private sealed class Handler : ITick, ITickFixed, ITickLater
    {
        private int _count;

        public void Tick() => _count++;
        public void TickFixed() => _count++;
        public void TickLater() => _count++;
    }
}
