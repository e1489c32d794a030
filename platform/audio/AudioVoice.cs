namespace org.quarnel.platform.audio;

/// <summary>
/// One sound being played by an <see cref="AudioSource"/>, as the <see cref="IAudioOutput"/> sees it. Voice
/// objects are reused after they stop: outputs key their own state by <see cref="Id"/>, which is never reused.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice() { }

    public int Id { get; internal set; }
    public AudioSource Source { get; internal set; } = null!;
    public AudioClip Clip { get; internal set; } = null!;
    public bool Loop { get; internal set; }
    public bool IsOneShot { get; internal set; }

    /// <summary>Extra factor of a one-shot (its volume scale); 1 for the source's own clip.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Linear gain to play at: source volume × mixer group levels × master volume × ducking × distance × volume scale.</summary>
    public float Gain { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    /// <summary>−1 (left) to 1 (right): the side of the listener a positional source is on; 0 for a flat one.</summary>
    public float Pan { get; internal set; }

    /// <summary>Seconds into the clip, advanced by the engine's real frame time × pitch.</summary>
    public float Position { get; internal set; }

    public bool Active { get; internal set; }
}
