using System.Numerics;
using BenchmarkDotNet.Attributes;
using org.quarnel.platform;

namespace Orbelith.Benchmarks;

/// <summary>
/// The game scene "Main" headless: <c>Frame</c> is one frame (1/60 s) of the runner running through level 14's
/// five circles — every script, the physics with the ragdoll's contacts, the animator, the triggers, no drawing.
/// He is steered by the pointer moves the autoplayer made on a first run, replayed frame by frame, so the
/// planner's own work is not counted and the run is the same every iteration. <c>Reload</c> is a new attempt:
/// the scene destroyed, the next one built with its level, and its first frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameSceneBenchmarks
{
    public const int LEVEL = 14;
    public const int SEED = 1;
    // Warm-up frames before each measured stretch, and the measured frames: well inside the run to the finish.
    public const int LEAD_IN = 120;
    public const int MEASURED = 600;

    private readonly List<(Vector2 Position, bool Pressed)> _inputs = new();
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        // The autoplayer's run, recorded.
        using (var recording = Boot(autoplay: true))
        {
            for (var i = 0; i < LEAD_IN + MEASURED + 60 && !GameplayController.Instance!.IsEnd; i++)
            {
                recording.Step();
                _inputs.Add((AutoRunner.Current!.PointerPosition, AutoRunner.Current.PointerPressed));
            }
        }
        _host = Boot(autoplay: false);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(Frame))]
    public void StartRun()
    {
        _host.Engine.Scenes.LoadScene(MainScene.NAME);
        _host.Step();
        _frame = 0;
        for (var i = 0; i < LEAD_IN; i++) Frame();
    }

    /// <summary>The replay must still be a run: a runner who died measures a different frame.</summary>
    [IterationCleanup(Target = nameof(Frame))]
    public void CheckRun()
    {
        if (GameplayController.Instance?.Player is { IsDead: true })
            throw new InvalidOperationException("the replayed run died: the recording no longer fits the level");
    }

    [Benchmark]
    [InvocationCount(MEASURED)]
    public void Frame()
    {
        var input = _host.Engine.Input;
        var (position, pressed) = _inputs[Math.Min(_frame++, _inputs.Count - 1)];
        input.SetPointerPosition(position);
        input.SetPointerPressed(pressed);
        _host.Step();
    }

    [Benchmark]
    public void Reload()
    {
        _host.Engine.Scenes.LoadScene(MainScene.NAME);
        _host.Step();
    }

    private static HeadlessHost Boot(bool autoplay)
    {
        var data = Path.Combine(Path.GetTempPath(), "orbelith-bench-main-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new EngineOptions { Seed = SEED, DataPath = data, WriteLogToConsole = false });
        GameScenes.Register(host.Engine);
        MainScene.StartAtLevel(host.Engine, LEVEL);
        if (autoplay) MainScene.Autoplay(host.Engine, useKeys: false, playOn: false);
        host.Engine.Scenes.LoadScene(MainScene.NAME);
        host.Step();
        return host;
    }
}
