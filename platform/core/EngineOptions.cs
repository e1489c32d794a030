namespace org.quarnel.platform;

public sealed class EngineOptions
{
    /// <summary>The persistent data folder; null for <see cref="DataFolderName"/> inside the per-user application data folder.</summary>
    public string? DataPath { get; set; }

    /// <summary>
    /// The application's folder inside the per-user data folder (see <see cref="ApplicationInfo.DefaultDataPath"/>),
    /// used when <see cref="DataPath"/> is null; the engine has no folder of its own, so one of the two is needed.
    /// </summary>
    public string? DataFolderName { get; set; }

    /// <summary>The application's name as players see it (the window's title, its notifications), e.g. "My Game".</summary>
    public string ProductName { get; set; } = string.Empty;

    /// <summary>Seed of the shared random generator; null for one taken from the clock.</summary>
    public int? Seed { get; set; }

    public IWallClock? WallClock { get; set; }
    /// <summary>The application's reverse-domain identifier, e.g. "com.example.mygame"; empty until the application sets it.</summary>
    public string ApplicationIdentifier { get; set; } = string.Empty;
    public string ApplicationVersion { get; set; } = "1.0.0";
    public RuntimePlatform? Platform { get; set; }
    public SystemLanguage? SystemLanguage { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Pixels of the screen left, bottom, right and top that are not safe (a notch, rounded corners).</summary>
    public System.Numerics.Vector4 SafeAreaInsets { get; set; }
    public bool WriteLogToConsole { get; set; } = true;

    /// <summary>Frames an asynchronous scene load takes before it may activate.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Whether this is a debug build of the program (debug overlay, logging).</summary>
    public bool IsDebugBuild { get; set; } = true;
}
