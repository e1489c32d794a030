using System.Globalization;
using System.Reflection;
using org.quarnel.platform;

namespace Orbelith;

/// <summary>
/// The log of one run, in the data folder, so a player can send it with a problem report: every engine message
/// and crash, written as it happens (a crash still leaves the lines before it). The log of the run before is
/// kept beside it, since a player who restarts after a crash would otherwise overwrite the one that matters.
/// </summary>
public sealed class RunLog : IDisposable
{
    public const string FILE_NAME = "orbelith.log";
    public const string PREVIOUS_FILE_NAME = "orbelith-previous.log";

    private readonly StreamWriter? _writer;
    private readonly object _gate = new();
    private EngineLogOutput? _output;

    private RunLog(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            Path = System.IO.Path.Combine(dataFolder, FILE_NAME);
            if (File.Exists(Path)) File.Move(Path, System.IO.Path.Combine(dataFolder, PREVIOUS_FILE_NAME), overwrite: true);
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game runs without a log file rather than not at all.
            Console.Error.WriteLine($"RunLog.Open: cannot write the log into {dataFolder}: {ex.Message}; the run is not logged to a file");
            Path = null;
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The log file, or null when it could not be written.</summary>
    public string? Path { get; }

    /// <summary>Starts the log of this run in <paramref name="dataFolder"/>, headed by the version and the system.</summary>
    public static RunLog Start(string dataFolder)
    {
        var log = new RunLog(dataFolder);
        log.Line($"Orbelith {Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture}), " +
                 $"started {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC");
        return log;
    }

    /// <summary>The version the program was built as (the release record's, for a packaged build).</summary>
    public static string Version =>
        typeof(RunLog).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "unknown";

    /// <summary>Everything <paramref name="engine"/> logs goes into the file too.</summary>
    public void Follow(Engine engine)
    {
        Unfollow();
        _output = engine.LogOutput;
        _output.MessageReceived += OnMessage;
    }

    public void Line(string text)
    {
        if (_writer is null) return;
        lock (_gate)
        {
            try
            {
                _writer.WriteLine(text);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // A full disk ends the log, not the game.
            }
        }
    }

    public void Dispose()
    {
        Unfollow();
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        lock (_gate) _writer?.Dispose();
    }

    private void Unfollow()
    {
        if (_output is not null) _output.MessageReceived -= OnMessage;
        _output = null;
    }

    private void OnMessage(string text, string stack, LogKind kind)
    {
        var time = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        Line(string.IsNullOrEmpty(stack) ? $"{time} [{kind}] {text}" : $"{time} [{kind}] {text}\n{stack}");
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e) => Line($"[Crash] {e.ExceptionObject}");
}
