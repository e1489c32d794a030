/*
 * Checks the rumble table behind the haptic patterns and how a rumble plays out over time. The
 * first test reads the table alone through RumbleOf; the second plays one pattern through
 * GamepadHaptics and steps the GamepadRumble by hand, with a delegate standing for whether a pad
 * is connected.
 */
using org.quarnel.platform.desktop;
using org.quarnel.platform.services;

namespace Orbelith.Desktop.Tests;

public sealed class GamepadHapticsTests
{
    [Fact]
    public void Every_pattern_is_its_own_rumble_and_the_notifications_pulse_twice()
    {
        var patterns = Enum.GetValues<HapticPattern>();
        var rumbles = patterns.Select(GamepadHaptics.RumbleOf).ToArray();

        // Distinct compares whole rumbles, so two patterns may share a strength or a length but
        // not every value.
        Assert.Equal(patterns.Length, rumbles.Distinct().Count());
        foreach (var (pattern, r) in patterns.Zip(rumbles))
        {
            var notification = pattern is HapticPattern.Warning or HapticPattern.Failure or HapticPattern.Success;
            Assert.Equal(notification ? 2 : 1, r.Pulses);
            Assert.True(r.Seconds > 0f && Math.Max(r.Low, r.High) > 0f, $"{pattern} is felt");
        }
        var impacts = new[] { HapticPattern.LightImpact, HapticPattern.MediumImpact, HapticPattern.HeavyImpact }.Select(GamepadHaptics.RumbleOf).ToArray();
        Assert.True(impacts[0].Low < impacts[1].Low && impacts[1].Low < impacts[2].Low && impacts[0].Seconds < impacts[2].Seconds);
    }

    [DesktopFact]
    public void Without_a_gamepad_nothing_rumbles_and_a_double_pulse_runs_pulse_gap_pulse()
    {
        var rumble = new GamepadRumble();
        new GamepadHaptics(rumble, () => false).Play(HapticPattern.Failure);
        // Both haptics share this one rumble, so the idle state must be checked before the second
        // one plays.
        Assert.False(rumble.IsRunning);

        var pad = new GamepadHaptics(rumble, () => true);
        pad.Play(HapticPattern.Failure);
        var (low, _, seconds, _, gap) = GamepadHaptics.RumbleOf(HapticPattern.Failure);
        var felt = new List<bool>();
        // Covers both pulses, the gap and about five still frames of 0.01 s. Each sample is taken
        // before its update, so felt[0] is the state right after Play.
        for (var t = 0f; t < 2 * seconds + gap + 0.05f; t += 0.01f)
        {
            felt.Add(rumble.LowFrequency > 0f);
            rumble.Update(0.01f);
        }
        // Runs of felt and still frames: on, off, on, then still for good.
        var runs = felt.Zip(felt.Skip(1)).Count(p => p.First != p.Second);
        // Neighbouring samples differ at on to off, off to on and on to off: three changes. A
        // single pulse would give one.
        Assert.Equal(3, runs);
        Assert.True(felt[0]);
        Assert.False(rumble.IsRunning);
        Assert.Equal(0f, rumble.LowFrequency);
        Assert.True(low > 0f);
    }
}
