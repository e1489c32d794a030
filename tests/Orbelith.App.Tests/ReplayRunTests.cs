/*
 * Runs the built program in child processes and judges it from outside, by exit code, printed text
 * and the files it leaves. Each test names data folders under one temporary folder, which Dispose
 * removes, so what one run wrote can be compared with what another wrote. The first test records
 * an attempt, replays it, and then replays a copy whose version was altered. The second plays the
 * daily ring twice and compares the circles read from both replay files.
 */
using System.Text;

namespace Orbelith.App.Tests;

/// <summary>The program recording attempts and playing them back with --replay, each in a process of its own.</summary>
public sealed class ReplayRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orbelith-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static (int ExitCode, string Output) Orbelith(params string[] args) =>
        ChildProcess.Run("dotnet", [typeof(AppOptions).Assembly.Location, .. args], new Dictionary<string, string>());

    private string Data(string name) => Path.Combine(_folder, name);

    [Fact]
    public void An_attempt_recorded_by_one_process_replays_in_another_to_the_same_result_and_record_and_a_foreign_file_is_refused()
    {
        var (recorded, output) = Orbelith("--headless", "--autoplay", "keys", "--level", "3", "--attempts", "1", "--data-dir", Data("play"));
        Assert.True(recorded == 0, output);
        // Fails unless the recording run left exactly one matching file; its path feeds the
        // replays below.
        var attempt = Assert.Single(Directory.GetFiles(Path.Combine(Data("play"), "Replays"), "attempt-*.orbr"));

        var (replayed, replayOutput) = Orbelith("--headless", "--replay", attempt, "--data-dir", Data("replay"));
        Assert.True(replayed == 0, replayOutput);
        Assert.Contains("Orbelith: replay of level 3 won in ", replayOutput);
        Assert.Contains(", as recorded", replayOutput);
        // The same best time and steps, kept by the replay in its own folder.
        Assert.Equal(File.ReadAllText(Path.Combine(Data("play"), "Records.json")), File.ReadAllText(Path.Combine(Data("replay"), "Records.json")));

        // Without --data-dir the replay leaves no trace in any folder of the player's.
        var (again, _) = Orbelith("--headless", "--replay", attempt);
        Assert.Equal(0, again);

        var bytes = File.ReadAllBytes(attempt);
        var version = Encoding.UTF8.GetBytes("1.0.0");
        var at = bytes.AsSpan().IndexOf(version);
        // IndexOf gives -1 when the text is absent, and the version is also expected not to open
        // the file. Overwriting its first byte turns 1.0.0 into 7.0.0 at the same length, so every
        // other byte keeps its place.
        Assert.True(at > 0);
        bytes[at] = (byte)'7';
        var foreign = Path.Combine(_folder, "foreign.orbr");
        File.WriteAllBytes(foreign, bytes);
        var (refused, refusedOutput) = Orbelith("--headless", "--replay", foreign);
        Assert.Equal(6, refused);
        Assert.Contains($"Orbelith: replay {foreign} is refused: it was recorded by version 7.0.0 (replay format 1); this is version 1.0.0 (format 1)", refusedOutput);
    }

    [Fact]
    public void Two_processes_on_one_day_play_the_same_daily_ring()
    {
        foreach (var run in new[] { "first", "second" })
        {
            // Different seeds and levels: the ring depends on the day alone.
            var (code, output) = Orbelith("--headless", "--daily", "--autoplay", "--attempts", "1", "--seed", run == "first" ? "1" : "77", "--level", run == "first" ? "2" : "30", "--data-dir", Data(run));
            // Both codes will do, since the comparison needs only the replay file each run leaves.
            Assert.True(code is 0 or 4, output);
        }
        string[] Circles(string run)
        {
            var file = Assert.Single(Directory.GetFiles(Path.Combine(Data(run), "Replays"), "attempt-*-daily-*.orbr"));
            using var stream = File.OpenRead(file);
            Assert.True(AttemptReplay.TryRead(stream, "1.0.0", out var replay, out var error), error);
            return replay!.Circles.ToArray();
        }
        // Checked first because two empty rings would also be equal.
        Assert.Equal(DailyRing.CIRCLES, Circles("first").Length);
        Assert.Equal(Circles("first"), Circles("second"));
    }
}
