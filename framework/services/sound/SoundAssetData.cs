namespace org.quarnel.framework.services.sound;

/// <summary>The sound table <see cref="SoundsController"/> reads.</summary>
public sealed class SoundAssetData
{
    public SoundAssetData(SoundData[] sounds) => Sounds = sounds ?? Array.Empty<SoundData>();

    public SoundData[] Sounds { get; }
}
