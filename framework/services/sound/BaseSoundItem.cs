using org.quarnel.platform;
using org.quarnel.platform.audio;

namespace org.quarnel.framework.services.sound;

/// <summary>One reusable player of <see cref="SoundsController"/>'s pools.</summary>
public abstract class BaseSoundItem : Component
{
    private AudioSource? _audioSource;

    /// <summary>The audio source on the same object (set in the template).</summary>
    public AudioSource? AudioSource { get => _audioSource; set => _audioSource = value; }

    /// <summary>True while its source plays; false when it has none.</summary>
    public bool IsPlaying => _audioSource is not null && _audioSource.IsPlaying;

    public virtual void Play(SoundData data, AudioMixerGroup? group)
    {
        if (_audioSource is null) return;
        _audioSource.Clip = data.Clip;
        _audioSource.Loop = data.Loop;
        _audioSource.OutputAudioMixerGroup = group;
        _audioSource.Volume = data.Volume;
        _audioSource.Play();
    }
}
