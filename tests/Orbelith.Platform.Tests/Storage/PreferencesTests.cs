using org.quarnel.platform;
using org.quarnel.platform.storage;

namespace Orbelith.Platform.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void A_float_that_is_not_a_number_does_not_fail_the_save()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orbelith-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                Preferences.SetFloat("f", float.NaN);
                Preferences.SetInt("IsSound", 0);
                host.Engine.RaisePause(true);
            }
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                Assert.True(float.IsNaN(host.Engine.Preferences.GetFloat("f", 1f)));
                Assert.Equal(0, Preferences.GetInt("IsSound", 1));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Preferences_survive_a_restart_and_a_damaged_file_is_kept_aside()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orbelith-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                Preferences.SetInt("IsSound", 0);
                Preferences.SetString("CurrentLanguage", "Russian");
            }
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                Assert.Equal(0, Preferences.GetInt("IsSound", 1));
                Assert.Equal("Russian", Preferences.GetString("CurrentLanguage"));
                Assert.Equal(5, Preferences.GetInt("missing", 5));
            }
            var file = Path.Combine(dir, PreferencesStore.FILE_NAME);
            File.WriteAllText(file, "{ not json");
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                Assert.Equal(1, Preferences.GetInt("IsSound", 1));
                Assert.Contains(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error && m.Text.Contains("preferences.json"));
            }
            Assert.Equal("{ not json", File.ReadAllText(file + ".bad"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
