using Microsoft.Xna.Framework.Audio;
using org.quarnel.platform.audio;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Plays the engine's voices with MonoGame's sound effects (OpenAL). Each clip becomes one sound effect the
/// first time it plays; instances are pooled per clip, so steady play allocates nothing. Gain and pitch come
/// from the engine (source volume × mixer group levels × master volume × ducking × distance), and so does the pan
/// of a positional source. If the device fails, one error is
/// logged and the output stays silent from then on.
/// </summary>
public sealed class DesktopAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>MonoGame's pitch reaches one octave either way.</summary>
    public const float MAX_OCTAVES = 1f;

    /// <summary>Sample rates MonoGame's sound effects accept; clips outside are resampled to the nearest.</summary>
    public const int MIN_SAMPLE_RATE = 8000;
    public const int MAX_SAMPLE_RATE = 48000;

    private readonly Dictionary<AudioClip, ClipSound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (ClipSound Sound, SoundEffectInstance Instance)> _playing = new();
    private bool _failed;

    private DesktopAudioOutput()
    {
    }

    /// <summary>Voices being heard now.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>
    /// Opens the audio device; without one, logs one clear error and returns null, so the caller keeps the
    /// silent output and the game runs on.
    /// </summary>
    public static DesktopAudioOutput? TryCreate()
    {
        AlsaMessages.Hide();
        try
        {
            // MonoGame opens the device lazily; a tiny silent sound forces it open now, where failure is expected.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0f;
            return new DesktopAudioOutput();
        }
        catch (Exception ex) when (IsDeviceFailure(ex))
        {
            var alsa = AlsaMessages.Hidden > 0 ? $"; ALSA reported {AlsaMessages.Hidden} problems, kept off the console" : "";
            EngineLog.Warning($"DesktopAudioOutput.TryCreate: no audio device ({ex.GetType().Name}: {ex.Message}{alsa}); the game runs silent");
            return null;
        }
    }

    public void Start(AudioVoice voice)
    {
        if (_failed) return;
        if (voice.Clip.Samples == 0) return;
        try
        {
            var sound = SoundOf(voice.Clip);
            var instance = sound.Rent();
            instance.IsLooped = voice.Loop;
            Apply(instance, voice);
            instance.Play();
            _playing[voice.Id] = (sound, instance);
        }
        catch (Exception ex) when (IsDeviceFailure(ex))
        {
            Fail(ex);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (!_playing.Remove(voice.Id, out var entry)) return;
        if (_failed) return;
        try
        {
            entry.Instance.Stop();
            entry.Sound.Return(entry.Instance);
        }
        catch (Exception ex) when (IsDeviceFailure(ex))
        {
            Fail(ex);
        }
    }

    public void Update(AudioVoice voice)
    {
        if (_failed || !_playing.TryGetValue(voice.Id, out var entry)) return;
        try
        {
            Apply(entry.Instance, voice);
        }
        catch (Exception ex) when (IsDeviceFailure(ex))
        {
            Fail(ex);
        }
    }

    /// <summary>The volume and pitch the instance of a playing voice was given, for checks; null when not playing.</summary>
    public (float Volume, float Pitch)? InstanceOf(int voiceId)
        => _playing.TryGetValue(voiceId, out var e) ? (e.Instance.Volume, e.Instance.Pitch) : null;

    /// <summary>Whether the instance of a playing voice loops, for checks; null when not playing.</summary>
    public bool? IsLoopedOf(int voiceId) => _playing.TryGetValue(voiceId, out var e) ? e.Instance.IsLooped : null;

    public void Dispose()
    {
        foreach (var (_, entry) in _playing)
        {
            try { entry.Instance.Stop(); }
            catch (Exception ex) when (IsDeviceFailure(ex)) { }
        }
        _playing.Clear();
        foreach (var sound in _sounds.Values) sound.Dispose();
        _sounds.Clear();
    }

    /// <summary>The instance volume for a linear gain: MonoGame takes 0 to 1, so a group raised above 0 dB plays at full level.</summary>
    public static float VolumeFor(float gain) => float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;

    /// <summary>A speed factor as MonoGame's pitch in octaves (−1 to 1).</summary>
    public static float PitchFor(float speed) => speed > 0f && float.IsFinite(speed) ? Math.Clamp(MathF.Log2(speed), -MAX_OCTAVES, MAX_OCTAVES) : 0f;

    private static void Apply(SoundEffectInstance instance, AudioVoice voice)
    {
        instance.Volume = VolumeFor(voice.Gain);
        instance.Pitch = PitchFor(voice.Pitch);
        instance.Pan = float.IsFinite(voice.Pan) ? Math.Clamp(voice.Pan, -1f, 1f) : 0f;
        if (instance.IsLooped != voice.Loop) instance.IsLooped = voice.Loop;
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var rate = Math.Clamp(clip.Frequency, MIN_SAMPLE_RATE, MAX_SAMPLE_RATE);
        var pcm = rate == clip.Frequency ? clip.ToPcm16Bytes() : Resample(clip, rate);
        var effect = new SoundEffect(pcm, rate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        sound = new ClipSound(effect);
        _sounds[clip] = sound;
        return sound;
    }

    /// <summary>The clip at another sample rate, linearly interpolated, as 16-bit PCM.</summary>
    internal static byte[] Resample(AudioClip clip, int rate)
    {
        var channels = clip.Channels;
        var source = clip.Data;
        var frames = Math.Max(1, (int)((long)clip.Samples * rate / clip.Frequency));
        var pcm = new byte[frames * channels * 2];
        var step = (double)clip.Frequency / rate;
        for (var f = 0; f < frames; f++)
        {
            var at = f * step;
            var i0 = Math.Min((int)at, clip.Samples - 1);
            var i1 = Math.Min(i0 + 1, clip.Samples - 1);
            var t = (float)(at - i0);
            for (var c = 0; c < channels; c++)
            {
                var v = source[i0 * channels + c] * (1f - t) + source[i1 * channels + c] * t;
                var sample = (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
                System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan((f * channels + c) * 2), sample);
            }
        }
        return pcm;
    }

    private void Fail(Exception ex)
    {
        _failed = true;
        EngineLog.Error($"DesktopAudioOutput.Play: the audio device failed ({ex.GetType().Name}: {ex.Message}); the game runs silent");
    }

    private static bool IsDeviceFailure(Exception ex)
        => ex is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or DllNotFoundException
            or TypeInitializationException or EntryPointNotFoundException;

    /// <summary>One clip's sound effect and its idle instances.</summary>
    private sealed class ClipSound : IDisposable
    {
        private readonly SoundEffect _effect;
        private readonly Stack<SoundEffectInstance> _idle = new();

        public ClipSound(SoundEffect effect) => _effect = effect;

        public SoundEffectInstance Rent() => _idle.Count > 0 ? _idle.Pop() : _effect.CreateInstance();

        public void Return(SoundEffectInstance instance) => _idle.Push(instance);

        public void Dispose()
        {
            while (_idle.Count > 0) _idle.Pop().Dispose();
            _effect.Dispose();
        }
    }
}
