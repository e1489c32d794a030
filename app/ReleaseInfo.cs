using System.Text.RegularExpressions;
using org.quarnel.framework.models;
using org.quarnel.platform.content;

namespace Orbelith;

/// <summary>
/// The version and version code of a release build: those of the application record whose IsDebug is false
/// in "AppsData.json". Until such a record exists, a clear fallback, with the reason.
/// </summary>
public static partial class ReleaseInfo
{
    public const string RECORDS_NAME = AppsData.RESOURCE_NAME;
    public const string FALLBACK_VERSION = "0.1.0";
    public const int FALLBACK_VERSION_CODE = 1;

    /// <summary>Reads the release record from <paramref name="contentFolder"/>; <c>Problem</c> says why the fallback was used.</summary>
    public static (string Version, int VersionCode, string? Problem) Read(string contentFolder)
    {
        var loader = new ResourceLoader(contentFolder);
        if (!loader.Exists(RECORDS_NAME)) return Fallback($"{RECORDS_NAME}.json is not in {loader.Root}");
        // A damaged file loads as no records, logged by the loader.
        var release = AppsData.Load(loader).Apps.FirstOrDefault(a => !a.IsDebug);
        if (release is null) return Fallback($"{RECORDS_NAME}.json has no readable record with IsDebug false");
        // The version names the archive and goes to the build on its command line, which takes 2 to 4 numbers
        // up to 65535 and nothing else.
        if (!IsAssemblyVersion(release.Version))
            return Fallback($"the release record's Version '{release.Version}' is not a version like 1.2.3");
        if (release.VersionCode < 0) return Fallback($"the release record's VersionCode {release.VersionCode} is negative");
        return (release.Version!, release.VersionCode, null);
    }

    private static (string, int, string?) Fallback(string problem) => (FALLBACK_VERSION, FALLBACK_VERSION_CODE, problem);

    private static bool IsAssemblyVersion(string? text)
    {
        if (text is null || !VersionPattern().IsMatch(text)) return false;
        foreach (var part in text.Split('.'))
            if (int.Parse(part, System.Globalization.CultureInfo.InvariantCulture) > ushort.MaxValue) return false;
        return true;
    }

    // \z, not $: a $ also matches before a final line break, which would reach the command line.
    [GeneratedRegex(@"^[0-9]{1,5}(\.[0-9]{1,5}){1,3}\z")]
    private static partial Regex VersionPattern();
}
