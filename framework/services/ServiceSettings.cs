using org.quarnel.framework.debug;

namespace org.quarnel.framework.services;

/// <summary>
/// The player's sound, music and vibration switches, kept in the preferences so that they survive restarts.
/// The vibration switch gates every haptic effect; the sound and music switches the player sees are the sound
/// controller's own.
/// </summary>
public sealed class ServiceSettings
{
    public const string SOUND_KEY = "SettingsIsSound";
    public const string MUSIC_KEY = "SettingsIsMusic";
    public const string VIBRATION_KEY = "SettingsIsVibration";

    private static ServiceSettings? _instance;

    private bool _isSound;
    private bool _isMusic;
    private bool _isVibration;

    private ServiceSettings()
    {
        _isSound = BoolPreferences.GetBoolFromKey(SOUND_KEY, true);
        _isMusic = BoolPreferences.GetBoolFromKey(MUSIC_KEY, true);
        _isVibration = BoolPreferences.GetBoolFromKey(VIBRATION_KEY, true);
    }

    public static ServiceSettings Instance => _instance ??= new ServiceSettings();

    public bool IsSound => _isSound;
    public bool IsMusic => _isMusic;
    public bool IsVibration => _isVibration;

    public void SetSound(bool value) => _isSound = Store(SOUND_KEY, "ServiceSettings.SetSound", value);

    public void SetMusic(bool value) => _isMusic = Store(MUSIC_KEY, "ServiceSettings.SetMusic", value);

    public void SetVibration(bool value) => _isVibration = Store(VIBRATION_KEY, "ServiceSettings.SetVibration", value);

    /// <summary>Tests run many engines, each with its own preferences, in one process: read them again on next use.</summary>
    internal static void Reset() => _instance = null;

    private static bool Store(string key, string title, bool value)
    {
        BoolPreferences.SetBoolFromKey(key, value);
        Log.S(title, "value = " + (value ? "True" : "False"));
        return value;
    }
}
