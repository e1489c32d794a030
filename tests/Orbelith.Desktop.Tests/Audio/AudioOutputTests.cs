using Orbelith.Showcase;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.desktop;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The MonoGame output against OpenAL Soft's wave device, in this process: what each voice's instance is told.
/// Nothing else in this test process opens OpenAL, so the configuration set here is the one it loads.
/// </summary>
public sealed class AudioOutputTests
{
    [Fact]
    public void Voices_follow_their_group_level_pitch_loop_and_stop()
    {
        var folder = Directory.CreateTempSubdirectory("orbelith-audio-out-").FullName;
        var conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={Path.Combine(folder, "out.wav")}\n");
        NativeEnvironment.Set("ALSOFT_CONF", conf);

        using var host = new HeadlessHost();
        using var output = DesktopAudioOutput.TryCreate();
        Assert.NotNull(output);
        var audio = AudioSystem.Of(host.Engine);
        audio.Output = output;
        var mixer = AudioMixer.CreateGameMixer();
        mixer.SetFloat(AudioMixer.GAME_VOLUME_PARAMETER, -6f);
        var source = new GameObject("Source").AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = mixer.FindGroup(AudioMixer.GAME_GROUP);
        source.Clip = AudioProbeScene.Tone();
        source.Loop = true;
        source.Pitch = 2f;
        host.Step();
        source.Play();

        var id = audio.Voices[0].Id;
        var (volume, pitch) = output!.InstanceOf(id)!.Value;
        Assert.Equal(AudioMixer.DbToLinear(-6f), volume, 3);
        Assert.Equal(1f, pitch, 3); // twice the speed is one octave up

        mixer.SetFloat(AudioMixer.GAME_VOLUME_PARAMETER, AudioMixer.SILENCE_DB);
        host.StepSeconds(1f);
        Assert.True(source.IsPlaying, "a looped clip keeps playing past its length");
        Assert.Equal(0f, output.InstanceOf(id)!.Value.Volume);
        Assert.True(output.IsLoopedOf(id));
        source.Loop = false; // the loop that plays is the last one
        host.Step();
        Assert.False(output.IsLoopedOf(id));
        source.Loop = true;
        host.Step();
        Assert.True(output.IsLoopedOf(id));

        source.Stop();
        Assert.Equal(0, output.PlayingCount);
        Assert.Null(output.InstanceOf(id));

        // Rates the sound card path does not take are resampled rather than refused; an empty clip plays nothing.
        var hiRes = AudioClip.Create("96k", new float[96000], 1, 96000);
        source.PlayOneShot(hiRes);
        Assert.Equal(1, output.PlayingCount);
        source.PlayOneShot(AudioClip.Create("empty", Array.Empty<float>(), 1, 44100));
        Assert.Equal(1, output.PlayingCount);
        Assert.Equal(0, host.Engine.LogOutput.Count(LogKind.Error));
        Directory.Delete(folder, true);
    }
}
