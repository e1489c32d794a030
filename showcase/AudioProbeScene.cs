using org.quarnel.platform;
using org.quarnel.platform.audio;

namespace Orbelith.Showcase;

/// <summary>
/// A scene that plays one test tone through the game mixer's "Game" group at a chosen level, so the desktop
/// tests can hear the real output (`--audio-probe DB`).
/// </summary>
public static class AudioProbeScene
{
    public const string NAME = "audio-probe";
    public const float TONE_HZ = 440f;
    public const float TONE_SECONDS = 0.5f;
    public const float TONE_AMPLITUDE = 0.5f;
    public const int SAMPLE_RATE = 44100;

    /// <summary>Frames the probe runs: the tone and a little silence after it at 60 frames a second.</summary>
    public const int FRAMES = 54;

    public static void AddTo(Engine engine, float levelDb) => engine.Scenes.AddToBuild(NAME, _ => Build(levelDb));

    private static void Build(float levelDb)
    {
        var mixer = AudioMixer.CreateGameMixer();
        mixer.SetFloat(AudioMixer.GAME_VOLUME_PARAMETER, levelDb);
        var go = new GameObject("ToneSource");
        var source = go.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = mixer.FindGroup(AudioMixer.GAME_GROUP);
        source.Clip = Tone();
        source.PlayOnAwake = true;
    }

    public static AudioClip Tone()
    {
        var samples = new float[(int)(SAMPLE_RATE * TONE_SECONDS)];
        for (var i = 0; i < samples.Length; i++) samples[i] = TONE_AMPLITUDE * MathF.Sin(2f * MathF.PI * TONE_HZ * i / SAMPLE_RATE);
        return AudioClip.Create("tone440", samples, 1, SAMPLE_RATE);
    }
}
