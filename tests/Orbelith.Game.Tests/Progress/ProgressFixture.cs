using org.quarnel.framework.debug;
using org.quarnel.framework.test;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Progress;

/// <summary>
/// A headless engine over an empty data folder, with the logger on (the debug overlay's button exists) and
/// the process-wide progress controllers forgotten, as at a fresh start of the program.
/// </summary>
public class ProgressFixture : IDisposable
{
    protected readonly string DataPath = Path.Combine(Path.GetTempPath(), "orbelith-progress-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;

    public ProgressFixture()
    {
        Directory.CreateDirectory(DataPath);
        Host = new HeadlessHost(new EngineOptions { DataPath = DataPath, WriteLogToConsole = false });
        ForgetProcessState();
        new GameObject("DebugOverlay").AddComponent<DebugRightButton>();
        Log.Init();
        Log.Logs.Clear();
    }

    public virtual void Dispose()
    {
        ForgetProcessState();
        Host.Dispose();
        Directory.Delete(DataPath, true);
    }

    /// <summary>What a new process would not remember: the controllers' records and the logger.</summary>
    protected static void ForgetProcessState()
    {
        Log.Reset();
        UserDataController.Reset();
        SkinsController.Reset();
        LocationsController.Reset();
        TrackersController.Reset();
    }

    protected string SavePath(string file) => Path.Combine(DataPath, file);

    protected string[] Lines(Log.LogType type) => Log.Logs.Where(l => l.Type == type).Select(l => l.Text).ToArray();

    protected string[] Errors() => Lines(Log.LogType.ERROR);
}
