using org.quarnel.platform;
using org.quarnel.platform.storage;

namespace org.quarnel.framework.extensions;

/// <summary>Flags in the preferences store, kept as the integer 1 (true) or 0 (false).</summary>
public static class PreferencesExtensions
{
    /// <summary>True only when the stored integer is exactly 1; an absent key reads as <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
