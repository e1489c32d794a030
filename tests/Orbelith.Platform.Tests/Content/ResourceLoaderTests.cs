/*
 * Checks that content files load as JSON, text or bytes by relative name, and that bad names or
 * bad content give null and a logged error. The constructor writes a small tree under a temporary
 * folder, tests read it through a loader rooted at the tree's content folder, and Dispose deletes
 * the tree. xunit builds a new instance for each test case, so no case sees another's files. A
 * headless host is created before loading because the errors are read back from its engine's log.
 */
using System.Text.Json.Serialization;
using org.quarnel.platform;
using org.quarnel.platform.content;

namespace Orbelith.Platform.Tests.Content;

public sealed partial class ResourceLoaderTests : IDisposable
{
    private sealed record Sample(string Name, int Count);

    [JsonSourceGenerationOptions(Converters = [typeof(ColorJsonConverter)])]
    [JsonSerializable(typeof(Sample))]
    [JsonSerializable(typeof(Painted))]
    private sealed partial class TestJson : JsonSerializerContext;

    /// <summary>
    /// The random part keeps test instances that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orbelith-content-" + Guid.NewGuid().ToString("N"));

    public ResourceLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content", "Circles"));
        File.WriteAllText(Path.Combine(_root, "content", "Circles", "7.json"), "{ \"Name\": \"seven\", \"Count\": 7 }");
        // The text stops before the value, so the file exists but cannot be parsed: this is the
        // malformed case, apart from the missing one.
        File.WriteAllText(Path.Combine(_root, "content", "Circles", "bad.json"), "{ \"Name\": ");
        // Lies one level above the loader's root, so "../secret" points at a real, valid file.
        // Null for it must then come from the name check and not from a missing file.
        File.WriteAllText(Path.Combine(_root, "secret.json"), "{ \"Name\": \"outside\", \"Count\": 1 }");
    }

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Builds a new loader on each access, so no state held in one loader instance carries over to
    /// the next call.
    /// </summary>
    private ResourceLoader Loader => new(Path.Combine(_root, "content"));

    [Fact]
    public void Loads_json_text_and_bytes_by_relative_name()
    {
        using var host = new HeadlessHost();
        // JSON names leave out the extension, while LoadText and LoadBytes below take the full
        // file name.
        var sample = Loader.LoadJson("Circles/7", TestJson.Default.Sample);
        Assert.Equal(new Sample("seven", 7), sample);
        Assert.Contains("seven", Loader.LoadText("Circles/7.json"));
        Assert.NotEmpty(Loader.LoadBytes("Circles/7.json")!);
        Assert.True(Loader.Exists("Circles/7"));
        Assert.Equal(0, host.Engine.LogOutput.Count(LogKind.Error));
    }

    /// <summary>
    /// The second value is a piece of the expected message, so each kind of failure must give its
    /// own reason and not just some error.
    /// </summary>
    [Theory]
    [InlineData("Circles/404", "missing")]
    [InlineData("Circles/bad", "not a valid Sample")]
    [InlineData("../secret", "'..'")]
    [InlineData("Circles/../../secret", "'..'")]
    [InlineData("/etc/passwd", "not a relative resource name")]
    [InlineData("Circles\\7", "not a relative resource name")]
    [InlineData("", "empty")]
    public void Missing_malformed_or_escaping_names_log_an_error_naming_them_and_give_null(string name, string reason)
    {
        using var host = new HeadlessHost();
        Assert.Null(Loader.LoadJson(name, TestJson.Default.Sample));
        var error = Assert.Single(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error).Text;
        Assert.StartsWith("ResourceLoader.LoadJson: ", error);
        Assert.Contains(reason, error);
        // An empty name is contained in any string, so the check would prove nothing for that row.
        if (name.Length > 0) Assert.Contains(name, error);
    }

    [Fact]
    public void A_named_pipe_in_place_of_a_content_file_reads_as_empty_at_once()
    {
        using var host = new HeadlessHost();
        // Where no pipe can be made the test ends here and counts as passed.
        if (!NamedPipe.TryMake(Path.Combine(_root, "content", "Circles", "pipe.json"))) return;

        var (json, text, bytes) = NamedPipe.ReadAtOnce(
            () => (Loader.LoadJson("Circles/pipe", TestJson.Default.Sample), Loader.LoadText("Circles/pipe.json"), Loader.LoadBytes("Circles/pipe.json")), "a read");
        Assert.Null(json);
        Assert.Equal(string.Empty, text);
        Assert.Empty(bytes!);
        // Three reads but one error: empty text and empty bytes are valid results, while empty
        // JSON is not.
        var error = Assert.Single(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error).Text;
        Assert.Contains("'Circles/pipe'", error);
        Assert.Contains("empty", error);
    }

    private sealed record Painted(Color Color);

    /// <summary>
    /// Short form doubles its digits, so "#f80" becomes ff8800, and a missing alpha is filled in as
    /// ff. The leading '#' may be left out, and a given alpha such as 80 is kept. Surrounding
    /// spaces, non-hex digits, ten digits, a bare number and null are refused.
    /// </summary>
    [Theory]
    [InlineData("\"#ff8800\"", "#ff8800ff")]
    [InlineData("\"#f80\"", "#ff8800ff")]
    [InlineData("\"ff880080\"", "#ff880080")]
    [InlineData("\"#ff00ff  \"", null)]
    [InlineData("\"  ff00ff\"", null)]
    [InlineData("\"#gg0000\"", null)]
    [InlineData("\"#ff8800ff00\"", null)]
    [InlineData("16711680", null)]
    [InlineData("null", null)]
    public void Colours_are_hex_text_and_anything_else_is_an_error_not_another_colour(string json, string? expected)
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(_root, "content", "painted.json"), "{ \"Color\": " + json + " }");

        var painted = Loader.LoadJson("painted", TestJson.Default.Painted);

        // A failed load gives a null record, which the null-conditional turns into a null string
        // to match the rows that expect an error.
        Assert.Equal(expected, painted?.Color.ToHex());
        Assert.Equal(expected is null ? 1 : 0, host.Engine.LogOutput.Count(LogKind.Error));
    }
}
