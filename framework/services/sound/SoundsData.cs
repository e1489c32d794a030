/// <summary>The sound table of <c>ServiceAudio</c>'s per-identifier players, with the template each player is made from.</summary>
public sealed class SoundsData
{
    private readonly SoundData[] _sounds;
    private readonly SoundItem? _prefab;

    public SoundsData(SoundData[] sounds, SoundItem? prefab)
    {
        _sounds = sounds ?? Array.Empty<SoundData>();
        _prefab = prefab;
    }

    public IReadOnlyList<SoundData> Sounds => _sounds;

    public SoundItem? Prefab => _prefab;
}
