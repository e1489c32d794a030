using System.Globalization;
using org.quarnel.platform.storage;

namespace org.quarnel.platform;

/// <summary>What the program knows about itself and the device it runs on.</summary>
public sealed class ApplicationInfo
{
    public const string DEVICE_ID_FILE = "device-id";

    /// <summary>
    /// Null until the identifier is first read, then fixed for this object's life, even when it
    /// could not be saved.
    /// </summary>
    private string? _deviceId;

    internal ApplicationInfo(EngineOptions options)
    {
        Identifier = options.ApplicationIdentifier ?? string.Empty;
        ProductName = options.ProductName ?? string.Empty;
        Version = options.ApplicationVersion;
        Platform = options.Platform ?? DetectPlatform();
        SystemLanguage = options.SystemLanguage ?? LanguageOf(CultureInfo.CurrentUICulture);
        PersistentDataPath = options.DataPath
            ?? (string.IsNullOrWhiteSpace(options.DataFolderName)
                ? throw new ArgumentException("EngineOptions: set DataPath or DataFolderName; the engine has no data folder of its own", nameof(options))
                : DefaultDataPath(options.DataFolderName));
        TargetFrameRate = options.TargetFrameRate;
    }

    public string Identifier { get; }

    /// <summary>The application's name as players see it.</summary>
    public string ProductName { get; }
    public string Version { get; }
    public RuntimePlatform Platform { get; }
    public SystemLanguage SystemLanguage { get; }

    /// <summary>The private, writable folder that survives restarts; created when first asked for.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Frames per second the host aims for; −1 for as fast as vsync allows.</summary>
    public int TargetFrameRate { get; set; }

    public ThreadPriority BackgroundLoadingPriority { get; set; } = ThreadPriority.Normal;

    public bool IsFocused { get; internal set; } = true;
    public bool IsPaused { get; internal set; }

    /// <summary>
    /// Set by a host that presents pictures (the window): start-up work that the first picture does not need waits
    /// until that picture is on screen. Headless nothing is presented, and nothing waits.
    /// </summary>
    public bool DefersStartUpWork { get; set; }

    /// <summary>Whether start-up work that waits for the first picture may run now.</summary>
    public bool FirstFramePresented => !DefersStartUpWork || _presented;

    /// <summary>The host: the first picture is on screen.</summary>
    public void MarkFirstFramePresented() => _presented = true;

    private bool _presented;

    /// <summary>A random identifier made on first use and kept in the data folder.</summary>
    public string DeviceUniqueIdentifier => _deviceId ??= LoadOrCreateDeviceId();

    /// <summary>
    /// The application's per-user folder <paramref name="folderName"/> for saves, preferences and the run log: in
    /// the XDG data home on Linux ($XDG_DATA_HOME, else ~/.local/share), the roaming application data folder elsewhere.
    /// </summary>
    public static string DefaultDataPath(string folderName)
    {
        // .NET maps ApplicationData to the XDG config home on Linux; saves are data, not configuration.
        var folder = OperatingSystem.IsLinux() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData;
        var root = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), folderName.ToLowerInvariant() + "-user");
        return Path.Combine(root, folderName);
    }

    /// <summary>
    /// Reading PersistentDataPath creates nothing on disk, so call this before writing there.
    /// Repeated calls are harmless, since CreateDirectory accepts an existing folder.
    /// </summary>
    public string EnsureDataFolder()
    {
        Directory.CreateDirectory(PersistentDataPath);
        return PersistentDataPath;
    }

    /// <summary>
    /// Reads the saved identifier, or makes and saves a new one when the file is missing, empty or
    /// not a GUID. I/O and access errors are logged, not thrown, so the property still returns an
    /// identifier.
    /// </summary>
    private string LoadOrCreateDeviceId()
    {
        var path = Path.Combine(PersistentDataPath, DEVICE_ID_FILE);
        try
        {
            if (File.Exists(path) && !SafeFile.IsEmpty(path))
            {
                var text = File.ReadAllText(path).Trim();
                // Any GUID notation is accepted and returned as 32 lowercase digits without
                // hyphens, so the identifier has one form however the file spells it. Other text
                // falls through and is overwritten below.
                if (Guid.TryParse(text, out var g)) return g.ToString("N");
            }
            var id = Guid.NewGuid().ToString("N");
            // On a first run the folder may not exist yet, so it is made before the write.
            EnsureDataFolder();
            SafeFile.WriteAllText(path, id);
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"ApplicationInfo.DeviceUniqueIdentifier: {ex.Message}");
            // This identifier is not on disk: the caller caches it for this run, and the next run
            // tries the file again.
            return Guid.NewGuid().ToString("N");
        }
    }

    /// <summary>
    /// Whatever is neither Windows nor macOS is reported as Linux.
    /// </summary>
    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    /// <summary>
    /// Maps a culture to a language, ignoring the region except for Chinese. A language not listed
    /// gives Unknown.
    /// </summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        // Handled before the switch because the two-letter code "zh" cannot tell the two scripts
        // apart.
        if (culture.Name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            // Traditional script regions and tags first; the rest of Chinese is simplified.
            var name = culture.Name;
            // "zh-TW" and "zh-Hant" give traditional; "zh-CN", "zh-SG" and plain "zh" give
            // simplified.
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }
        // The two-letter code drops the region, so "pt-BR" and "pt-PT" both arrive as "pt".
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "iv" => SystemLanguage.English, // the invariant culture of a bare container
            _ => SystemLanguage.Unknown,
        };
    }
}
