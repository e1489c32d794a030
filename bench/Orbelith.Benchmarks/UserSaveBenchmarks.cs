using BenchmarkDotNet.Attributes;
using org.quarnel.platform;

namespace Orbelith.Benchmarks;

/// <summary>
/// One write-through save of the user record as the game makes it on every change: encode, write a temporary
/// file, flush it to disk and rename it over "User.dat". The file's size is printed at setup.
/// </summary>
[MemoryDiagnoser]
public class UserSaveBenchmarks
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "orbelith-bench-user-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { DataPath = _dataPath, WriteLogToConsole = false });
        Directory.CreateDirectory(_dataPath);
        UserDataController.Instance.Init();
        UserDataController.Instance.IncCoins(1234, false);
        var size = new FileInfo(Path.Combine(_dataPath, UserDataController.FILENAME)).Length;
        Console.WriteLine($"// {UserDataController.FILENAME}: {size} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_dataPath, true);
    }

    [Benchmark]
    public void IncCoinsWriteThrough() => UserDataController.Instance.IncCoins(1, false);
}
