using BenchmarkDotNet.Attributes;

namespace Orbelith.Benchmarks;

/// <summary>One frame of a menu of 30 graphics animating in (its animator, its tick, the layout) and its draw list.</summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private AnimatingMenuRig _rig = null!;

    [GlobalSetup]
    public void Setup() => _rig = new AnimatingMenuRig();

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public int MenuAnimatingIn() => _rig.Frame();
}
