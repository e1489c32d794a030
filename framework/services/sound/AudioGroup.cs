namespace org.quarnel.framework.services.sound;

/// <summary>The output group a sound plays in; any other value plays unrouted.</summary>
public enum AudioGroup
{
    MUSIC = 0,
    UI = 1,
    GAME = 2,
}
