namespace org.quarnel.platform.audio;

/// <summary>
/// Groups of sound outputs under a "Master" group, with named exposed parameters that set a group's level in
/// decibels. A plain shared object: components and template copies refer to the same mixer.
/// </summary>
public sealed class AudioMixer
{
    public const float SILENCE_DB = -80f;
    public const float MAX_DB = 20f;
    public const string MASTER_GROUP = "Master";
    public const string MUSIC_GROUP = "Music";
    public const string UI_GROUP = "UI";
    public const string GAME_GROUP = "Game";
    public const string MUSIC_VOLUME_PARAMETER = "musicVolume";
    public const string UI_VOLUME_PARAMETER = "uiVolume";
    public const string GAME_VOLUME_PARAMETER = "gameVolume";

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, MASTER_GROUP, null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The game's mixer: "Music", "UI" and "Game" under "Master", exposed as "musicVolume", "uiVolume" and "gameVolume".</summary>
    public static AudioMixer CreateGameMixer()
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.ExposeParameter(MUSIC_VOLUME_PARAMETER, mixer.CreateGroup(MUSIC_GROUP));
        mixer.ExposeParameter(UI_VOLUME_PARAMETER, mixer.CreateGroup(UI_GROUP));
        mixer.ExposeParameter(GAME_VOLUME_PARAMETER, mixer.CreateGroup(GAME_GROUP));
        return mixer;
    }

    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.Mixer != this) throw new ArgumentException($"group '{parent.Name}' belongs to another mixer", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>Makes <paramref name="parameter"/> set the level of <paramref name="group"/>.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException($"group '{group.Name}' belongs to another mixer", nameof(group));
        _parameters[parameter] = group;
    }

    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    /// <summary>Sets an exposed level in decibels; false (and nothing changes) for a name that is not exposed.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.TryGetValue(name, out var g)) return false;
        g.LevelDb = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (_parameters.TryGetValue(name, out var g))
        {
            value = g.LevelDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Decibels to a linear factor; <see cref="SILENCE_DB"/> and below give exactly 0.</summary>
    public static float DbToLinear(float db) => db <= SILENCE_DB ? 0f : MathF.Pow(10f, Math.Min(db, MAX_DB) / 20f);

    /// <summary>A linear factor to decibels; 0 and below give <see cref="SILENCE_DB"/>.</summary>
    public static float LinearToDb(float linear) => linear <= 0f ? SILENCE_DB : Math.Clamp(20f * MathF.Log10(linear), SILENCE_DB, MAX_DB);
}
