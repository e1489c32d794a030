/*
 * Checks how ReleaseInfo.Read turns the JSON records in a folder into a version, a version code
 * and a Problem text. xUnit builds a new instance per theory case, so the constructor makes a
 * fresh content folder and Dispose deletes it. The one test writes the case's records, reads the
 * folder back and compares the three results.
 */
namespace Orbelith.App.Tests.Packaging;

/// <summary>The release's version comes from the application record whose IsDebug is false, and only a plain version passes.</summary>
public sealed class ReleaseInfoTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "orbelith-release-info-" + Guid.NewGuid().ToString("N"));

    public ReleaseInfoTests() => Directory.CreateDirectory(_content);

    /// <summary>
    /// In the first case the debug record stands first, so choosing by position would give 0.9.0. A
    /// rejected record loses both values: version 2.0 with code -3 yields the fallback version too.
    /// In the raw string \n stays two characters until JSON decodes it to a newline, which a regex
    /// ending in $ would let through.
    /// </summary>
    [Theory]
    [InlineData("""{"Apps":[{"IsDebug":true,"Version":"0.9.0","VersionCode":9},{"IsDebug":false,"Version":"1.4.2","VersionCode":42}]}""", "1.4.2", 42, null)]
    [InlineData(null, ReleaseInfo.FALLBACK_VERSION, ReleaseInfo.FALLBACK_VERSION_CODE, "is not in")]
    [InlineData("""{"Apps":[{"IsDebug":true,"Version":"0.9.0","VersionCode":9}]}""", ReleaseInfo.FALLBACK_VERSION, ReleaseInfo.FALLBACK_VERSION_CODE, "no readable record with IsDebug false")]
    [InlineData("""{"Apps":[{"IsDebug":false,"Version":"1.0 --output /","VersionCode":1}]}""", ReleaseInfo.FALLBACK_VERSION, ReleaseInfo.FALLBACK_VERSION_CODE, "not a version")]
    [InlineData("""{"Apps":[{"IsDebug":false,"Version":"1.70000","VersionCode":1}]}""", ReleaseInfo.FALLBACK_VERSION, ReleaseInfo.FALLBACK_VERSION_CODE, "not a version")]
    [InlineData("""{"Apps":[{"IsDebug":false,"Version":"1.4.2\n","VersionCode":42}]}""", ReleaseInfo.FALLBACK_VERSION, ReleaseInfo.FALLBACK_VERSION_CODE, "not a version")]
    [InlineData("""{"Apps":[{"IsDebug":false,"Version":"2.0","VersionCode":-3}]}""", ReleaseInfo.FALLBACK_VERSION, ReleaseInfo.FALLBACK_VERSION_CODE, "negative")]
    [InlineData("""{"Apps":[{"IsDebug":false,""", ReleaseInfo.FALLBACK_VERSION, ReleaseInfo.FALLBACK_VERSION_CODE, "no readable record")]
    public void The_release_record_names_the_version_else_a_fallback_says_why(string? records, string version, int code, string? problem)
    {
        // A null case leaves the folder in place but empty, which tests the missing file.
        if (records is not null) File.WriteAllText(Path.Combine(_content, ReleaseInfo.RECORDS_NAME + ".json"), records);
        var info = ReleaseInfo.Read(_content);
        Assert.Equal((version, code), (info.Version, info.VersionCode));
        if (problem is null) Assert.Null(info.Problem);
        else Assert.Contains(problem, info.Problem);
    }

    public void Dispose() => Directory.Delete(_content, true);
}
