/*
 * Checks that each haptic call reaches the output as its own pattern, that the master switch
 * silences them all, and that a throwing output ends up in the log instead of in the caller. Calls
 * go from Haptics to its replaceable Output, which under a headless host is a recorder the tests
 * read back.
 */
using org.quarnel.platform;
using org.quarnel.platform.services;

namespace Orbelith.Platform.Tests.Services;

public sealed class HapticsTests
{
    private sealed class Failing : IHapticsOutput
    {
        public void Play(HapticPattern pattern) => throw new InvalidOperationException("motor gone");
    }

    /// <summary>
    /// The order must match the values of HapticPattern, since the first test compares what was
    /// recorded with Enum.GetValues; a new pattern needs its call added at the matching place.
    /// </summary>
    private static readonly Action<IHaptics>[] _calls =
    {
        h => h.Warning(), h => h.Failure(), h => h.Success(), h => h.LightImpact(), h => h.MediumImpact(),
        h => h.HeavyImpact(), h => h.Default(), h => h.Vibrate(), h => h.Selection(),
    };

    [Fact]
    public void Each_call_plays_its_own_pattern_while_the_master_switch_is_on_and_none_while_it_is_off()
    {
        using var host = new HeadlessHost();
        var haptics = Haptics.Of(host.Engine);
        var recorder = Assert.IsType<HapticsRecorder>(haptics.Output);
        Assert.True(haptics.IsEnabled);

        foreach (var call in _calls) call(haptics);
        Assert.Equal(Enum.GetValues<HapticPattern>(), recorder.Played);

        recorder.Clear();
        haptics.IsEnabled = false;
        foreach (var call in _calls) call(haptics);
        haptics.Play((HapticPattern)99);
        Assert.Empty(recorder.Played);
    }

    [Fact]
    public void The_headless_recorder_keeps_only_the_newest_patterns_and_allocates_nothing_once_full()
    {
        var recorder = new HapticsRecorder();
        // Fills the recorder exactly, so the two plays measured below must each push out an old
        // entry without allocating.
        for (var i = 0; i < HapticsRecorder.CAPACITY; i++) recorder.Play(HapticPattern.LightImpact);
        var before = GC.GetAllocatedBytesForCurrentThread();
        recorder.Play(HapticPattern.Warning);
        recorder.Play(HapticPattern.Selection);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(HapticsRecorder.CAPACITY, recorder.Played.Count);
        // Of the last three entries one is still an old LightImpact, which shows that the new
        // patterns were added at the end, in order.
        Assert.Equal([HapticPattern.LightImpact, HapticPattern.Warning, HapticPattern.Selection], recorder.Played.Skip(HapticsRecorder.CAPACITY - 3));
    }

    [Fact]
    public void A_failing_output_is_logged_and_never_throws_and_the_switch_outlives_a_new_output()
    {
        using var host = new HeadlessHost();
        var haptics = Haptics.Of(host.Engine);
        haptics.IsEnabled = false;
        haptics.Output = new Failing();
        haptics.HeavyImpact();
        // The switch was turned off before the output was replaced, so the throwing output must
        // not have been reached.
        Assert.Equal(0, host.Engine.LogOutput.Count(LogKind.Error));

        haptics.IsEnabled = true;
        haptics.HeavyImpact();
        Assert.Contains(host.Engine.LogOutput.History, h => h.Kind == LogKind.Error && h.Text.Contains("HeavyImpact failed") && h.Text.Contains("motor gone"));
        haptics.Play((HapticPattern)99); // an unknown value plays nothing
        Assert.Equal(1, host.Engine.LogOutput.Count(LogKind.Error));
    }
}
