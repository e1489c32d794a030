/*
 * Offers the tools below the "author" command that write or draw the game's content. Create builds
 * the tree and gives each tool an action that unpacks option values and calls a static method,
 * whose int becomes the exit code. Circles and Sounds share one course: settle the folder,
 * generate with a progress line, turn expected failures into a message. Preview draws a stored
 * circle under a headless host, while Icon runs the game itself on an icon scene and converts the
 * screenshot. Without an explicit path, all of them turn to SourceContentFolder.
 */
using System.CommandLine;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.images;

namespace Orbelith.Authoring;

/// <summary>"author circles", "author sounds", "author preview" and "author icon": their options and their actions.</summary>
public static class AuthorCommand
{
    /// <summary>
    /// Side in pixels for preview and, through the shared --size option, for icon as well; changing
    /// it changes both.
    /// </summary>
    public const int DEFAULT_PREVIEW_SIZE = 768;


    /// <summary>
    /// Circles and sounds each have a --seed of their own, because their defaults differ. A value
    /// is read by the option object, not by its name, so an action must read the same object that
    /// Create added to its command.
    /// </summary>
    public static readonly Option<int> AuthorSeedOption = new("--seed")
    {
        Description = "Seed of the generation; the same seed writes the same files",
        DefaultValueFactory = _ => CircleAuthoring.DEFAULT_SEED,
    };

    public static readonly Option<int> AuthorSoundSeedOption = new("--seed")
    {
        Description = "Seed of the synthesis (noise, melody); the same seed writes the same files",
        DefaultValueFactory = _ => SoundAuthoring.DEFAULT_SEED,
    };

    /// <summary>
    /// The parser enforces no range; Circles itself refuses 0 and less with status 2.
    /// </summary>
    public static readonly Option<int> AuthorCountOption = new("--count")
    {
        Description = "Circle templates per running direction (clockwise ones are numbered first)",
        DefaultValueFactory = _ => CircleAuthoring.DEFAULT_COUNT,
    };

    /// <summary>
    /// Shared by circles and sounds, and names a folder; icon has a separate --out that names a
    /// file.
    /// </summary>
    public static readonly Option<DirectoryInfo?> AuthorOutOption = new("--out")
    {
        Description = "Content folder to write into (default: the repository's content folder above the working folder)",
    };

    public static readonly Argument<string> PreviewNameArgument = new("NAME")
    {
        Description = "Name of the circle template, as in levels.json (\"7\" for content/Circles/7.json)",
    };

    /// <summary>
    /// Not marked as required: Preview checks for null itself and answers with its own message and
    /// status 2.
    /// </summary>
    public static readonly Option<FileInfo?> PreviewScreenshotOption = new("--screenshot")
    {
        Description = "PNG file to write the top view into",
    };

    /// <summary>
    /// Used by two commands: preview clamps it to 64 to 4096, icon takes it for both sides of the
    /// game window.
    /// </summary>
    public static readonly Option<int> PreviewSizeOption = new("--size")
    {
        Description = "Width and height of the picture in pixels",
        DefaultValueFactory = _ => DEFAULT_PREVIEW_SIZE,
    };

    public static readonly Option<FileInfo?> IconOutOption = new("--out")
    {
        Description = "PNG file to write the icon into (default: content/icon.png of the repository)",
    };

    /// <summary>
    /// Nullable because 0 is the first location; null draws the circle without one.
    /// </summary>
    public static readonly Option<int?> PreviewLocationOption = new("--location")
    {
        Description = "Draw the circle in this location of content/Locations/locations.json, counted from 0 as the game does (levels 1-5: 0)",
    };

    public static readonly Option<DirectoryInfo?> AuthorContentOption = new("--content")
    {
        Description = "Content folder to read from (default: the repository's, else the one beside the program)",
    };


    /// <summary>
    /// Each sub-command must be given the options its action reads. The commands are new on each
    /// call, while the options are shared static objects.
    /// </summary>
    public static Command Create()
    {
        var author = new Command("author", "Authoring tools that write the game's content");

        var circles = new Command("circles", "Generate the circle templates (content/Circles/N.json) and the level catalogue (content/levels.json)");
        circles.Options.Add(AuthorSeedOption);
        circles.Options.Add(AuthorCountOption);
        circles.Options.Add(AuthorOutOption);
        circles.SetAction(result => Circles(
            result.GetValue(AuthorSeedOption),
            result.GetValue(AuthorCountOption),
            result.GetValue(AuthorOutOption)?.FullName));
        author.Subcommands.Add(circles);

        var sounds = new Command("sounds", "Synthesise the game's clips (content/Sounds/*.wav) and the sound table (content/Sounds/sounds.json)");
        sounds.Options.Add(AuthorSoundSeedOption);
        sounds.Options.Add(AuthorOutOption);
        sounds.SetAction(result => Sounds(
            result.GetValue(AuthorSoundSeedOption),
            result.GetValue(AuthorOutOption)?.FullName));
        author.Subcommands.Add(sounds);

        var preview = new Command("preview", "Draw a stored circle template from above into a PNG file");
        preview.Arguments.Add(PreviewNameArgument);
        preview.Options.Add(PreviewScreenshotOption);
        preview.Options.Add(PreviewSizeOption);
        preview.Options.Add(PreviewLocationOption);
        preview.Options.Add(AuthorContentOption);
        // Preview takes the location last, after the content folder, so the arguments do not
        // follow the order in which the options were added.
        preview.SetAction(result => Preview(
            result.GetValue(PreviewNameArgument) ?? string.Empty,
            result.GetValue(PreviewScreenshotOption)?.FullName,
            result.GetValue(PreviewSizeOption),
            result.GetValue(AuthorContentOption)?.FullName,
            result.GetValue(PreviewLocationOption)));
        author.Subcommands.Add(preview);

        var icon = new Command("icon", "Draw the game's icon (a ring track and its runner) through the engine into a PNG file");
        icon.Options.Add(IconOutOption);
        icon.Options.Add(PreviewSizeOption);
        icon.SetAction(result => Icon(result.GetValue(IconOutOption)?.FullName, result.GetValue(PreviewSizeOption)));
        author.Subcommands.Add(icon);
        return author;
    }

    /// <summary>
    /// Returns 2 when the request cannot be started (a count below 1, no folder) and 1 when
    /// generating or writing failed, so a script can tell the two apart.
    /// </summary>
    public static int Circles(int seed, int count, string? outFolder)
    {
        if (count <= 0)
        {
            Console.Error.WriteLine($"author circles: --count must be at least 1, not {count}");
            return 2;
        }
        // An explicit --out wins, and the search runs only without it. This command writes, so the
        // repository's content is the only default; the folder beside the program, which Preview
        // may read, is not tried.
        var folder = outFolder ?? SourceContentFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("author circles: no content folder found above the working folder; pass --out");
            return 2;
        }
        Console.WriteLine($"author circles: seed {seed}, {count} templates a direction, into {folder}");
        var progress = new AuthorProgress();
        try
        {
            var files = CircleAuthoring.WriteAll(folder, seed, count, progress.Report);
            // Has to come before the next message: on a terminal the bar has no line break yet,
            // and the text would run on behind it.
            progress.End();
            Console.WriteLine($"author circles: wrote {files.Count} files");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The bar may be half drawn when the exception arrives, so its line is ended here too.
            // InvalidOperationException counts as an expected failure in this command but not in
            // Sounds.
            progress.End();
            Console.Error.WriteLine($"author circles: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Takes the same course and returns the same statuses as Circles, with no count to check.
    /// </summary>
    public static int Sounds(int seed, string? outFolder)
    {
        var folder = outFolder ?? SourceContentFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("author sounds: no content folder found above the working folder; pass --out");
            return 2;
        }
        // Counts the clips in the recipes, while the closing line counts the files WriteAll
        // returned, so the two numbers need not agree.
        Console.WriteLine($"author sounds: seed {seed}, {GameSoundRecipes.All.Count} clips, into {Path.Combine(folder, "Sounds")}");
        var progress = new AuthorProgress();
        try
        {
            var files = SoundAuthoring.WriteAll(folder, seed, progress.Report);
            progress.End();
            Console.WriteLine($"author sounds: wrote {files.Count} files");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            progress.End();
            Console.Error.WriteLine($"author sounds: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The checks that need no engine come first, then the host, the data and the picture; the
    /// layout report follows once the file is saved. Status 2 means a wrong request, 1 a circle
    /// that did not load or a file that could not be written.
    /// </summary>
    public static int Preview(string name, string? screenshot, int size, string? contentFolder, int? locationIndex = null)
    {
        if (screenshot is null)
        {
            Console.Error.WriteLine("author preview: --screenshot FILE is required");
            return 2;
        }
        // Sizes out of range are corrected without a message: 10 becomes 64 and 10000 becomes
        // 4096.
        size = Math.Clamp(size, 64, 4096);
        // Preview only reads content, so unlike the writing commands it may also fall back on the
        // folder ResourceLoader locates.
        var folder = contentFolder ?? SourceContentFolder() ?? ResourceLoader.LocateContentFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("author preview: no content folder found; pass --content");
            return 2;
        }
        // Lives until the method returns, so it spans loading and rendering. Its log goes to the
        // console, where the loader's reason for a null circle can be read.
        using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = true });
        var loader = new ResourceLoader(folder);
        var data = CircleLibrary.LoadData(name, loader);
        if (data is null) return 1; // the loader has logged why
        LocationConfig? location = null;
        // The pattern excludes only null, so location 0 gets in. The list of locations is loaded
        // only when one was asked for.
        if (locationIndex is { } index)
        {
            var locations = LocationsData.Load(loader);
            // With 6 locations, 0 to 5 pass and 6 is refused.
            if (index < 0 || index >= locations.Length)
            {
                Console.Error.WriteLine($"author preview: --location {index} is not one of the {locations.Length} locations (0 to {locations.Length - 1})");
                return 2;
            }
            location = locations[index];
        }
        var image = CirclePreview.Render(data, size, location);
        try
        {
            // Only the writing is guarded: a target that cannot be written becomes a message
            // naming the file and status 1.
            CirclePreview.SavePng(image, screenshot);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"author preview: cannot write {screenshot}: {ex.Message}");
            return 1;
        }
        // Problems are listed below the summary but leave the status at 0, since the picture has
        // been written.
        var problems = CircleLayoutCheck.Problems(data);
        Console.WriteLine($"author preview: circle {name} ({(data.IsClockwise ? "clockwise" : "counter-clockwise")}, radius {data.Radius}, {data.Walls.Count} walls, run {CircleLayoutCheck.RunLength(data):0}°){(location is null ? "" : $" in {location.Name}")} -> {screenshot}");
        foreach (var p in problems) Console.WriteLine("  problem: " + p);
        return 0;
    }

    public static int Icon(string? outFile, int size)
    {
        // A given --out is used as it stands; otherwise the icon goes into the repository's
        // content folder. With neither, path is null and the command stops.
        var path = outFile ?? (SourceContentFolder() is { } content ? Path.Combine(content, IconScene.FILE_NAME) : null);
        if (path is null)
        {
            Console.Error.WriteLine("author icon: no content folder found; pass --out FILE");
            return 1;
        }
        // Uses the same entry as a normal run: the scene fills a square window, and the screenshot
        // is saved after IconScene.SETTLE_FRAMES frames, which ends the run. The data folder lies
        // under the temp path, which keeps this run away from the player's own saves and
        // preferences.
        var status = GameLauncher.Run(new AppOptions
        {
            Scene = IconScene.NAME,
            WindowWidth = size,
            WindowHeight = size,
            Screenshot = Path.GetFullPath(path),
            AfterFrames = IconScene.SETTLE_FRAMES,
            DataDir = Path.Combine(Path.GetTempPath(), "orbelith-author-icon"),
        });
        // A failed run may have left no PNG, or an older one in its place, so the steps below must
        // not go on to read it.
        if (status != 0) return status;
        // The window's own icon: MonoGame takes it from the program's "Icon.bmp" resource (see app/Orbelith.csproj).
        var bmp = Path.ChangeExtension(Path.GetFullPath(path), ".bmp");
        // Decodes the PNG just saved: the pixels go into the BMP, and the picture's actual width
        // and height, not the requested size, into the ICO.
        if (!ImageCodec.TryDecode(File.ReadAllBytes(path), out var picture, out var error))
        {
            Console.Error.WriteLine($"author icon: cannot read back {path}: {error}");
            return 1;
        }
        // Lands beside the PNG under the same name: icon.png gives icon.bmp and, below, icon.ico.
        File.WriteAllBytes(bmp, ImageCodec.EncodeBmp(picture));
        // Orbelith.exe's icon in Explorer and the taskbar (ApplicationIcon in app/Orbelith.csproj).
        var ico = Path.ChangeExtension(Path.GetFullPath(path), ".ico");
        // Built from the PNG's own bytes; the decoded picture only supplies the dimensions.
        File.WriteAllBytes(ico, WindowsIcon.FromPng(File.ReadAllBytes(path), picture.Width, picture.Height));
        Console.WriteLine($"author icon: {size}x{size} -> {path}, {bmp} and {ico}");
        return 0;
    }

    /// <summary>The repository's content folder: "content" beside "Orbelith.sln", walking up from the working folder.</summary>
    public static string? SourceContentFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            // Both must be in the same folder, so a content folder without the solution file is
            // passed over. From /src/app/bin, with /src/Orbelith.sln and /src/content present, the
            // result is /src/content.
            if (File.Exists(Path.Combine(dir.FullName, "Orbelith.sln")) && Directory.Exists(Path.Combine(dir.FullName, ResourceLoader.CONTENT_FOLDER)))
                return Path.Combine(dir.FullName, ResourceLoader.CONTENT_FOLDER);
        }
        // Reached above the root, where Parent is null; callers then try another folder or ask for
        // an explicit path.
        return null;
    }
}
