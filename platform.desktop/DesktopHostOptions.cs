namespace org.quarnel.platform.desktop;

/// <summary>How the window host opens and runs.</summary>
public sealed class DesktopHostOptions
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    /// <summary>Client size of the window when it is not full screen.</summary>
    public int Width { get; set; } = DEFAULT_WIDTH;
    public int Height { get; set; } = DEFAULT_HEIGHT;

    public bool FullScreen { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>Frames to run before the window closes by itself; 0 runs until it is closed.</summary>
    public int Frames { get; set; }

    /// <summary>With this set, the picture of frame <see cref="ScreenshotAfterFrames"/> is saved here as PNG and the window closes.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Where F12 saves its pictures; null: the user's Pictures folder (<see cref="PicturesFolder"/>), in a folder named after the product.</summary>
    public string? ScreenshotFolder { get; set; }

    public int ScreenshotAfterFrames { get; set; } = 30;

    /// <summary>
    /// Tests and benchmarks: every frame is fed this delta instead of the measured time, and the frame-rate
    /// cap is off, so a run is repeatable and as fast as the GPU allows. Null in normal play.
    /// </summary>
    public float? FixedDelta { get; set; }

    /// <summary>
    /// Called every frame after the devices are read into the input and before the engine steps, with the frame's
    /// delta; the delta it returns is stepped (a replay reports its recorded input and delta here). Null in normal play.
    /// </summary>
    public Func<float, float>? BeforeFrame { get; set; }

    /// <summary>Where keys, mouse and gamepad are read; null for the real devices.</summary>
    public IDesktopInputSource? InputSource { get; set; }

    /// <summary>Folder holding "fonts/"; null for "content" next to the program.</summary>
    public string? ContentPath { get; set; }

    /// <summary>Open an audio device and play the engine's voices (off: the game runs silent).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>
    /// Called once the window and its graphics device are open, before the host first touches the engine: a
    /// start-up that builds the first scene on another thread while they open waits for it here. Null: nothing.
    /// </summary>
    public Action? DeviceReady { get; set; }
}
