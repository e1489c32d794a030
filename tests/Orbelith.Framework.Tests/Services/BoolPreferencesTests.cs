/*
 * Checks two pairs of static helpers that keep a flag as an integer in the preference store. The
 * theories run once per pair, with Get and Set routing the pair's name to one class or the other.
 * Each test opens its own HeadlessHost and calls the static helpers only while that host is alive.
 * Dispose runs after the test has let go of its hosts and removes the folder.
 */
using org.quarnel.framework.extensions;
using org.quarnel.platform;
using org.quarnel.platform.storage;

namespace Orbelith.Framework.Tests.Services;

public sealed class BoolPreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share a folder, while two
    /// NewHost calls inside one test do.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "orbelith-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test need not have written anything
        // to disk.
        if (Directory.Exists(_dataPath)) Directory.Delete(_dataPath, true);
    }

    private HeadlessHost NewHost() => new(new EngineOptions { DataPath = _dataPath, WriteLogToConsole = false });

    // Both pairs of helpers must behave the same.
    public static TheoryData<string> Pairs() => new() { "root", "extensions" };

    private static bool Get(string pair, string key, bool value)
        => pair == "root" ? BoolPreferences.GetBoolFromKey(key, value) : PreferencesExtensions.GetBool(key, value);

    private static void Set(string pair, string key, bool value)
    {
        if (pair == "root") BoolPreferences.SetBoolFromKey(key, value);
        else PreferencesExtensions.SetBool(key, value);
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Only_a_stored_1_reads_as_true_and_an_absent_key_reads_as_the_default(string pair)
    {
        using var host = NewHost();
        Assert.True(Get(pair, "absent", true));
        Assert.False(Get(pair, "absent", false));

        foreach (var (stored, expected) in new[] { (1, true), (0, false), (2, false), (-1, false) })
        {
            Preferences.SetInt("k", stored);
            // Asking with both defaults proves that the stored number decides: 2 gives false even
            // when the default is true.
            Assert.Equal(expected, Get(pair, "k", true));
            Assert.Equal(expected, Get(pair, "k", false));
        }

        // A value of another kind under the key is not a stored integer: the default answers.
        Preferences.SetString("s", "1");
        Assert.False(Get(pair, "s", false));
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Setting_stores_1_or_0_and_does_not_write_the_store_to_disk(string pair)
    {
        using var host = NewHost();
        Set(pair, "SettingsIsSound", true);
        // The default -5 is neither 1 nor 0, so a Set that stored nothing would show up here.
        Assert.Equal(1, Preferences.GetInt("SettingsIsSound", -5));
        Set(pair, "SettingsIsSound", false);
        Assert.Equal(0, Preferences.GetInt("SettingsIsSound", -5));
        Assert.False(File.Exists(host.Engine.Preferences.FilePath));
    }

    [Fact]
    public void Flags_survive_a_restart_with_the_same_data_folder()
    {
        using (NewHost())
        {
            BoolPreferences.SetBoolFromKey("SettingsIsSound", false);
            PreferencesExtensions.SetBool("SettingsIsMusic", true);
        }
        using (NewHost())
        {
            Assert.False(BoolPreferences.GetBoolFromKey("SettingsIsSound", true));
            Assert.True(PreferencesExtensions.GetBool("SettingsIsMusic", false));
            // This key was never set, so the default must come back even though the store holds
            // other flags.
            Assert.True(BoolPreferences.GetBoolFromKey("SettingsIsVibration", true));
        }
    }
}
