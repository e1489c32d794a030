using System.CommandLine;
using Orbelith.Authoring;

namespace Orbelith;

/// <summary>
/// The program's command line, in one place: the options of a game run on the root command, and the
/// authoring tools as sub-commands.
/// </summary>
public static class AppCommandLine
{
    public static readonly Option<DirectoryInfo?> DataDirOption = new("--data-dir")
    {
        Description = "Folder for saves and preferences (default: the per-user application data folder)",
    };

    public static readonly Option<bool> HeadlessOption = new("--headless")
    {
        Description = "Run without a window: step the engine with a fixed 1/60 s clock and exit",
    };

    public static readonly Option<int> FramesOption = new("--frames")
    {
        Description = "Number of frames to run, then exit (0: until the window closes; headless default 600)",
        DefaultValueFactory = _ => 0,
    };

    public static readonly Option<int?> SeedOption = new("--seed")
    {
        Description = "Seed of the shared random generator, for a repeatable run",
    };

    public static readonly Option<string?> SceneOption = new("--scene")
    {
        Description = "Scene to start in",
    };

    // author circles / author preview ---------------------------------------------------------------------

    public static readonly Option<int> AuthorSeedOption = new("--seed")
    {
        Description = "Seed of the generation; the same seed writes the same files",
        DefaultValueFactory = _ => CircleAuthoring.DEFAULT_SEED,
    };

    public static readonly Option<int> AuthorCountOption = new("--count")
    {
        Description = "Circle templates per running direction (clockwise ones are numbered first)",
        DefaultValueFactory = _ => CircleAuthoring.DEFAULT_COUNT,
    };

    public static readonly Option<DirectoryInfo?> AuthorOutOption = new("--out")
    {
        Description = "Content folder to write into (default: the repository's content folder above the working folder)",
    };

    public static readonly Argument<string> PreviewNameArgument = new("NAME")
    {
        Description = "Name of the circle template, as in levels.json (\"7\" for content/Circles/7.json)",
    };

    public static readonly Option<FileInfo?> PreviewScreenshotOption = new("--screenshot")
    {
        Description = "PNG file to write the top view into",
    };

    public static readonly Option<int> PreviewSizeOption = new("--size")
    {
        Description = "Width and height of the picture in pixels",
        DefaultValueFactory = _ => AuthorCommand.DEFAULT_PREVIEW_SIZE,
    };

    public static readonly Option<DirectoryInfo?> AuthorContentOption = new("--content")
    {
        Description = "Content folder to read from (default: the repository's, else the one beside the program)",
    };

    public static RootCommand Build()
    {
        var root = new RootCommand("Orbelith — a 3D arcade runner around a chain of ring tracks");
        root.Options.Add(DataDirOption);
        root.Options.Add(HeadlessOption);
        root.Options.Add(FramesOption);
        root.Options.Add(SeedOption);
        root.Options.Add(SceneOption);
        // Authoring tools join here as sub-commands.
        root.Subcommands.Add(AuthorCommand.Create());
        root.SetAction(result => GameLauncher.Run(ReadOptions(result)));
        return root;
    }

    public static AppOptions ReadOptions(ParseResult result)
    {
        var frames = result.GetValue(FramesOption);
        return new AppOptions
        {
            DataDir = result.GetValue(DataDirOption)?.FullName,
            Headless = result.GetValue(HeadlessOption),
            Frames = frames < 0 ? 0 : frames,
            Seed = result.GetValue(SeedOption),
            Scene = result.GetValue(SceneOption),
        };
    }
}
