namespace org.quarnel.framework.menus;

/// <summary>What the menus need of the sound controller and the settings service: the three switches and the click.</summary>
public interface IMenuAudio
{
    bool IsSoundEnabled { get; }
    bool IsMusicEnabled { get; }
    bool IsVibration { get; }

    /// <summary>Switches sound; <paramref name="save"/> stores the switch.</summary>
    void SetSoundEnabled(bool value, bool save);

    void SetMusicEnabled(bool value, bool save);

    void SetVibration(bool value);

    /// <summary>The short sound of a pressed button.</summary>
    void PlayClick();
}
