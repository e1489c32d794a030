using BenchmarkDotNet.Attributes;
using org.quarnel.platform;

namespace Orbelith.Benchmarks;

/// <summary>
/// One whole frame (1/60 s) of the runner running on circle 17, the tightest: the mover, the gravity ray, the
/// animator posing eleven parts, their speed tracking, and the physics step with the circle's blocks, coins
/// and pads.
/// </summary>
[MemoryDiagnoser]
public class RunnerBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        RunnerOnCircle.Build("17");
        // Warm up: a few laps' worth of contacts, trigger pairs and pools.
        _host.StepFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RunnerFrame() => _host.Step();
}
