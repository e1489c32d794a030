namespace Orbelith.Desktop.Tests;

/// <summary>The runner's test scene, waiting for its first touch or key, in a window with the real devices.</summary>
public sealed class RealDevicesRunnerWindow : RealDevicesWindow
{
    public RealDevicesRunnerWindow() : base(RunnerTestScene.AddTo, RunnerTestScene.NAME) { }
}
