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

    private StreamWriter? _writer;
    private readonly object _gate = new();
    private EngineLogOutput? _output;

    private RunLog(string dataFolder, Func<string, Stream>? open)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            Path = System.IO.Path.Combine(dataFolder, FILE_NAME);
            // An empty log (a run on a full disk wrote nothing) would only push out the one that tells something.
            if (File.Exists(Path) && new FileInfo(Path).Length > 0) File.Move(Path, System.IO.Path.Combine(dataFolder, PREVIOUS_FILE_NAME), overwrite: true);
            var stream = open?.Invoke(Path) ?? new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The game runs without a log file rather than not at all.
            Console.Error.WriteLine($"RunLog.Open: cannot write the log into {dataFolder}: {ex.Message}; the run is not logged to a file");
            Path = null;
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The log file, or null when it could not be written.</summary>
    public string? Path { get; }

    /// <summary>
    /// Starts the log of this run in <paramref name="dataFolder"/>, headed by the version and the system;
    /// <paramref name="open"/> opens the file (tests hand in a disk that fills up).
    /// </summary>
    public static RunLog Start(string dataFolder, Func<string, Stream>? open = null)
    {
        var log = new RunLog(dataFolder, open);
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

    /// <summary>Whether lines still reach the file: false once it could not be opened or a write failed.</summary>
    public bool IsWriting => _writer is not null;

    /// <summary>Adds a line; never throws (a full disk or a vanished folder ends the log, not the game).</summary>
    public void Line(string text)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(text);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Console.Error.WriteLine($"RunLog.Line: the log stops here ({ex.Message})");
                Close();
            }
        }
    }

    /// <summary>Closes the file; never throws, so the exit code stays the game's.</summary>
    public void Dispose()
    {
        Unfollow();
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        lock (_gate) Close();
    }

    // The writer's last flush can fail as its writes did; the file is let go either way.
    private void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer is null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            try { writer.BaseStream.Dispose(); }
            catch (Exception inner) when (inner is not OutOfMemoryException) { }
        }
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
