/*
 * Runs the authoring commands in-process through the same parser the program uses, and checks
 * their exit codes and the files they leave behind. Each test works in its own randomly named
 * folder, which the commands create and Dispose removes. The preview tests first author a circle
 * into that folder and then pass it as the content folder, so the order of the calls matters.
 */
namespace Orbelith.App.Tests.Authoring;

public sealed class AuthorCommandTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, so Dispose has to check that a command really created the
    /// folder.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "orbelith-authoring-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_temp)) Directory.Delete(_temp, true);
    }

    private static int Run(params string[] args) => AppCommandLine.Build().Parse(args).Invoke();

    [Fact]
    public void Author_circles_writes_both_pools_and_the_catalogue_and_repeats_for_a_seed()
    {
        var a = Path.Combine(_temp, "a");
        var b = Path.Combine(_temp, "b");
        // Count is per pool: 2 gives two circles in each of the two pools, hence files 1 to 4 and
        // a catalogue maximum of 4.
        Assert.Equal(0, Run("author", "circles", "--seed", "3", "--count", "2", "--out", a));
        Assert.Equal(0, Run("author", "circles", "--seed", "3", "--count", "2", "--out", b));
        // Names sort as text, which matches number order only while they have one digit; "10.json"
        // would come before "2.json".
        var names = Directory.GetFiles(Path.Combine(a, "Circles")).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "1.json", "2.json", "3.json", "4.json" }, names);
        foreach (var name in names)
            Assert.Equal(File.ReadAllText(Path.Combine(a, "Circles", name!)), File.ReadAllText(Path.Combine(b, "Circles", name!)));
        Assert.Contains("\"MaxCirclesNotClockwise\": 4", File.ReadAllText(Path.Combine(a, "levels.json")));

        // A smaller run replaces the numbered files it no longer plans.
        Assert.Equal(0, Run("author", "circles", "--seed", "4", "--count", "1", "--out", a));
        Assert.Equal(new[] { "1.json", "2.json" }, Directory.GetFiles(Path.Combine(a, "Circles")).Select(Path.GetFileName).Order());
        // Folder b still holds the output of seed 3, so this compares seed 4 with seed 3 for the
        // same file number.
        Assert.NotEqual(File.ReadAllText(Path.Combine(a, "Circles", "1.json")), File.ReadAllText(Path.Combine(b, "Circles", "1.json")));
        Assert.Equal(2, Run("author", "circles", "--count", "0", "--out", a));
    }

    [Fact]
    public void Author_sounds_writes_the_clips_and_the_table_the_seed_asks_for()
    {
        var a = Path.Combine(_temp, "a");
        Assert.Equal(0, Run("author", "sounds", "--seed", "2", "--out", a));
        var expected = Path.Combine(_temp, "expected");
        // The expected files come from calling the generator directly with the same seed, so the
        // byte comparison shows that the command passes on its seed and output folder.
        SoundAuthoring.WriteAll(expected, 2);
        var names = Directory.GetFiles(Path.Combine(expected, "Sounds")).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(names, Directory.GetFiles(Path.Combine(a, "Sounds")).Select(Path.GetFileName).Order());
        foreach (var name in names)
            Assert.Equal(File.ReadAllBytes(Path.Combine(expected, "Sounds", name!)), File.ReadAllBytes(Path.Combine(a, "Sounds", name!)));
    }

    [Fact]
    public void Author_preview_draws_a_stored_circle_into_a_png_and_refuses_a_missing_one()
    {
        Assert.Equal(0, Run("author", "circles", "--count", "1", "--out", _temp));
        // The "shots" folder does not exist yet, so the command has to create it.
        var png = Path.Combine(_temp, "shots", "1.png");
        Assert.Equal(0, Run("author", "preview", "1", "--screenshot", png, "--size", "200", "--content", _temp));
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes.Take(4));
        // A missing circle exits with 1, whereas a count of 0 or a location outside the list exits
        // with 2.
        Assert.Equal(1, Run("author", "preview", "404", "--screenshot", png, "--content", _temp));
    }

    [Fact]
    public void Author_preview_in_a_location_takes_its_colours_and_refuses_a_location_that_is_not_there()
    {
        Assert.Equal(0, Run("author", "circles", "--count", "1", "--out", _temp));
        Directory.CreateDirectory(Path.Combine(_temp, "Locations"));
        // Locations are counted from zero: 1 selects "B", and 2 is just past the end. The two
        // camera colours differ, so drawing with "A" by mistake would be noticed.
        File.WriteAllText(Path.Combine(_temp, "Locations", "locations.json"),
            """{ "Locations": [ { "Name": "A", "ColorCamera": "#102030" }, { "Name": "B", "ColorCamera": "#405060", "ColorFog": "#405060" } ] }""");
        var png = Path.Combine(_temp, "b.png");

        Assert.Equal(0, Run("author", "preview", "1", "--screenshot", png, "--size", "100", "--content", _temp, "--location", "1"));
        // The bottom-left pixel of the 100-pixel picture shows background rather than circle. A
        // failed decode yields the default value, which cannot pass the comparison.
        var corner = org.quarnel.platform.images.ImageCodec.TryDecode(File.ReadAllBytes(png), out var image, out _) ? image.GetPixel(0, 99) : default;
        Assert.Equal("#405060ff", corner.ToHex());
        Assert.Equal(2, Run("author", "preview", "1", "--screenshot", png, "--content", _temp, "--location", "2"));
    }
}
