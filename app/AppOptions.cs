namespace Orbelith;

/// <summary>What the command line asked for; every option of the program is declared in <see cref="AppCommandLine"/>.</summary>
public sealed class AppOptions
{
    /// <summary>Identifiers the engine reports; each selects its record in "content/AppsData.json".</summary>
    public const string RELEASE_APP_BUNDLE = "com.quarnel.orbelith";
    public const string DEBUG_APP_BUNDLE = "com.quarnel.orbelith.debug";

    /// <summary>The game's name as players see it (window title, notifications) and its per-user data folder's name.</summary>
    public const string PRODUCT_NAME = "Orbelith";
    public const string DATA_FOLDER_NAME = "Orbelith";
    public const string AUTOPLAY_MOUSE = "mouse";
    public const string AUTOPLAY_KEYS = "keys";

    public string? DataDir { get; set; }
    public bool Headless { get; set; }

    /// <summary>Run as the debug build: the engine reports <see cref="DEBUG_APP_BUNDLE"/>, which picks the debug record.</summary>
    public bool Debug { get; set; }

    public string AppBundle => Debug ? DEBUG_APP_BUNDLE : RELEASE_APP_BUNDLE;

    /// <summary>Frames to run before exiting; 0 runs until the window closes (headless: a default count).</summary>
    public int Frames { get; set; }

    public int? Seed { get; set; }

    /// <summary>Scene to start in; null for the game's first scene.</summary>
    public string? Scene { get; set; }

    /// <summary>Client size of the window.</summary>
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;

    public bool FullScreen { get; set; }

    /// <summary>Diagnostics: the window closes after the first frame drawn in this scene; null for a normal run.</summary>
    public string? ExitInScene { get; set; }

    /// <summary>Pixels of the window's left, bottom, right and top edges left out of the safe area.</summary>
    public System.Numerics.Vector4 SafeAreaInsets { get; set; }

    /// <summary>PNG file to save the picture of frame <see cref="AfterFrames"/> to, then exit; null for a normal run.</summary>
    public string? Screenshot { get; set; }

    public int AfterFrames { get; set; } = 30;

    /// <summary>The game plays itself with "mouse" or "keys" steering; null for a person at the controls.</summary>
    public string? Autoplay { get; set; }

    /// <summary>The autoplayer plans only from what the camera has shown (see <see cref="AutoRunner.Sighted"/>).</summary>
    public bool Sighted { get; set; }

    /// <summary>Level to play; null for the player's current level.</summary>
    public int? Level { get; set; }

    /// <summary>With <see cref="Autoplay"/>: attempts to play before exiting with the last one's result; null plays on until the frames are done.</summary>
    public int? Attempts { get; set; }

    /// <summary>Diagnostics: play a test tone through the real audio output at this mixer level (dB) and exit.</summary>
    public float? AudioProbeDb { get; set; }

    /// <summary>Diagnostics: play one of the game's sounds through the sound controller and the real output and exit (see <see cref="SoundProbeScene"/>).</summary>
    public string? SoundProbe { get; set; }

    /// <summary>Share of ad loads made to fail, 0 to 1; null leaves it to the application record.</summary>
    public float? AdsFailRate { get; set; }
}
