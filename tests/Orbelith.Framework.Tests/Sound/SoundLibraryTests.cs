/*
 * Checks how the sound table in Sounds/sounds.json and its WAV files turn into playable sounds,
 * and which faults are reported on the way. Each test writes its content under a temporary root,
 * loads it through a ResourceLoader on that root, and compares the table with the engine's error
 * log. Two tests go on to build a controller from the table and step the host, to see what is
 * really played. The loader's faults are read through EngineErrors, while the fixture's Errors
 * hold the lines of the framework logger.
 */
using System.Buffers.Binary;
using org.quarnel.framework.scene;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.content;

namespace Orbelith.Framework.Tests.Sound;

public sealed class SoundLibraryTests : IDisposable
{
    /// <summary>
    /// The fixture brings up the engine whose log and audio output the tests read, so it must exist
    /// before any load.
    /// </summary>
    private readonly SoundFixture _f = new();
    private readonly string _root = Directory.CreateTempSubdirectory("sound-content-").FullName;

    public void Dispose()
    {
        _f.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// 800 mono samples at 8000 Hz, a tenth of a second; the tests recognise a loaded clip by that
    /// 800.
    /// </summary>
    private static byte[] GoodWav() => AudioClip.Create("t", new float[800], 1, 8000).ToWav();

    /// <summary>
    /// Creates the Sounds folder on first use, so a test that writes nothing leaves the root empty.
    /// </summary>
    private void Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_root, "Sounds", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private string[] EngineErrors => _f.Engine.LogOutput.History.Where(h => h.Kind == LogKind.Error).Select(h => h.Text).ToArray();

    [Fact]
    public void A_good_table_loads_every_line_with_its_clip_and_settings()
    {
        Write("coin.wav", GoodWav());
        Write("theme.wav", GoodWav());
        Write("sounds.json", """
            { "sounds": [
              { "id": "coin", "file": "coin.wav", "volume": 0.8 },
              { "id": "music", "file": "theme.wav", "loop": true, "isMusic": true, "volume": 0.5 }
            ] }
            """u8.ToArray());

        var table = SoundLibrary.Load(new ResourceLoader(_root));

        Assert.Equal(new[] { "coin", "music" }, table.Sounds.Select(s => s.Id));
        Assert.Equal((0.8f, false, false, 800), (table.Sounds[0].Volume, table.Sounds[0].Loop, table.Sounds[0].IsMusic, table.Sounds[0].Clip!.Samples));
        Assert.Equal((0.5f, true, true), (table.Sounds[1].Volume, table.Sounds[1].Loop, table.Sounds[1].IsMusic));
        Assert.Empty(EngineErrors);
    }

    public static TheoryData<string, byte[]?, string> BadClips()
    {
        // The offsets rely on ToWav placing the format chunk straight after the 12-byte RIFF
        // header: its length is then at byte 16 and its format tag at byte 20.
        var nonPcm = GoodWav();
        BinaryPrimitives.WriteInt16LittleEndian(nonPcm.AsSpan(20), 3); // IEEE float
        var wrongHeader = GoodWav();
        BinaryPrimitives.WriteInt32LittleEndian(wrongHeader.AsSpan(16), 100000); // format chunk longer than the file
        // Each row holds the file name, its bytes or null when it is not to be written, and a part
        // of the expected error. The last row is refused for its '..' segments, not reported as
        // missing.
        return new()
        {
            { "missing.wav", null, "sound 'bad' is silent: its file 'Sounds/missing.wav' is missing" },
            { "damaged.wav", new byte[] { 1, 2, 3, 4, 5 }, "sound 'bad' is silent: 'Sounds/damaged.wav' cannot be played: WAV 'bad': not a RIFF/WAVE file" },
            { "float.wav", nonPcm, "'Sounds/float.wav' cannot be played: WAV 'bad': format 3 is not PCM" },
            { "header.wav", wrongHeader, "'Sounds/header.wav' cannot be played: WAV 'bad': format chunk of 100000 bytes is cut off" },
            { "../../outside.wav", null, "sound 'bad' is silent: 'Sounds/../../outside.wav' has an empty, '.' or '..' segment" },
        };
    }

    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_bad_clip_is_one_error_naming_sound_and_file_and_its_sound_plays_silence(string file, byte[]? bytes, string error)
    {
        Write("coin.wav", GoodWav());
        if (bytes is not null) Write(file, bytes);
        Write("sounds.json", System.Text.Encoding.UTF8.GetBytes(
            $$"""{ "sounds": [ { "id": "bad", "file": "{{file}}" }, { "id": "coin", "file": "coin.wav" } ] }"""));

        var table = SoundLibrary.Load(new ResourceLoader(_root));
        var controller = SoundsControllerBuilder.Build(table);
        // The controller takes in the table during its first frame, so the step has to come before
        // the sounds are played.
        _f.Host.Step();
        // Playing the silent sound twice shows that the fault is logged once at load and not again
        // for each play.
        controller.PlaySound2D("bad", AudioGroup.GAME);
        controller.PlaySound2D("bad", AudioGroup.GAME);
        controller.PlaySound2D("coin", AudioGroup.GAME);

        var only = Assert.Single(EngineErrors);
        Assert.Contains(error, only);
        Assert.StartsWith("SoundLibrary.Load: ", only);
        Assert.Null(table.Sounds[0].Clip);
        Assert.Equal(1, _f.Output.PlayingCount); // the coin, and nothing for the silent sound
        Assert.Empty(_f.Errors);
    }

    [Theory]
    [InlineData("""{ "sounds": [ { "file": "coin.wav" }, { "id": "coin", "file": "coin.wav" } ] }""", "line 1 of 'Sounds/sounds' has no id or no file")]
    [InlineData("""{ "sounds": [ { "id": "coin", "file": "coin.wav" }, { "id": "x" } ] }""", "line 2 of 'Sounds/sounds' has no id or no file")]
    [InlineData("""{ "sounds": [ { "id": "coin", "file": "coin.wav" }, null ] }""", "line 2 of 'Sounds/sounds' has no id or no file")]
    public void A_line_without_id_or_file_is_left_out_with_one_error(string json, string error)
    {
        Write("coin.wav", GoodWav());
        Write("sounds.json", System.Text.Encoding.UTF8.GetBytes(json));

        var table = SoundLibrary.Load(new ResourceLoader(_root));

        Assert.Equal("coin", Assert.Single(table.Sounds).Id);
        Assert.Contains(error, Assert.Single(EngineErrors));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"sounds\": [ { \"id\": ")]
    public void A_missing_or_malformed_table_is_an_empty_one(string? json)
    {
        // With null no table is written at all; the other case is JSON that breaks off in the
        // middle of a value.
        if (json is not null) Write("sounds.json", System.Text.Encoding.UTF8.GetBytes(json));

        Assert.Empty(SoundLibrary.Load(new ResourceLoader(_root)).Sounds);
        Assert.Contains("Sounds/sounds", Assert.Single(EngineErrors));
    }

    [Fact]
    public void A_table_loaded_in_the_background_plays_its_music_once_the_clips_are_in_and_logs_its_faults_then()
    {
        Write("coin.wav", GoodWav());
        Write("theme.wav", GoodWav());
        Write("sounds.json", """
            { "sounds": [
              { "id": "music", "file": "theme.wav", "loop": true, "isMusic": true },
              { "id": "bad", "file": "missing.wav" },
              { "id": "coin", "file": "coin.wav" }
            ] }
            """u8.ToArray());

        var table = SoundLibrary.LoadInBackground(new ResourceLoader(_root));
        var loaded = 0;
        table.OnLoaded += () => loaded++;
        // The music asked for at once (the main menu's) waits for its clip instead of playing silence.
        var controller = SoundsControllerBuilder.Build(table, startMusicId: "music");
        // The ids are compared before any frame has run: the lines are known as soon as the call
        // returns, and only the clips arrive later.
        Assert.Equal(new[] { "music", "bad", "coin" }, table.Sounds.Select(s => s.Id));

        // Steps frames until the clips are in, pausing 5 ms after each unfinished one. The limit
        // of 600 rounds, about three seconds of pauses, turns a load that never ends into a failed
        // assertion instead of a hang.
        for (var i = 0; i < 600 && !controller.IsLoaded; i++)
        {
            _f.Host.Step();
            if (!controller.IsLoaded) Thread.Sleep(5);
        }
        _f.Host.Step();

        Assert.True(table.IsLoaded);
        Assert.Equal(1, loaded);
        // The missing clip in the middle does not stop the one after it from loading.
        Assert.Equal((800, 800), (table.Sounds[0].Clip!.Samples, table.Sounds[2].Clip!.Samples));
        Assert.Null(table.Sounds[1].Clip);
        Assert.Contains("sound 'bad' is silent: its file 'Sounds/missing.wav' is missing", Assert.Single(EngineErrors));
        Assert.True(controller.MusicItem!.IsPlaying);
        var late = 0;
        // Subscribing after loading has finished must call the handler at once, so late is already
        // 1 without another frame.
        controller.OnLoaded += () => late++;
        Assert.Equal(1, late);
    }
}
