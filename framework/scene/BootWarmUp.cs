using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using org.quarnel.framework.menus;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.content;

namespace org.quarnel.framework.scene;

/// <summary>
/// Work done once on a worker while the window and its graphics device open, so the first frames do not pay for
/// it: each content record's JSON contract is built by reading its file once (System.Text.Json sets a contract up
/// on its first use, tens of milliseconds for the application records), the logo's and the menus' shapes are
/// rasterized, and the language tables' line reader is set up on a sample line. Nothing is kept from the reads
/// and nothing is logged there: the boot and the scenes read their files again as before (quick now), on the
/// main thread, and report a missing or damaged file themselves.
/// </summary>
public static class BootWarmUp
{
    private static readonly object _gate = new();
    private static readonly List<(string Resource, Func<JsonTypeInfo> Contract)> _records = new();
    private static Task? _running;

    /// <summary>
    /// Adds a content record the warm-up reads (a game adds its own as it registers its scenes); the contract is
    /// asked for on the worker, as making it is the work saved.
    /// </summary>
    public static void Include(string resource, Func<JsonTypeInfo> contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        lock (_gate)
        {
            foreach (var r in _records)
                if (r.Resource == resource) return;
            _records.Add((resource, contract));
        }
    }

    /// <summary>Starts the warm-up on a worker; a second call while one runs does nothing.</summary>
    public static void Start(ResourceLoader? loader = null)
    {
        loader ??= ResourceLoader.Default;
        lock (_gate)
        {
            if (_running is not null) return;
            var records = new List<(string, Func<JsonTypeInfo>)>
            {
                (AppsData.RESOURCE_NAME, static () => FrameworkJsonContext.Default.AppsData),
                (SoundLibrary.TABLE_NAME, static () => FrameworkJsonContext.Default.SoundTable),
                (LocalizationsData.RESOURCE_NAME, static () => FrameworkJsonContext.Default.Record),
            };
            records.AddRange(_records);
            _running = Task.Run(() => Run(loader, records));
        }
    }

    /// <summary>
    /// Waits for a running warm-up to end (the boot does, before it reads the records and draws the shapes, so
    /// no shape is rasterized twice); at once when none runs.
    /// </summary>
    public static void Wait()
    {
        Task? running;
        lock (_gate)
        {
            running = _running;
            _running = null;
        }
        // Run lets nothing escape; a fault of the task itself is no reason to stop the boot.
        try { running?.Wait(); }
        catch (AggregateException) { }
    }

    private static void Run(ResourceLoader loader, List<(string Resource, Func<JsonTypeInfo> Contract)> records)
    {
        _ = UiSprites.Circle;
        _ = UiSprites.Bar;
        _ = UiSprites.FocusRing;
        foreach (var (resource, contract) in records) Read(loader, resource, contract);
        WarmTableReader();
        _ = UiSprites.Panel;
        _ = UiSprites.Button;
    }

    // Localization reads its tables with a line splitter and a placeholder check that are set up on their first
    // use, some milliseconds of the frame localization starts in: a sample line sets them up here.
    private static void WarmTableReader()
    {
        foreach (var (_, text) in ServiceLocalization.ReadPairs("warm_up" + ServiceLocalization.SEPARATOR + "{0}\n")) _ = TablePlaceholders.Read(text);
        _ = Enum.TryParse<SystemLanguage>(nameof(SystemLanguage.English), false, out _);
    }

    private static void Read(ResourceLoader loader, string resource, Func<JsonTypeInfo> contract)
    {
        try
        {
            if (loader.Resolve(resource, ResourceLoader.JSON_EXTENSION, out _) is not { } path) return;
            _ = JsonSerializer.Deserialize(File.ReadAllBytes(path), contract());
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The real read reports it.
        }
    }
}
