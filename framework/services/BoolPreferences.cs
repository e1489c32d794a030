using org.quarnel.platform;
using org.quarnel.platform.storage;

/// <summary>Flags in the preferences store, kept as the integer 1 (true) or 0 (false).</summary>
public static class BoolPreferences
{
    /// <summary>True only when the stored integer is exactly 1; an absent key reads as <paramref name="value"/>.</summary>
    public static bool GetBoolFromKey(string key, bool value) => Preferences.GetInt(key, value ? 1 : 0) == 1;

    /// <summary>Stores 1 or 0; the store writes itself to disk on its own schedule.</summary>
    public static void SetBoolFromKey(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
