/*
 * Checks which folder PicturesFolder.Resolve picks, given a lookup for environment variables and a
 * home folder. xUnit builds a new instance for each case, so each works in its own temporary home,
 * which Dispose deletes with all it holds.
 */
using org.quarnel.platform.desktop;

namespace Orbelith.Desktop.Tests;

/// <summary>Where F12 puts its pictures: the XDG Pictures directory, read as the desktop writes it.</summary>
public sealed class PicturesFolderTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "orbelith-home-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// File.WriteAllText creates no directories, so .config has to exist before a case writes into
    /// it.
    /// </summary>
    public PicturesFolderTests() => Directory.CreateDirectory(Path.Combine(_home, ".config"));

    public void Dispose() => Directory.Delete(_home, true);

    [Theory]
    [InlineData(null, "Pictures")]                                   // no user-dirs.dirs
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "Bilder")]      // a translated desktop
    [InlineData("# a comment\nXDG_PICTURES_DIR=\"$HOME/\"", "Pictures")] // set to the home folder: none
    [InlineData("XDG_PICTURES_DIR=\"relative/path\"", "Pictures")]   // not a path to trust
    public void The_user_dirs_file_names_the_folder_else_pictures_in_the_home_folder(string? file, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        // The desktop entry comes first, so the pictures entry has to be found by its key; null
        // leaves .config without the file.
        if (file is not null) File.WriteAllText(Path.Combine(_home, ".config", "user-dirs.dirs"), "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\n" + file + "\n");
        Assert.Equal(Path.Combine(_home, expected), PicturesFolder.Resolve(_ => null, _home));
    }

    [Fact]
    public void An_absolute_folder_and_the_config_home_from_the_environment_are_followed()
    {
        if (OperatingSystem.IsWindows()) return;
        var config = Path.Combine(_home, "elsewhere");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"/srv/shots\"\n");
        // The home's own .config is empty here, so /srv/shots can only come from the file under
        // XDG_CONFIG_HOME.
        Assert.Equal("/srv/shots", PicturesFolder.Resolve(name => name == "XDG_CONFIG_HOME" ? config : null, _home));
    }
}
