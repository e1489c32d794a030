/*
 * Runs the unpacked Linux release as a separate process and checks what it prints, which files it
 * writes and what it ships. The xUnit class fixture hands one ReleaseArchive to all the tests
 * here, so they share its game folder. The tests that start the launcher pass arguments, a working
 * folder and environment variables to ReleaseArchive.Run, then check the exit status before
 * looking at the output or files. Each of those tests keeps its data under its own names below the
 * unpacked folder, so the tests can run in any order.
 */
namespace Orbelith.App.Tests.Packaging;

/// <summary>The archive a player downloads runs on a machine without .NET and keeps its data in the user's folder.</summary>
public sealed class ReleaseArchiveTests : IClassFixture<ReleaseArchive>
{
    // What the launcher itself needs; the game brings everything else.
    private static readonly string[] _launcherTools = { "sh", "dirname", "readlink", "sed", "mkdir", "echo" };

    private readonly ReleaseArchive _archive;

    public ReleaseArchiveTests(ReleaseArchive archive)
    {
        _archive = archive;
    }

    [Fact]
    public void The_game_runs_from_any_folder_without_dotnet_and_writes_only_into_the_data_home()
    {
        var sandbox = Path.Combine(_archive.Unpacked, "sandbox");
        var bin = Path.Combine(sandbox, "bin");
        // This folder is only named here, not created: the started game has to make it before its
        // log can be found there.
        var dataHome = Path.Combine(sandbox, "data");
        var elsewhere = Path.Combine(sandbox, "elsewhere");
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(elsewhere);
        foreach (var tool in _launcherTools)
        {
            // First throws when a tool is in neither folder, so a machine that lacks one fails
            // here, before the game starts.
            var real = new[] { "/usr/bin", "/bin" }.Select(d => Path.Combine(d, tool)).First(File.Exists);
            // The links make a PATH that holds the listed tools and nothing else. A launcher that
            // calls another command, dotnet included, does not find it through PATH.
            File.CreateSymbolicLink(Path.Combine(bin, tool), real);
        }
        var filesBefore = Files(_archive.GameFolder);
        var environment = new Dictionary<string, string>
        {
            ["PATH"] = bin,
            ["HOME"] = sandbox,
            ["XDG_DATA_HOME"] = dataHome,
        };

        // The working folder is neither the game's nor the data home, so the launcher must find
        // its files from its own path, and a file written to a relative path shows up in the empty
        // folder checked at the end.
        var (status, output) = ReleaseArchive.Run(Path.Combine(_archive.GameFolder, "orbelith"), new[] { "--headless", "--frames", "120" }, elsewhere, environment);

        Assert.True(status == 0, $"exit {status}: {output}");
        Assert.Contains("ran 120 frames", output);
        var log = Path.Combine(dataHome, "Orbelith", RunLog.FILE_NAME);
        Assert.True(File.Exists(log), $"no log at {log}: {output}");
        // The version is the second part of the folder name: "Orbelith-1.2-linux-x64" gives "1.2".
        // The space after it in the expected log start keeps "1.2" from matching a log of "1.2.1".
        var version = Path.GetFileName(_archive.GameFolder).Split('-')[1];
        Assert.StartsWith($"Orbelith {version} ", File.ReadAllText(log));
        Assert.Equal(filesBefore, Files(_archive.GameFolder));
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void The_archive_holds_the_launcher_desktop_entry_icon_readme_and_licences()
    {
        var folder = _archive.GameFolder;
        // The version needs at least two numeric parts and holds no hyphen: "1.2" passes, "1" does
        // not. Taking it out with Split('-') relies on that.
        Assert.Matches(@"^Orbelith-[0-9]+(\.[0-9]+)+-linux-x64$", Path.GetFileName(folder));
        Assert.Equal(Path.GetFileName(folder) + ".tar.gz", Path.GetFileName(_archive.ArchivePath));
        // GetUnixFileMode throws on Windows, so the execute bit is checked elsewhere only.
        if (!OperatingSystem.IsWindows())
            Assert.True(File.GetUnixFileMode(Path.Combine(folder, "orbelith")).HasFlag(UnixFileMode.UserExecute));
        Assert.True(File.Exists(Path.Combine(folder, "lib", "content", "levels.json")));
        Assert.True(File.Exists(Path.Combine(folder, "lib", "content", "fonts", "DejaVuSans.ttf")));

        var entry = File.ReadAllLines(Path.Combine(folder, "orbelith.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains("Exec=orbelith", entry);
        Assert.Contains("Icon=orbelith", entry);

        var png = File.ReadAllBytes(Path.Combine(folder, "orbelith.png"));
        Assert.True(org.quarnel.platform.images.ImageCodec.TryDecode(png, out var image, out var error), error);
        Assert.Equal((256, 256), (image.Width, image.Height));

        var readme = File.ReadAllText(Path.Combine(folder, "README.txt"));
        Assert.Contains(Path.GetFileName(folder).Split('-')[1], readme);
        Assert.Contains(RunLog.FILE_NAME, readme);
        var notices = File.ReadAllText(Path.Combine(folder, "licenses", "NOTICES.txt"));
        foreach (var component in new[] { "MonoGame.Framework.DesktopGL", "MonoGame.Library.SDL", "MonoGame.Library.OpenAL", "Microsoft.NETCore.App.Runtime", "DejaVu" })
            Assert.Contains(component, notices);
        Assert.True(File.Exists(Path.Combine(folder, "licenses", "LICENSE-DejaVu.txt")));
        Assert.Equal(File.ReadAllText(Path.Combine(ReleaseArchive.RepositoryRoot(), "LICENSE")), File.ReadAllText(Path.Combine(folder, "licenses", "Orbelith-LICENSE.txt")));
        // Every shipped library has its licence text beside the list, whether its package carried one or not.
        var libraries = File.ReadAllLines(Path.Combine(folder, "licenses", "NOTICES.txt")).Skip(4).Where(l => l.Length > 0).ToList();
        // Assert.All passes on an empty list, so this known entry proves that library lines were
        // really read after the four skipped ones.
        Assert.Contains(libraries, l => l.StartsWith("StbImageWriteSharp ", StringComparison.Ordinal));
        Assert.All(libraries, line =>
        {
            // The name ends at the first space: "Foo 1.2" gives "Foo". A line without a space
            // makes the slice throw, which fails the test.
            var name = line[..line.IndexOf(' ', StringComparison.Ordinal)];
            // The hyphen in the pattern keeps a longer name apart: "Foo.Bar-LICENSE.txt" does not
            // count for "Foo".
            var texts = Directory.GetFiles(Path.Combine(folder, "licenses"), name + "-*").Select(Path.GetFileName).ToList();
            // A third-party notice alone is not enough: "Foo-THIRD-PARTY.txt" needs, say,
            // "Foo-LICENSE.txt" beside it.
            Assert.True(texts.Exists(t => !t!.StartsWith(name + "-THIRD-PARTY", StringComparison.OrdinalIgnoreCase)), $"a licence text for {line}");
        });
    }

    [Fact]
    public void The_launcher_adds_a_menu_entry_with_absolute_paths_and_takes_it_out_again()
    {
        var dataHome = Path.Combine(_archive.Unpacked, "menu-data");
        // XDG_DATA_HOME points the menu entry into the test's folder, away from the applications
        // folder of whoever runs the tests.
        var environment = new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin", ["HOME"] = _archive.Unpacked, ["XDG_DATA_HOME"] = dataHome };
        var (status, output) = ReleaseArchive.Run(Path.Combine(_archive.GameFolder, "orbelith"), new[] { "--install-desktop-entry" }, _archive.Unpacked, environment);
        Assert.True(status == 0, output);
        var entry = File.ReadAllLines(Path.Combine(dataHome, "applications", "orbelith.desktop"));
        // Contains on an array compares whole lines, so the quotes around the Exec path must be
        // there, and the Icon path must have none.
        Assert.Contains($"Exec=\"{Path.Combine(_archive.GameFolder, "orbelith")}\"", entry);
        Assert.Contains($"Icon={Path.Combine(_archive.GameFolder, "orbelith.png")}", entry);

        (status, output) = ReleaseArchive.Run(Path.Combine(_archive.GameFolder, "orbelith"), new[] { "--uninstall-desktop-entry" }, _archive.Unpacked, environment);
        Assert.True(status == 0, output);
        // The three launcher runs build on each other: this one removes the entry the first wrote,
        // and the last needs it gone.
        Assert.False(File.Exists(Path.Combine(dataHome, "applications", "orbelith.desktop")), output);
        Assert.Contains("removed", output);
        // A second time there is nothing to remove, and that is not a failure.
        (status, output) = ReleaseArchive.Run(Path.Combine(_archive.GameFolder, "orbelith"), new[] { "--uninstall-desktop-entry" }, _archive.Unpacked, environment);
        Assert.True(status == 0, output);
        Assert.Contains("no menu entry", output);
    }

    [Fact]
    public void A_level_played_through_generates_no_code_at_run_time()
    {
        // The runtime lists every method it compiles; a dynamic method (the reflection serializer's accessors,
        // an expression compiled at run time) shows as "(dynamicClass)". Collecting those crashes the runtime
        // under Wine, so the release makes none. Marshalling stubs for native calls ("IL_STUB_") are listed
        // there too, but they are never collected.
        var data = Path.Combine(_archive.Unpacked, "jit-data");
        var list = Path.Combine(_archive.Unpacked, "jit.txt");
        // The first DOTNET_ setting turns the list of compiled methods on, the second sends it to
        // a file, apart from the game's own output.
        var environment = new Dictionary<string, string>
        {
            ["PATH"] = "/usr/bin:/bin",
            ["HOME"] = _archive.Unpacked,
            ["DOTNET_JitDisasmSummary"] = "1",
            ["DOTNET_JitStdOutFile"] = list,
        };

        var (status, output) = ReleaseArchive.Run(Path.Combine(_archive.GameFolder, "orbelith"),
            new[] { "--headless", "--autoplay", "keys", "--level", "21", "--seed", "3", "--data-dir", data }, _archive.Unpacked, environment);

        Assert.True(status == 0, $"exit {status}: {output}");
        var compiled = File.ReadAllLines(list);
        // An almost empty list would pass the next check without proving anything, so a plausible
        // length is required first.
        Assert.True(compiled.Length > 100, $"the runtime listed only {compiled.Length} compiled methods");
        var dynamic = compiled.Where(l => l.Contains("(dynamicClass)", StringComparison.Ordinal) && !l.Contains(":IL_STUB_", StringComparison.Ordinal)).ToArray();
        Assert.True(dynamic.Length == 0, $"{dynamic.Length} methods generated at run time:\n" + string.Join('\n', dynamic.Take(20)));
    }

    /// <summary>
    /// GetFiles promises no order, so the paths are sorted to make two listings comparable. They
    /// hold paths only: an added, removed or renamed file shows, changed contents do not.
    /// </summary>
    private static string[] Files(string folder)
        => Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
}
