using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelith.Testing;
using org.quarnel.platform;

namespace Orbelith.Benchmarks;

/// <summary>
/// The game scene "Main" headless: <c>Frame</c> is one frame (1/60 s) of the runner running through level 14's
/// five circles — every script, the physics with the ragdoll's contacts, the animator, the triggers, no drawing.
/// He is steered by the pointer the autoplayer held on a first run of the same host, replayed frame by frame from
/// the load on, so the planner's own work is not counted and every iteration is the same run. <c>Reload</c> is a
/// new attempt: the scene destroyed, the next one built with its level, and its first frame. <see cref="Circles"/>
/// is the length of the chain with its start and finish: 7 is level 14 as authored, 74 the same level followed by
/// the circles of the levels after it (<see cref="LongLevel"/>), so the measured seconds run over the same first
/// circles and the difference is what the circles further on cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameSceneBenchmarks
{
    public const int LEVEL = 14;
    public const int SEED = 1;
    // Frames before each measured stretch (the tap that starts the run, the jump onto circle 1, warm caches),
    // and the measured frames: well inside the run to the finish.
    public const int LEAD_IN = 120;
    public const int MEASURED = 600;
    public const int WARM_REPLAYS = 12;
    // And for at least this long: the background compiler promotes the code of a run to its final tier only after
    // a quiet spell, which a loaded machine stretches (a 12-replay warm-up alone left the short job's iterations
    // of a 7-circle run still falling, 63 to 50 us, and the longer reloads of 74 circles hid it).
    public static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(5);

    // Index 0 is the pointer after the load frame, index i after the i-th frame that followed it.
    private readonly List<(Vector2 Position, bool Pressed)> _inputs = new();
    private HeadlessHost _host = null!;

    [Params(7, LongLevel.ALL_CIRCLES + 2)]
    public int Circles { get; set; } = 7;
    private bool _recording;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = Boot();
        _host.Engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (_recording && scene.Name == MainScene.NAME && GameplayController.Instance is { } gameplay)
                gameplay.GameObject.AddComponent<AutoRunner>();
        };
        _recording = true;
        _host.Engine.Scenes.LoadScene(MainScene.NAME);
        _host.Step();
        Record();
        for (var i = 0; i < LEAD_IN + MEASURED + 60 && !GameplayController.Instance!.IsEnd; i++)
        {
            _host.Step();
            Record();
        }
        _recording = false;
        // The measured frame is a warm one: a few whole replays first, so the code of a run is compiled at its
        // final tier before the first iteration (with only the short job's warm-up, iterations still speed up
        // two- or threefold from the first to the last).
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < WARM_REPLAYS || warm.Elapsed < WarmTime; i++)
        {
            StartRun();
            for (var k = 0; k < MEASURED; k++) Frame();
            CheckRun();
        }
    }

    private void Record() => _inputs.Add((AutoRunner.Current!.PointerPosition, AutoRunner.Current.PointerPressed));

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(Frame))]
    public void StartRun()
    {
        // The recording began with the button up; a press held over from the last iteration would hide the tap.
        _host.Engine.Input.SetPointerPressed(false);
        _host.Engine.Scenes.LoadScene(MainScene.NAME);
        _host.Step();
        _frame = 0;
        for (var i = 0; i < LEAD_IN; i++) Frame();
        if (GameplayController.Instance is not { IsStart: true })
            throw new InvalidOperationException("the replayed run did not start: the measured frames would be a runner waiting");
    }

    /// <summary>The replay must still be a run: a runner who died, finished or never ran measures a different frame.</summary>
    [IterationCleanup(Target = nameof(Frame))]
    public void CheckRun()
    {
        if (GameplayController.Instance is not { IsStart: true } gameplay || gameplay.Player is { IsDead: true } || gameplay.IsEnd)
            throw new InvalidOperationException("the replayed frames were not all running: the runner died, finished or never started");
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

    private HeadlessHost Boot()
    {
        var data = Path.Combine(Path.GetTempPath(), "orbelith-bench-main-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new EngineOptions { Seed = SEED, DataPath = data, WriteLogToConsole = false });
        GameScenes.Register(host.Engine);
        MainScene.StartAtLevel(host.Engine, LEVEL);
        host.Engine.Scenes.LoadScene(MainScene.NAME);
        host.Step();
        if (Circles > 7) LongLevel.Install(LEVEL, Circles - 2);
        return host;
    }
}
