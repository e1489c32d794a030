namespace org.quarnel.platform.audio;

/// <summary>
/// Plays clips through a mixer group. <see cref="Play"/> plays <see cref="Clip"/> (restarting it);
/// <see cref="PlayOneShot"/> adds an overlapping voice that <see cref="IsPlaying"/> does not count. Disabling
/// or destroying the source stops everything it plays. Playback time runs on real time, like a sound card.
/// </summary>
public sealed class AudioSource : Component
{
    public const float DEFAULT_MIN_DISTANCE = 1f;
    public const float DEFAULT_MAX_DISTANCE = 40f;

    [NotCopied] private AudioVoice? _voice;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = DEFAULT_MIN_DISTANCE;
    private float _maxDistance = DEFAULT_MAX_DISTANCE;
    private float _pitch = 1f;

    private AudioClip? _clip;

    /// <summary>The clip <see cref="Play"/> plays; a different clip set while the old one plays stops it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            // The playing voice would otherwise report the time and end of a clip the source no longer has.
            if (_voice is { Active: true }) Stop(false);
        }
    }

    /// <summary>Also read while playing: turning it off lets the clip that plays end at its end.</summary>
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes live.</summary>
    public bool PlayOnAwake { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>
    /// 0 for a flat (2D) sound, 1 for one heard from where its object is (3D): panned by its side of the
    /// listener and attenuated with distance; values between blend the two.
    /// </summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Distance in world units up to which a positional sound is heard at full level.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0f, value) : DEFAULT_MIN_DISTANCE;
    }

    /// <summary>Distance at and beyond which a positional sound is silent; its level falls linearly from <see cref="MinDistance"/> to here.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : DEFAULT_MAX_DISTANCE;
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor (also the frequency shift), from 0.01 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 3f);
    }

    /// <summary>The clip started by <see cref="Play"/> is still sounding.</summary>
    public bool IsPlaying => _voice is { Active: true };

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when not playing.</summary>
    public float Time => _voice is { Active: true } v ? v.Position : 0f;

    /// <summary>The linear gain this source plays at now (volume × mixer group levels × master volume × ducking × distance).</summary>
    public float EffectiveGain => Audio?.EffectiveGain(this) ?? 0f;

    private AudioSystem? Audio => GameObject.Scene?.Engine is { } e ? AudioSystem.Of(e) : null;

    public void Play()
    {
        Stop(false);
        if (Clip is null) return;
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"AudioSource.Play: '{Name}' is disabled or inactive and cannot play");
            return;
        }
        _voice = Audio?.StartVoice(this, Clip, Loop, 1f, false);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop() => Stop(true);

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"AudioSource.PlayOneShot: '{Name}' is disabled or inactive and cannot play");
            return;
        }
        Audio?.StartVoice(this, clip, false, Math.Clamp(volumeScale, 0f, 1f), true);
    }

    internal void OnVoiceEnded(AudioVoice v)
    {
        if (_voice == v) _voice = null;
    }

    private void Stop(bool oneShotsToo)
    {
        var system = GameObject.Scene?.Engine is { } e ? AudioSystem.Of(e) : null;
        if (oneShotsToo) system?.StopVoices(this);
        else if (_voice is not null) system?.StopVoice(_voice);
        _voice = null;
    }

    protected internal override void OnEnable()
    {
        Audio?.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop(true);
        Audio?.Unregister(this);
    }
}
