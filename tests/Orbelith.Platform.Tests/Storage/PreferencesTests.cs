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

    public static TheoryData<string> DamagedFiles => new() { "null string", "named pipe", "empty" };

    // Each fixture also holds (or held) nothing the store can use; the store must answer at once, keep the
    // good values it can read, and the next save must replace the entry with a file that reads back.
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_preferences_entry_reads_as_defaults_at_once_with_one_error_and_the_next_save_replaces_it(string kind)
    {
        var dir = Path.Combine(Path.GetTempPath(), "orbelith-prefs-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, PreferencesStore.FILE_NAME);
        Directory.CreateDirectory(dir);
        try
        {
            switch (kind)
            {
                case "null string":
                    File.WriteAllText(file, "{ \"Ints\": { \"IsSound\": 0 }, \"Strings\": { \"CurrentLanguage\": null } }");
                    break;
                case "named pipe":
                    if (!NamedPipe.TryMake(file)) return;
                    break;
                default:
                    File.WriteAllText(file, string.Empty);
                    break;
            }
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                Assert.Equal("English", NamedPipe.ReadAtOnce(() => Preferences.GetString("CurrentLanguage", "English"), "the store"));
                Assert.Equal(kind == "null string" ? 0 : 1, Preferences.GetInt("IsSound", 1));
                var error = Assert.Single(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error).Text;
                Assert.Contains(file, error);
                Preferences.SetString("CurrentLanguage", "Russian");
                Preferences.Save();
            }
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                Assert.Equal("Russian", Preferences.GetString("CurrentLanguage"));
                Assert.Equal(0, host.Engine.LogOutput.Count(LogKind.Error));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
