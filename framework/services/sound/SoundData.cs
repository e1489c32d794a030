using org.quarnel.platform.audio;

/// <summary>One sound of a table: the clip and how it plays.</summary>
[Serializable]
public sealed class SoundData
{
    /// <summary>The identifier by which the sound is played; unique within one table.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The sound itself; none when its file could not be loaded, and then it plays silence.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>The sound counts as music (for the per-identifier players of <c>ServiceAudio</c>).</summary>
    public bool IsMusic { get; set; }

    /// <summary>Volume of the audio source that plays it, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public override string ToString() => $"{Id} ({Clip?.ToString() ?? "no clip"})";
}
