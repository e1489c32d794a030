/*
 * Checks replay files on disk: damaged bytes are refused with a reason and set aside, good bytes
 * survive a read and a write unchanged, the oldest attempts are dropped, and a key saves the
 * attempt so far. The good bytes come from RecordedAttempt.Play, which plays level 1 headless.
 * Damage spoils a copy of them in the way its key names, and Read turns bytes back into a replay,
 * failing the test if they are refused.
 */
using System.Text;
using Orbelith.Game.Tests.Gameplay;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Records;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Has to equal the version the headless game writes: Damage finds its place in the file by
    /// searching for these bytes, and TryRead refuses a file of another version.
    /// </summary>
    private const string VERSION = "1.0.0";

    /// <summary>
    /// Pairs a key for Damage with the start of the expected reason. It has to be the start and not
    /// just any part, because the log check matches it with StartsWith; the last row can therefore
    /// stop before the duration.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "another version", "it was recorded by version 1.0.1 (replay format 1); this is version 1.0.0 (format 1)" },
        { "cut short", "it ends too early (cut short or damaged)" },
        { "not a replay", "it is not a replay of this game" },
        { "a count out of range", "it claims 2147483647 circles (at most 256)" },
        { "bytes after its end", "bytes follow its end" },
        { "a frame that lasts for ever", "frame 0 lasts" },
    };

    private static byte[] Damage(byte[] good, string how)
    {
        var bytes = (byte[])good.Clone();
        switch (how)
        {
            case "another version":
                // Offset 4 is the last digit of the five-character version, so 1.0.0 becomes 1.0.1
                // and the rest of the file keeps its place.
                bytes[bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(VERSION)) + 4] = (byte)'1';
                return bytes;
            case "cut short":
                return bytes[..(bytes.Length / 2)];
            case "not a replay":
                return Encoding.UTF8.GetBytes("User.dat is not this");
            case "a count out of range":
                // The circle count follows the level and the (empty) day.
                var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(VERSION)) + VERSION.Length + 4 + 1;
                // The offset skips the version, 4 bytes of level and 1 byte for the empty day. The
                // 4 bytes written there are the 2147483647 that the expected reason quotes.
                BitConverter.TryWriteBytes(bytes.AsSpan(at), int.MaxValue);
                return bytes;
            case "bytes after its end":
                return [.. bytes, 0];
            // Takes the endless frame, and would take a mistyped key too. The replay is changed as
            // an object and written again: Write lets the infinite duration through, so the
            // refusal has to come from reading.
            default:
                var replay = Read(good);
                replay.Deltas[0] = float.PositiveInfinity;
                var stream = new MemoryStream();
                replay.Write(stream);
                return stream.ToArray();
        }
    }

    private static AttemptReplay Read(byte[] bytes)
    {
        Assert.True(AttemptReplay.TryRead(new MemoryStream(bytes), VERSION, out var replay, out var error), error);
        return replay!;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_replay_is_refused_with_its_reason_and_a_best_one_is_kept_aside(string how, string reason)
    {
        var (_, good) = RecordedAttempt.Play(1, keys: true);
        var bytes = Damage(good, how);

        Assert.False(AttemptReplay.TryRead(new MemoryStream(bytes), VERSION, out var refused, out var error));
        Assert.Null(refused);
        Assert.Contains(reason, error);

        // As the level's best run, where the ghost would read it: refused, set aside, and the level has no ghost.
        using var game = new GameScene(1);
        Directory.CreateDirectory(ReplayLibrary.Folder);
        var best = ReplayLibrary.BestPath(RunRecords.EntryOf(1));
        File.WriteAllBytes(best, bytes);
        // Loading is what moves the file, so the checks for the missing original and the unchanged
        // .bad copy have to come after it.
        Assert.Null(ReplayLibrary.LoadBest(RunRecords.EntryOf(1)));
        Assert.False(File.Exists(best));
        Assert.Equal(bytes, File.ReadAllBytes(best + ".bad"));
        Assert.Contains(game.Engine.LogOutput.History, m => m.Kind == LogKind.Error && m.Text.StartsWith("ReplayLibrary.Load: best-level-1.orbr is refused: " + reason, StringComparison.Ordinal) && m.Text.EndsWith("the file is kept as best-level-1.orbr.bad", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var (replay, bytes) = RecordedAttempt.Play(1, keys: false);
        var stream = new MemoryStream();
        replay.Write(stream);
        // Equal bytes mean that reading loses nothing and that writing the same replay twice gives
        // the same file.
        Assert.Equal(bytes, stream.ToArray());
        Assert.True(replay.FrameCount > 0 && replay.PoseCount > 0);
        Assert.Equal(replay.FrameCount, replay.EndFrame);
    }

    [Fact]
    public void The_last_twenty_attempts_are_kept()
    {
        using var game = new GameScene(1);
        var replay = new AttemptReplay { GameVersion = VERSION };
        var start = new DateTime(2027, 1, 2, 8, 0, 0, DateTimeKind.Utc);
        // Saves five more than are kept, one second apart. Those of seconds 0 to 4 have to go,
        // which leaves 08:00:05 as the oldest name in ordinal order.
        for (var i = 0; i < ReplayLibrary.KEEP_ATTEMPTS + 5; i++) ReplayLibrary.SaveAttempt(replay, "level-1", start.AddSeconds(i));
        var kept = Directory.GetFiles(ReplayLibrary.Folder, ReplayLibrary.ATTEMPT_PREFIX + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ReplayLibrary.KEEP_ATTEMPTS, kept.Length);
        Assert.Equal("attempt-20270102-080005-000-level-1.orbr", kept[0]);
    }

    [Fact]
    public void In_the_debug_build_F9_saves_the_attempt_so_far_for_a_report()
    {
        using var game = new GameScene(1, autoplayKeys: true);
        game.Host.StepFrames(120);
        var debug = org.quarnel.framework.models.BaseGameConfig.IsDebug;
        try
        {
            org.quarnel.framework.models.BaseGameConfig.IsDebug = true;
            game.Engine.Input.SetKey(AttemptRecorder.SAVE_REPLAY_KEY, true);
            game.Host.Step();
            game.Engine.Input.SetKey(AttemptRecorder.SAVE_REPLAY_KEY, false);
        }
        finally
        {
            // The flag is static and would leak into other tests, so it is put back even if the
            // step throws.
            org.quarnel.framework.models.BaseGameConfig.IsDebug = debug;
        }
        var report = Assert.Single(Directory.GetFiles(ReplayLibrary.Folder, ReplayLibrary.REPORT_PREFIX + "*"));
        Assert.True(AttemptReplay.TryRead(File.OpenRead(report), VERSION, out var replay, out var error), error);
        // No frame is stepped after the save, so the running recorder still has the count that
        // went into the file: the 120 frames and the one with the key down.
        Assert.Equal(AttemptRecorder.Current!.FrameCount, replay!.FrameCount);
        Assert.True(replay.FrameCount > 120);
        Assert.Equal(AttemptResult.None, replay.Result);
    }
}
