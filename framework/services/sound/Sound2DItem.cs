namespace org.quarnel.framework.services.sound;

/// <summary>A pooled stereo player: heard the same wherever it is.</summary>
public sealed class Sound2DItem : BaseSoundItem
{
}
