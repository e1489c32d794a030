namespace org.quarnel.platform;

public sealed class EngineOptions
{
    /// <summary>The persistent data folder; null for the platform's per-user application data folder.</summary>
    public string? DataPath { get; set; }

    /// <summary>Seed of the shared random generator; null for one taken from the clock.</summary>
    public int? Seed { get; set; }

    public IWallClock? WallClock { get; set; }
    public string ApplicationIdentifier { get; set; } = "com.quarnel.orbelith";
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
