using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.audio;

/// <summary>
/// A one-shot clip on its own audio source, as loud as it is near a listening point: full at 0, silent from
/// <see cref="FALLOFF_DISTANCE"/> units on, with a slightly random pitch each time.
/// </summary>
public sealed class SoundDistance : Component
{
    public const float FALLOFF_DISTANCE = 20f;

    private AudioSource? _audioSource;
    private AudioClip? _clip;
    private Vector3 _targetPosition;
    private float _koefVolume = 1f;

    /// <summary>The source that plays; taken from the same object when the component is created.</summary>
    public AudioSource? AudioSource { get => _audioSource; set => _audioSource = value; }
    public AudioClip? Clip { get => _clip; set => _clip = value; }

    /// <summary>The listening point, in world units.</summary>
    public Vector3 TargetPosition { get => _targetPosition; set => _targetPosition = value; }

    /// <summary>The volume at distance 0.</summary>
    public float KoefVolume { get => _koefVolume; set => _koefVolume = value; }

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    public void Play()
    {
        if (_audioSource is null || _clip is null) return;
        var d = Vector3.Distance(_targetPosition, Transform.Position);
        _audioSource.Volume = _koefVolume * Math.Max(0f, 1f - d / FALLOFF_DISTANCE);
        if (_audioSource.Volume <= 0f) return;
        _audioSource.Clip = _clip;
        _audioSource.Pitch = 1f + GameRandom.Range(-100, 100) / 1000f;
        _audioSource.Play();
    }

    public bool IsFree() => _audioSource is null || !_audioSource.IsPlaying;
}
