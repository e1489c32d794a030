/*
 * Checks the game's sound files from two sides. One test authors them again into a temporary
 * folder and compares them byte for byte with the committed files, which holds only while
 * authoring depends on nothing but the seed. The others load the committed table once, through a
 * shared lazy dictionary, and measure the samples for length, loudness, offset and clean ends.
 */
using System.Reflection;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.content;

namespace Orbelith.Game.Tests.Sounds;

public sealed class SoundContentTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances and parallel runs out of each other's folders. Nothing
    /// is created until a test writes, so Dispose checks that the folder exists.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "sound-authoring-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_temp)) Directory.Delete(_temp, true);
    }

    /// <summary>
    /// The root comes from metadata built into the test assembly, and Single throws if the entry is
    /// missing or repeated. Reading the repository itself means a stale copy beside the tests
    /// cannot pass for the committed file.
    /// </summary>
    private static string RepositoryContent => Path.Combine(
        typeof(SoundContentTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!, "content");

    /// <summary>
    /// Loaded on first use and shared by the theory cases. The host is gone by the time the clips
    /// are read, so only their data may be used; two sounds with one id make ToDictionary throw.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AudioClip>> _committed = new(() =>
    {
        using var host = new HeadlessHost();
        return SoundLibrary.Load(new ResourceLoader(RepositoryContent)).Sounds.ToDictionary(s => s.Id, s => s.Clip!);
    });

    [Fact]
    public void Authoring_twice_with_one_seed_writes_the_same_bytes_and_they_are_the_committed_files()
    {
        var a = Path.Combine(_temp, "a");
        var b = Path.Combine(_temp, "b");
        var reported = new List<(int Done, int Total, string Name)>();
        SoundAuthoring.WriteAll(a, SoundAuthoring.DEFAULT_SEED, (done, total, name) => reported.Add((done, total, name)));
        SoundAuthoring.WriteAll(b, SoundAuthoring.DEFAULT_SEED);

        var names = Directory.GetFiles(Path.Combine(a, "Sounds")).Select(Path.GetFileName).Order().ToArray();
        // The folder holds one file more than there are recipes.
        Assert.Equal(GameSoundRecipes.All.Count + 1, names.Length);
        // Both sides are sorted because the order of the reports is not part of the check; each
        // file must be reported exactly once.
        Assert.Equal(names, reported.Select(r => r.Name).Order());
        Assert.All(reported, r => Assert.Equal(names.Length, r.Total));
        foreach (var name in names)
        {
            var written = File.ReadAllBytes(Path.Combine(a, "Sounds", name!));
            Assert.True(written.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, "Sounds", name!))), $"{name} differs between two runs");
            Assert.True(written.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(RepositoryContent, "Sounds", name!))),
                $"content/Sounds/{name} is not what 'author sounds' writes; run it again and commit");
        }

        // Another seed draws other noise and another melody.
        var c = Path.Combine(_temp, "c");
        SoundAuthoring.WriteAll(c, 2);
        Assert.False(File.ReadAllBytes(Path.Combine(a, "Sounds", "music.wav")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(c, "Sounds", "music.wav"))));
    }

    [Fact]
    public void The_table_holds_every_sound_the_game_plays()
    {
        var ids = _committed.Value.Keys;
        foreach (var id in new[] { "stepLeft", "stepRight", "jump", "coin", "win", "lose", "death", "slide", "ui_click", "click", "music" })
            Assert.Contains(id, ids);
        // The dictionary is filled with the null warning silenced, so a sound without a clip is
        // only caught here.
        Assert.All(_committed.Value.Values, clip => Assert.NotNull(clip));
    }

    public static TheoryData<string, float, float> Lengths() => new()
    {
        { "stepLeft", 0.05f, 0.15f }, { "stepRight", 0.05f, 0.15f }, { "jump", 0.15f, 0.4f }, { "coin", 0.25f, 0.6f },
        { "win", 0.8f, 2f }, { "lose", 0.8f, 2f }, { "death", 0.3f, 0.8f }, { "slide", 0.3f, 0.8f }, { "ui_click", 0.02f, 0.08f },
        { "music", 20f, 40f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_has_its_length_headroom_no_dc_and_starts_and_ends_on_silence(string id, float minSeconds, float maxSeconds)
    {
        var clip = _committed.Value[id];
        var data = clip.Data;
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(1, clip.Channels);

        // The sums are doubles because a long clip adds up hundreds of thousands of samples, where
        // float rounding could blur the small mean tested below.
        var peak = 0f;
        var sum = 0.0;
        var squares = 0.0;
        foreach (var s in data)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
            squares += s * s;
        }
        // In samples this is a peak between about 0.2 and 0.89. A silent clip gives minus infinity
        // and fails.
        Assert.InRange(20 * Math.Log10(peak), -14, -1); // audible, and under −1 dBFS
        Assert.InRange(Math.Sqrt(squares / data.Length), 0.03, 0.4);
        // The mean is the constant offset of the wave, which would click when the clip starts or
        // stops.
        Assert.InRange(sum / data.Length, -0.001, 0.001);
        Assert.InRange(Math.Abs(data[0]), 0f, 0.002f);
        Assert.InRange(Math.Abs(data[^1]), 0f, 0.002f);
    }

    [Fact]
    public void The_music_loops_without_a_jump_at_the_seam()
    {
        var data = _committed.Value["music"].Data;
        var largestStep = 0f;
        for (var i = 1; i < data.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(data[i] - data[i - 1]));
        // Looping puts the first sample right after the last. With a largest inner step of 0.05
        // the seam must stay under 0.005; from 0.1 upwards the fixed limit of 0.01 decides.
        var seam = Math.Abs(data[0] - data[^1]);
        Assert.True(seam < 0.01f && seam < largestStep / 10f, $"seam step {seam}, largest step inside {largestStep}");
    }
}
