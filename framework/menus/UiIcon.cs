namespace org.quarnel.framework.menus;

/// <summary>The icons the menus draw; the ones ending in Off are the switched-off look of a switch.</summary>
public enum UiIcon
{
    Coin,
    Gear,
    Sound,
    SoundOff,
    Music,
    MusicOff,
    Vibration,
    VibrationOff,
    Play,
    Restart,
    Skins,
    Video,
    Close,
}
