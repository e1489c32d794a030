/*
 * Checks that preferences survive restarts, damaged files and failed writes. A restart is played
 * by disposing one headless host and opening another on the same data folder; the static
 * Preferences calls act on the host that is alive, so the hosts must not overlap. Changes reach
 * the disk at the end of a frame, on pause, on Save or when the host is disposed, and the tests
 * use each of these. Every test works in a uniquely named temporary folder that it deletes at the
 * end.
 */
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
                // JSON has no number literal for NaN, so this value could spoil the whole save;
                // the integer beside it shows that the other entries still get through.
                Preferences.SetFloat("f", float.NaN);
                Preferences.SetInt("IsSound", 0);
                // The pause writes the file without a frame being stepped.
                host.Engine.RaisePause(true);
            }
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                // The default of 1 would come back if the value had been lost, so NaN here means
                // that it was really stored.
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
                // No frame is stepped and Save is not called, so disposing the host is what writes
                // these two values.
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
                // The stored 0 is lost with the damaged file, so the caller's default of 1 is
                // returned.
                Assert.Equal(1, Preferences.GetInt("IsSound", 1));
                Assert.Contains(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error && m.Text.Contains("preferences.json"));
            }
            // The unreadable text is kept unchanged under ".bad", so a later save cannot destroy
            // it.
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
                    // Well-formed JSON in which only the string is unusable: IsSound must still
                    // read as 0 while the language falls back to its default.
                    File.WriteAllText(file, "{ \"Ints\": { \"IsSound\": 0 }, \"Strings\": { \"CurrentLanguage\": null } }");
                    break;
                case "named pipe":
                    // Where a pipe cannot be made the case ends here and counts as passed; the
                    // finally block still removes the folder.
                    if (!NamedPipe.TryMake(file)) return;
                    break;
                default:
                    File.WriteAllText(file, string.Empty);
                    break;
            }
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                // Opening a pipe that has no writer can block for ever, so the first read goes
                // through ReadAtOnce.
                Assert.Equal("English", NamedPipe.ReadAtOnce(() => Preferences.GetString("CurrentLanguage", "English"), "the store"));
                Assert.Equal(kind == "null string" ? 0 : 1, Preferences.GetInt("IsSound", 1));
                // Exactly one error, and it has to name the full path of the damaged entry.
                var error = Assert.Single(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error).Text;
                Assert.Contains(file, error);
                Preferences.SetString("CurrentLanguage", "Russian");
                Preferences.Save();
            }
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                Assert.Equal("Russian", Preferences.GetString("CurrentLanguage"));
                // A clean second start proves that the save put a whole file in the place of the
                // damaged entry, even where that was a pipe.
                Assert.Equal(0, host.Engine.LogOutput.Count(LogKind.Error));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_change_is_written_at_the_end_of_its_frame_once_and_a_failed_write_waits_for_the_next_change_or_pause()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orbelith-prefs-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, PreferencesStore.FILE_NAME);
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false });
            Preferences.SetInt("IsSound", 0);
            Preferences.SetInt("IsMusic", 0);
            // Two changes have been made in this frame and nothing is on disk yet; the write waits
            // for the frame to end.
            Assert.False(File.Exists(file));
            host.Step();
            Assert.Contains("\"IsMusic\": 0", File.ReadAllText(file));
            var written = File.GetLastWriteTimeUtc(file);
            // Moving the time stamp back an hour makes any rewrite during the next three idle
            // frames visible, however coarse the file system's clock is.
            File.SetLastWriteTimeUtc(file, written.AddHours(-1));
            host.StepFrames(3);
            Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(file));

            // A folder where the temporary file goes makes every write fail, as a full or read-only folder does.
            Directory.CreateDirectory(file + ".tmp");
            Preferences.SetInt("IsSound", 1);
            host.StepFrames(3);
            Assert.NotNull(host.Engine.Preferences.SaveProblem);
            // Three frames passed but only one error was logged, so a failed write is not tried
            // again on every frame.
            Assert.Equal(1, host.Engine.LogOutput.Count(LogKind.Error));
            Directory.Delete(file + ".tmp");
            // The pause alone retries the pending change now that the way is free, with no new Set
            // call, and success clears SaveProblem.
            host.Engine.RaisePause(true);
            Assert.Null(host.Engine.Preferences.SaveProblem);
            Assert.Contains("\"IsSound\": 1", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
