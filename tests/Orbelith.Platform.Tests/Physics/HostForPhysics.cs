/*
 * Wraps a headless host so that stepping it also scans the engine's whole log history, and a test
 * fails at the step that logged an exception. StepSeconds runs through StepFrames and that through
 * Step, so the check follows every frame.
 */
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.PhysicsTests;

/// <summary>A headless host whose log is kept quiet and checked: a physics test fails on any logged exception.</summary>
internal sealed class HostForPhysics : IDisposable
{
    private readonly HeadlessHost _host = new();

    public Engine Engine => _host.Engine;

    public void Step(float dt = HeadlessHost.DEFAULT_DT)
    {
        _host.Step(dt);
        AssertNoExceptions();
    }

    public void StepFrames(int frames, float dt = HeadlessHost.DEFAULT_DT)
    {
        for (var i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>
    /// Rounds up to whole frames. Taking off 1e-4 first keeps float error from adding one: 1 second
    /// at 1/60 gives 60 frames, not 61.
    /// </summary>
    public void StepSeconds(float seconds, float dt = HeadlessHost.DEFAULT_DT)
        => StepFrames((int)Math.Ceiling(seconds / dt - 1e-4), dt);

    private void AssertNoExceptions()
    {
        foreach (var m in _host.Engine.LogOutput.History)
            if (m.Kind == LogKind.Exception) Assert.Fail($"logged exception: {m.Text}\n{m.Stack}");
    }

    public void Dispose() => _host.Dispose();
}
