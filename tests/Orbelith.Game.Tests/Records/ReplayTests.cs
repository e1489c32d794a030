/*
 * Records an attempt with RecordedAttempt.Play, replays it in a separate headless host and
 * compares result, time, steps, circle reached and length in frames. ProgressReset.All runs
 * between the two, so the best time and steps read at the end can only come from the replay.
 */
using Orbelith.Game.Tests.Gameplay;
using org.quarnel.framework.services;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Records;

public sealed class ReplayTests
{
    public static TheoryData<int, bool> Attempts()
    {
        var data = new TheoryData<int, bool>();
        // Authored levels across the four locations they span and two drawn past the end of the list, each with both steerings.
        foreach (var level in new[] { 1, 2, 4, 7, 9, 12, 14, 17, 21, 26 })
        {
            data.Add(level, false);
            data.Add(level, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Attempts))]
    public void A_recorded_attempt_replays_in_a_new_game_to_the_same_result_time_steps_and_record(int level, bool keys)
    {
        var (recorded, _) = RecordedAttempt.Play(level, keys);
        Assert.NotEqual(AttemptResult.None, recorded.Result);

        ProgressReset.All();
        var data = Path.Combine(Path.GetTempPath(), "orbelith-replay-" + Guid.NewGuid().ToString("N"));
        // The host is declared inside the try, so it is disposed before the finally block deletes
        // its data folder.
        try
        {
            // Another seed and a fresh folder: what the attempt needs comes from its file.
            using var host = new HeadlessHost(new EngineOptions { Seed = 99, DataPath = data, WriteLogToConsole = false });
            GameScenes.Register(host.Engine);
            var outcome = ReplayPlayback.Play(host, recorded);

            Assert.True(outcome.Matches, $"recorded: {ReplayOutcome.Describe(recorded.Result, recorded.Time, recorded.Steps, recorded.CircleReached)}; replayed: {outcome}");
            Assert.Equal(recorded.EndFrame, outcome.Frames);
            var entry = RunRecords.EntryOf(level);
            // A win has to leave a best time and best steps in the new game, a loss no best time.
            if (recorded.Result == AttemptResult.Won)
            {
                Assert.True(RunRecords.TryGetBestTime(entry, out var best));
                // Both sides go through ToMilliseconds, so a difference smaller than its rounding
                // does not count.
                Assert.Equal(RunRecords.ToMilliseconds(recorded.Time), RunRecords.ToMilliseconds(best));
                Assert.True(RunRecords.TryGetBestSteps(entry, out var steps));
                Assert.Equal(recorded.Steps, steps);
            }
            else Assert.False(RunRecords.TryGetBestTime(entry, out _));
        }
        finally
        {
            ProgressReset.All();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
