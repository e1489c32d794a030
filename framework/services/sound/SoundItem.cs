using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.audio;

/// <summary>
/// The player of one sound identifier of <c>ServiceAudio</c>: no mixer group and no table volume. Played again
/// while it still sounds, it goes up by <see cref="PITCH_STEP"/> each time.
/// </summary>
public sealed class SoundItem : Component
{
    public const float PITCH_STEP = 0.003f;

    private AudioSource? _audioSource;

    /// <summary>Its audio source (set in the template).</summary>
    public AudioSource? AudioSource { get => _audioSource; set => _audioSource = value; }

    /// <summary>Whether the sound last played on it is music.</summary>
    public bool IsMusic { get; set; }

    public void Play(SoundData data, float pitch)
    {
        if (_audioSource is null)
        {
            Log.E("SoundItem.Play", "Audio source is null");
            return;
        }
        GameObject.SetActive(true);
        IsMusic = data.IsMusic;
        var usedPitch = _audioSource.IsPlaying ? _audioSource.Pitch + PITCH_STEP : pitch;
        _audioSource.Clip = data.Clip;
        _audioSource.Loop = data.Loop;
        _audioSource.Pitch = usedPitch;
        _audioSource.Play();
    }

    public void Stop()
    {
        if (_audioSource is null) return;
        _audioSource.Stop();
        GameObject.SetActive(false);
    }
}
