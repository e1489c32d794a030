namespace org.quarnel.platform.audio;

/// <summary>An output of an <see cref="AudioMixer"/>: a level in decibels, applied on top of its parent's.</summary>
public sealed class AudioMixerGroup
{
    private float _levelDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Decibels: 0 is full level, <see cref="AudioMixer.SILENCE_DB"/> (−80) and below is silence.</summary>
    public float LevelDb
    {
        get => _levelDb;
        set => _levelDb = float.IsNaN(value) ? AudioMixer.SILENCE_DB : Math.Clamp(value, AudioMixer.SILENCE_DB, AudioMixer.MAX_DB);
    }

    /// <summary>Linear factor of this group and its ancestors together.</summary>
    public float LinearGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent) gain *= AudioMixer.DbToLinear(g._levelDb);
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name} ({_levelDb} dB)";
}
