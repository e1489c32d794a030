using System.CommandLine;
using org.quarnel.platform;
using org.quarnel.platform.content;

namespace Orbelith.Authoring;

/// <summary>The actions of "author circles", "author preview" and "author icon"; their options are declared in <see cref="AppCommandLine"/>.</summary>
public static class AuthorCommand
{
    public const int DEFAULT_PREVIEW_SIZE = 768;

    public static Command Create()
    {
        var author = new Command("author", "Authoring tools that write the game's content");

        var circles = new Command("circles", "Generate the circle templates (content/Circles/N.json) and the level catalogue (content/levels.json)");
        circles.Options.Add(AppCommandLine.AuthorSeedOption);
        circles.Options.Add(AppCommandLine.AuthorCountOption);
        circles.Options.Add(AppCommandLine.AuthorOutOption);
        circles.SetAction(result => Circles(
            result.GetValue(AppCommandLine.AuthorSeedOption),
            result.GetValue(AppCommandLine.AuthorCountOption),
            result.GetValue(AppCommandLine.AuthorOutOption)?.FullName));
        author.Subcommands.Add(circles);

        var preview = new Command("preview", "Draw a stored circle template from above into a PNG file");
        preview.Arguments.Add(AppCommandLine.PreviewNameArgument);
        preview.Options.Add(AppCommandLine.PreviewScreenshotOption);
        preview.Options.Add(AppCommandLine.PreviewSizeOption);
        preview.Options.Add(AppCommandLine.AuthorContentOption);
        preview.SetAction(result => Preview(
            result.GetValue(AppCommandLine.PreviewNameArgument) ?? string.Empty,
            result.GetValue(AppCommandLine.PreviewScreenshotOption)?.FullName,
            result.GetValue(AppCommandLine.PreviewSizeOption),
            result.GetValue(AppCommandLine.AuthorContentOption)?.FullName));
        author.Subcommands.Add(preview);

        var icon = new Command("icon", "Draw the game's icon (a ring track and its runner) through the engine into a PNG file");
        icon.Options.Add(AppCommandLine.IconOutOption);
        icon.Options.Add(AppCommandLine.PreviewSizeOption);
        icon.SetAction(result => Icon(result.GetValue(AppCommandLine.IconOutOption)?.FullName, result.GetValue(AppCommandLine.PreviewSizeOption)));
        author.Subcommands.Add(icon);
        return author;
    }

    public static int Circles(int seed, int count, string? outFolder)
    {
        if (count <= 0)
        {
            Console.Error.WriteLine($"author circles: --count must be at least 1, not {count}");
            return 2;
        }
        var folder = outFolder ?? SourceContentFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("author circles: no content folder found above the working folder; pass --out");
            return 2;
        }
        Console.WriteLine($"author circles: seed {seed}, {count} templates a direction, into {folder}");
        var interactive = !Console.IsOutputRedirected;
        try
        {
            var files = CircleAuthoring.WriteAll(folder, seed, count, (done, total, name) =>
            {
                var bar = new string('#', done * 30 / total).PadRight(30, '.');
                var line = $"[{bar}] {done,3}/{total} {name}";
                if (interactive) Console.Write("\r" + line.PadRight(60));
                else Console.WriteLine(line);
            });
            if (interactive) Console.WriteLine();
            Console.WriteLine($"author circles: wrote {files.Count} files");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (interactive) Console.WriteLine();
            Console.Error.WriteLine($"author circles: {ex.Message}");
            return 1;
        }
    }

    public static int Preview(string name, string? screenshot, int size, string? contentFolder)
    {
        if (screenshot is null)
        {
            Console.Error.WriteLine("author preview: --screenshot FILE is required");
            return 2;
        }
        size = Math.Clamp(size, 64, 4096);
        var folder = contentFolder ?? SourceContentFolder() ?? ResourceLoader.LocateContentFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("author preview: no content folder found; pass --content");
            return 2;
        }
        using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = true });
        var data = CircleLibrary.LoadData(name, new ResourceLoader(folder));
        if (data is null) return 1; // the loader has logged why
        var image = CirclePreview.Render(data, size);
        try
        {
            CirclePreview.SavePng(image, screenshot);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"author preview: cannot write {screenshot}: {ex.Message}");
            return 1;
        }
        var problems = CircleLayoutCheck.Problems(data);
        Console.WriteLine($"author preview: circle {name} ({(data.IsClockwise ? "clockwise" : "counter-clockwise")}, radius {data.Radius}, {data.Walls.Count} walls, run {CircleLayoutCheck.RunLength(data):0}°) -> {screenshot}");
        foreach (var p in problems) Console.WriteLine("  problem: " + p);
        return 0;
    }

    public static int Icon(string? outFile, int size)
    {
        var path = outFile ?? (SourceContentFolder() is { } content ? Path.Combine(content, IconScene.FILE_NAME) : null);
        if (path is null)
        {
            Console.Error.WriteLine("author icon: no content folder found; pass --out FILE");
            return 1;
        }
        var status = GameLauncher.Run(new AppOptions
        {
            Scene = IconScene.NAME,
            WindowWidth = size,
            WindowHeight = size,
            Screenshot = Path.GetFullPath(path),
            AfterFrames = IconScene.SETTLE_FRAMES,
            DataDir = Path.Combine(Path.GetTempPath(), "orbelith-author-icon"),
        });
        if (status == 0) Console.WriteLine($"author icon: {size}x{size} -> {path}");
        return status;
    }

    /// <summary>The repository's content folder: "content" beside "Orbelith.sln", walking up from the working folder.</summary>
    public static string? SourceContentFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orbelith.sln")) && Directory.Exists(Path.Combine(dir.FullName, ResourceLoader.CONTENT_FOLDER)))
                return Path.Combine(dir.FullName, ResourceLoader.CONTENT_FOLDER);
        }
        return null;
    }
}
