/*
 * Covers the sound side of the platform: mixer levels, sources playing on the engine clock, and
 * reading and writing WAV data. Playback tests put a NullAudioOutput into the engine's audio
 * system before playing, then step the host and ask the output which voices run and how loud they
 * are. The WAV tests need no engine: they write a generated tone to bytes, sometimes alter the
 * bytes, and read them back.
 */
using System.Buffers.Binary;
using org.quarnel.platform;
using org.quarnel.platform.audio;

namespace Orbelith.Platform.Tests.Audio;

public class AudioTests
{
    private static AudioClip Tone(float seconds, int channels = 1, int rate = 8000)
    {
        // Length is counted in frames, and each frame holds one value per channel: 0.01 s at 8000
        // Hz in stereo is 80 frames and 160 values.
        var frames = (int)(seconds * rate);
        var data = new float[frames * channels];
        for (var i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.1f) * 0.5f;
        return AudioClip.Create("tone", data, channels, rate);
    }

    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1. At -80 that would be 0.0001, but the result must be
    /// 0, and a lower level is read back raised to SILENCE_DB.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    public void Mixer_levels_in_decibels_give_linear_gain(float db, float gain)
    {
        var mixer = AudioMixer.CreateGameMixer();
        Assert.True(mixer.SetFloat(AudioMixer.MUSIC_VOLUME_PARAMETER, db));
        Assert.Equal(gain, mixer.FindGroup(AudioMixer.MUSIC_GROUP)!.LinearGain, 4);
        Assert.True(mixer.GetFloat(AudioMixer.MUSIC_VOLUME_PARAMETER, out var back));
        Assert.Equal(Math.Max(db, AudioMixer.SILENCE_DB), back);
    }

    [Fact]
    public void A_source_follows_its_group_level_and_the_master_group()
    {
        using var host = new HeadlessHost();
        var output = new NullAudioOutput();
        AudioSystem.Of(host.Engine).Output = output;
        var mixer = AudioMixer.CreateGameMixer();
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = mixer.FindGroup(AudioMixer.MUSIC_GROUP);
        source.Volume = 0.5f;
        source.Clip = Tone(2f);
        source.Loop = true;
        source.Play();
        var voice = AudioSystem.Of(host.Engine).Voices.Single().Id;
        // The source's volume 0.5 times the group's gain 1. A later change to the mixer is checked
        // only after a step has passed it to the output.
        Assert.Equal(0.5f, output.GainOf(voice)!.Value, 4);

        mixer.SetFloat(AudioMixer.MUSIC_VOLUME_PARAMETER, -80f);
        host.Step();
        Assert.Equal(0f, source.EffectiveGain);
        Assert.Equal(0f, output.GainOf(voice)!.Value);
        Assert.True(source.IsPlaying); // silenced, not stopped

        mixer.SetFloat(AudioMixer.MUSIC_VOLUME_PARAMETER, 0f);
        mixer.SetFloat(AudioMixer.GAME_VOLUME_PARAMETER, -80f); // another group changes nothing here
        mixer.Master.LevelDb = -6.0206f;
        host.Step();
        // Volume 0.5, music group 1 and master 0.5 multiply to 0.25.
        Assert.Equal(0.25f, output.GainOf(voice)!.Value, 4);
        Assert.False(mixer.SetFloat("nope", 0f));
    }

    [Fact]
    public void Playback_runs_on_the_engine_clock_and_ends_with_the_clip_or_the_source()
    {
        using var host = new HeadlessHost();
        var output = new NullAudioOutput();
        AudioSystem.Of(host.Engine).Output = output;
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.Clip = Tone(0.5f);
        source.Play();
        source.PlayOneShot(Tone(0.2f));
        Assert.Equal(2, output.PlayingCount);
        host.Step(0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, output.PlayingCount); // the one-shot ended
        Assert.Equal(0.25f, source.Time, 4);
        host.Engine.Time.TimeScale = 0f; // sound keeps real time
        // 0.25 s and 0.3 s make 0.55 s, past the end of the 0.5 s clip even though the game's time
        // stands still.
        host.Step(0.3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, output.PlayingCount);

        source.Loop = true;
        source.Play();
        host.StepFrames(4, 0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3); // 1.2 s wrapped around a 0.5 s clip
        source.GameObject.SetActive(false);
        Assert.Equal(0, output.PlayingCount);
        source.Play(); // an inactive source cannot play
        Assert.False(source.IsPlaying);
        // The two Play calls on the active source and the one-shot; the Play on the inactive
        // source never reached the output.
        Assert.Equal(3, output.StartCount);
    }

    [Fact]
    public void Looping_and_clip_changed_while_playing_take_effect()
    {
        using var host = new HeadlessHost();
        var output = new NullAudioOutput();
        AudioSystem.Of(host.Engine).Output = output;
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = Tone(0.5f);
        source.Loop = true;
        source.Play();
        // 0.9 s leaves the loop 0.4 s into its second pass. With looping off, 0.05 s more still
        // plays, and the next 0.2 s runs past the end.
        host.StepFrames(3, 0.3f);
        Assert.True(source.IsPlaying);
        source.Loop = false; // the loop that plays now is the last one
        host.Step(0.05f);
        Assert.True(source.IsPlaying);
        Assert.False(AudioSystem.Of(host.Engine).Voices.Single().Loop);
        host.Step(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, output.PlayingCount);

        // A new clip while the old one plays stops it; the new one plays with the next Play.
        source.Play();
        source.PlayOneShot(Tone(1f));
        source.Clip = Tone(2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, output.PlayingCount); // the one-shot goes on
        source.Play();
        // The 1.5 s are counted from the new Play, so no time is carried over from the old clip.
        host.StepFrames(5, 0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.5f, source.Time, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Wav_round_trip_keeps_rate_channels_and_samples(int channels)
    {
        var clip = Tone(0.1f, channels, 22050);
        var back = AudioClip.FromWav("back", clip.ToWav());
        Assert.Equal(channels, back.Channels);
        Assert.Equal(22050, back.Frequency);
        Assert.Equal(clip.Samples, back.Samples);
        // The step of 97 is odd, so in stereo the compared values alternate between the two
        // channels.
        for (var i = 0; i < clip.Data.Length; i += 97) Assert.Equal(clip.Data[i], back.Data[i], 3);
    }

    [Fact]
    public void Wav_with_extra_chunks_and_a_cut_off_data_chunk_reads_the_whole_frames_present()
    {
        var wav = Tone(0.01f, 2).ToWav(); // 80 frames
        // The inserted chunk takes 10 bytes: 8 for its name and size, 1 of content and 1 of
        // padding. It goes in at 36, after the 12-byte file header and the 24-byte format chunk.
        var withList = new byte[wav.Length + 10];
        wav.AsSpan(0, 36).CopyTo(withList);
        "LIST"u8.CopyTo(withList.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(withList.AsSpan(40), 1); // odd size: one pad byte follows
        wav.AsSpan(36).CopyTo(withList.AsSpan(46));
        Assert.Equal(80, AudioClip.FromWav("list", withList).Samples);

        // At 4 bytes per stereo frame, 320 bytes of data less 7 leave 313, which is 78 whole
        // frames and one spare byte that is dropped.
        var cut = withList.AsSpan(0, withList.Length - 7).ToArray();
        Assert.Equal(78, AudioClip.FromWav("cut", cut).Samples);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = Tone(0.01f).ToWav();
        // Each case alters its own copy, so one fault cannot leak into the next.
        byte[] With(Action<byte[]> change)
        {
            var b = (byte[])good.Clone();
            change(b);
            return b;
        }
        // The offsets follow the WAV header: 8 is the WAVE tag, 12 the format chunk's name, 16 its
        // size, 20 the format code, 22 the channels, 24 the sample rate and 34 the bits per
        // sample. Renaming the chunk at 12 makes the reader skip it and meet the data first.
        return new TheoryData<string, byte[]>
        {
            { "not a RIFF/WAVE file", new byte[] { 1, 2, 3 } },
            { "not a RIFF/WAVE file", With(b => b[8] = (byte)'X') },
            { "is not PCM", With(b => b[20] = 3) },
            { "3 channels", With(b => b[22] = 3) },
            { "24-bit samples", With(b => b[34] = 24) },
            { "sample rate 0 Hz", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 0)) },
            { "no data chunk", good.AsSpan(0, 36).ToArray() },
            { "data chunk comes before the format chunk", With(b => "junk"u8.CopyTo(b.AsSpan(12))) },
            { "cut off", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 100000)) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Malformed_wav_gives_an_error_naming_the_file_and_the_fault(string fault, byte[] bytes)
    {
        var ex = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("Sounds/jump", bytes));
        Assert.Contains("'Sounds/jump'", ex.Message);
        Assert.Contains(fault, ex.Message);
        // The same bytes go through the variant that does not throw, which must return false and
        // leave the clip null.
        Assert.False(AudioClip.TryFromWav("x", bytes, out var clip, out _));
        Assert.Null(clip);
    }
}
