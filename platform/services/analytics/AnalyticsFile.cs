using System.Text.Json;

namespace org.quarnel.platform.services;

/// <summary>
/// Where the desktop's analytics SDKs record what they are asked to do: one JSON line per event appended to
/// "analytics.jsonl" in the data folder, {"time": UTC ISO 8601, "source", "name", "params": {name: value}},
/// handed to the system with every line so a crash of the game loses nothing already sent (without waiting for
/// the disk: an event is no reason to hold a frame up for tens of milliseconds). Past <see cref="MaxFileBytes"/> the file
/// moves to "analytics.1.jsonl" (replacing the older one) and a new one begins. A folder that cannot be
/// written costs one logged error; the events are dropped and the game goes on.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FILE_NAME = "analytics.jsonl";
    public const string ROTATED_FILE_NAME = "analytics.1.jsonl";
    public const long MAX_FILE_BYTES = 10L * 1024 * 1024;

    private readonly Func<string> _folder;
    private readonly MemoryStream _line = new();
    private bool _failing;

    /// <param name="folder">The folder to write in, asked at every event; the current data folder when null.</param>
    public AnalyticsFile(Func<string>? folder = null)
    {
        _folder = folder ?? (() => Application.PersistentDataPath);
    }

    /// <summary>The file the desktop SDKs share.</summary>
    public static AnalyticsFile Shared { get; } = new();

    public long MaxFileBytes { get; init; } = MAX_FILE_BYTES;

    public string CurrentPath => Path.Combine(_folder(), FILE_NAME);

    /// <summary>Appends one event line; false when it could not be written.</summary>
    public bool Append(string source, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var time = Engine.Current is not null ? Time.UtcNow : DateTime.UtcNow;
        _line.SetLength(0);
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.SpecifyKind(time, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("source", source);
            json.WriteString("name", name);
            json.WriteStartObject("params");
            foreach (var p in parameters)
            {
                if (p.IsString) json.WriteString(p.Name, p.StringValue);
                else json.WriteNumber(p.Name, p.LongValue);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        return Write();
    }

    private bool Write()
    {
        string path = string.Empty;
        try
        {
            var folder = _folder();
            path = Path.Combine(folder, FILE_NAME);
            Directory.CreateDirectory(folder);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length + _line.Length > MaxFileBytes)
                File.Move(path, Path.Combine(folder, ROTATED_FILE_NAME), overwrite: true);
            using (var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                fs.Write(_line.GetBuffer(), 0, (int)_line.Length);
                fs.Flush();
            }
            _failing = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // One message per run of failures: a read-only folder would otherwise flood the log with every event.
            if (!_failing) EngineLog.Error($"AnalyticsFile.Append: cannot write {path}: {ex.Message}; analytics events are dropped until it can be written");
            _failing = true;
            return false;
        }
    }
}
