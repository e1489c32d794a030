namespace Orbelith.Testing;

/// <summary>
/// Where the window tests save the pictures they take to be looked at: one folder per run, so that two runs at once
/// (two checkouts on one machine) never write over each other's pictures and a run's pictures stay together.
/// <see cref="VARIABLE"/> names the run's folder (test.sh sets it, for all its test projects); without it each test
/// process makes a new one under the temp folder.
/// </summary>
public static class ShotFolder
{
    public const string VARIABLE = "ORBELITH_SCREENSHOTS";

    private static readonly Lazy<string> _run = new(() =>
    {
        var named = Environment.GetEnvironmentVariable(VARIABLE);
        if (!string.IsNullOrWhiteSpace(named)) return Path.GetFullPath(named);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(Path.GetTempPath(), "orbelith-shots", $"{stamp}-{Environment.ProcessId}");
    });

    /// <summary>This run's folder (not made until a picture goes in).</summary>
    public static string Run => _run.Value;

    /// <summary>The run's folder for one area's pictures (such as "menus"), made if missing.</summary>
    public static string For(string area)
    {
        var folder = Path.Combine(Run, area);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
