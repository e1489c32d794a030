namespace org.quarnel.platform;

/// <summary>
/// Steps an engine frame by frame with exact deltas and no window. Tests and benchmarks use it; the app uses
/// it for --headless runs. Without a data folder in the options it makes a temporary one and removes it on dispose.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DEFAULT_DT = 1f / 60f;

    private readonly string? _tempFolder;

    public HeadlessHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions { WriteLogToConsole = false };
        if (options.DataPath is null)
        {
            _tempFolder = Path.Combine(Path.GetTempPath(), "engine-headless-" + Guid.NewGuid().ToString("N"));
            options.DataPath = _tempFolder;
        }
        options.WallClock ??= new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Engine = new Engine(options);
    }

    public Engine Engine { get; }

    public void Step(float dt = DEFAULT_DT) => Engine.Frame(dt);

    public void StepFrames(int frames, float dt = DEFAULT_DT)
    {
        for (var i = 0; i < frames; i++) Engine.Frame(dt);
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds, float dt = DEFAULT_DT)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        StepFrames(frames, dt);
    }

    public void Dispose()
    {
        Engine.Shutdown();
        if (_tempFolder is null) return;
        try { Directory.Delete(_tempFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
