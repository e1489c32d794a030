namespace Orbelith;

/// <summary>What the command line asked for; every option of the program is declared in <see cref="AppCommandLine"/>.</summary>
public sealed class AppOptions
{
    public string? DataDir { get; set; }
    public bool Headless { get; set; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes (headless: a default count).</summary>
    public int Frames { get; set; }

    public int? Seed { get; set; }

    /// <summary>Scene to start in; null for the game's first scene.</summary>
    public string? Scene { get; set; }
}
