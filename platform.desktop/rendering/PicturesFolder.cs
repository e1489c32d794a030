namespace org.quarnel.platform.desktop;

/// <summary>
/// The user's Pictures folder, where a screenshot belongs (not the hidden data folder): on Linux the XDG user
/// directory ($XDG_CONFIG_HOME/user-dirs.dirs, XDG_PICTURES_DIR), else ~/Pictures; elsewhere the system's.
/// </summary>
public static class PicturesFolder
{
    public const string XDG_KEY = "XDG_PICTURES_DIR";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folder for <paramref name="home"/> with the environment <paramref name="env"/> reads (Linux rules).</summary>
    public static string Resolve(Func<string, string?> env, string home)
    {
        if (!OperatingSystem.IsLinux())
        {
            var system = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(system)) return system;
        }
        var fallback = Path.Combine(home, "Pictures");
        var config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        string[] lines;
        try
        {
            var file = Path.Combine(config, "user-dirs.dirs");
            if (!File.Exists(file)) return fallback;
            lines = File.ReadAllLines(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return fallback;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(XDG_KEY + "=", StringComparison.Ordinal)) continue;
            var value = line[(XDG_KEY.Length + 1)..].Trim().Trim('"');
            // The file writes paths as "$HOME/..." or absolute; anything else is not a path we can trust.
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
            if (!Path.IsPathRooted(value)) return fallback;
            var full = Path.GetFullPath(value);
            // A user directory set to the home folder itself means "none".
            return Path.TrimEndingDirectorySeparator(full) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)) ? fallback : full;
        }
        return fallback;
    }
}
