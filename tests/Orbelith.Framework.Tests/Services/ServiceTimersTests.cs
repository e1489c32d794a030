/*
 * Drives the timer service with frames of chosen length and checks when its update and complete
 * actions run. The constructor creates an Updater and the service, then steps one frame before the
 * test begins. Actions made by Note write their name and frame number into a shared journal, so
 * one comparison covers both order and timing. Tests that care only about later calls clear the
 * journal after adding a timer, because adding one already calls its update action.
 */
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.services;
using org.quarnel.platform;

namespace Orbelith.Framework.Tests.Services;

public sealed class ServiceTimersTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ServiceTimers _timers;
    private readonly List<string> _journal = new();

    public ServiceTimersTests()
    {
        Log.Reset();
        new GameObject("Updater").AddComponent<Updater>();
        _timers = new GameObject("Boot").AddComponent<ServiceTimers>();
        // Whole-second frames read best here; the engine would cap them at a third of a second.
        _host.Engine.Time.MaximumDeltaTime = 10f;
        _host.Step();
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// The frame number is read when the action runs, not when Note is called, so an entry shows
    /// the frame of the actual call.
    /// </summary>
    private Action Note(string what) => () => _journal.Add($"{what}@{_host.Engine.Time.FrameCount}");

    [Fact]
    public void A_timer_updates_at_creation_then_each_accumulated_interval_and_updates_before_completing()
    {
        var start = _host.Engine.Time.FrameCount;
        // With 3 seconds and an interval of 1, updates fall at creation and after frames 1, 2 and
        // 3. The third frame also uses up the time, so completion follows the update there, and
        // the fourth frame shows that nothing more is called.
        _timers.AddedTimer("t", 3f, true, 1f, Note("update"), Note("complete"));
        _host.StepFrames(4, 1f);

        Assert.Equal(new[]
        {
            $"update@{start}", $"update@{start + 1}", $"update@{start + 2}", $"update@{start + 3}", $"complete@{start + 3}",
        }, _journal);
        Assert.Empty(_timers.Timers);
    }

    [Fact]
    public void A_long_frame_makes_one_update_call_not_one_per_skipped_interval()
    {
        var timer = _timers.AddedTimer("t", 10f, false, 1f, Note("update"), null);
        _journal.Clear();
        _host.Step(0.25f);
        // After 0.25 + 3.5 = 3.75 seconds three whole intervals have passed, yet only one update
        // is made. The time left still falls by the full amount, to 6.25.
        _host.Step(3.5f);

        Assert.Single(_journal);
        Assert.Equal(10f - 0.25f - 3.5f, timer.LeftSeconds, 4);
    }

    [Fact]
    public void A_zero_second_timer_completes_at_the_next_pass_after_one_update_at_creation()
    {
        // The 5 second interval is not reached, so the only update is the one at creation.
        // Completion waits for the next frame even though no time is left.
        _timers.AddedTimer("zero", 0f, false, 5f, Note("update"), Note("complete"));
        var created = _host.Engine.Time.FrameCount;
        _host.Step();

        Assert.Equal(new[] { $"update@{created}", $"complete@{created + 1}" }, _journal);
    }

    [Fact]
    public void Completing_drops_every_timer_of_the_same_id_without_calling_their_completion()
    {
        _timers.AddedTimer("same", 2f, false, 100f, null, Note("first"));
        // This timer would end at 5 seconds, but the first one with the same id completes at 2
        // seconds and removes it. The timer with another id still completes within the 6 frames.
        _timers.AddedTimer("same", 5f, false, 100f, null, Note("second"));
        _timers.AddedTimer("other", 5f, false, 100f, null, Note("other"));
        _host.StepFrames(6, 1f);

        Assert.Equal(new[] { "first", "other" }, _journal.Select(j => j.Split('@')[0]));
        Assert.Empty(_timers.Timers);
    }

    [Fact]
    public void A_timer_dropped_during_the_pass_is_not_advanced_and_the_others_are_advanced_once()
    {
        var before = _timers.AddedTimer("before", 5f, false, 100f, null, Note("before"));
        // Completes in the middle of the pass and removes a timer that has not had its turn yet.
        // That one must keep its 5 seconds, and the timer behind it must be neither skipped nor
        // advanced twice.
        _timers.AddedTimer("killer", 1f, false, 100f, null, () => _timers.StopTimer("after"));
        var after = _timers.AddedTimer("after", 5f, false, 100f, null, Note("after"));
        var last = _timers.AddedTimer("last", 5f, false, 100f, null, null);
        _host.Step(1f);

        Assert.Equal(4f, before.LeftSeconds, 4);
        Assert.Equal(5f, after.LeftSeconds, 4);
        Assert.Equal(4f, last.LeftSeconds, 4);
        Assert.Equal(new[] { before, last }, _timers.Timers);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Stopping_drops_without_actions_and_an_unknown_id_changes_nothing()
    {
        _timers.AddedTimer("a", 1f, false, 0.5f, Note("update"), Note("complete"));
        _journal.Clear();
        _timers.StopTimer("nobody");
        // Ids are compared with regard to case, so this call does not stop the timer named with a
        // small letter.
        _timers.StopTimer("A");
        Assert.Single(_timers.Timers);

        _timers.StopTimer("a");
        _host.StepFrames(3, 1f);
        Assert.Empty(_timers.Timers);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Setting_the_time_left_to_zero_from_the_update_action_completes_in_that_frame()
    {
        org.quarnel.framework.models.TimerData? timer = null;
        var updates = 0;
        // An interval of 0 gives an update at creation and one in each frame, so the third comes
        // two frames after creation. The first update runs before the variable is assigned, which
        // is harmless because only the third one reads it.
        timer = _timers.AddedTimer("t", 100f, false, 0f, () =>
        {
            if (++updates == 3) timer!.LeftSeconds = 0f;
        }, Note("complete"));
        var created = _host.Engine.Time.FrameCount;
        _host.StepFrames(5);

        Assert.Equal(3, updates);
        Assert.Equal(new[] { $"complete@{created + 2}" }, _journal);
    }

    [Fact]
    public void Timers_stand_still_at_time_scale_zero_in_the_background_and_while_the_service_is_inactive()
    {
        var timer = _timers.AddedTimer("t", 10f, false, 100f, null, null);

        _host.Engine.Time.TimeScale = 0f;
        _host.StepFrames(10, 0.1f);
        // The time left must be exactly 10 while the timer stands still. The last check allows a
        // small tolerance, since ten steps of 0.1 do not add up exactly in floating point.
        Assert.Equal(10f, timer.LeftSeconds);
        _host.Engine.Time.TimeScale = 1f;

        _host.Engine.RaiseFocus(false);
        _host.StepFrames(10, 0.1f);
        Assert.Equal(10f, timer.LeftSeconds);
        _host.Engine.RaiseFocus(true);

        _timers.Enabled = false;
        _host.StepFrames(10, 0.1f);
        Assert.Equal(10f, timer.LeftSeconds);
        _timers.Enabled = true;

        _host.StepFrames(10, 0.1f);
        Assert.Equal(9f, timer.LeftSeconds, 3);
    }

    [Fact]
    public void A_second_service_destroys_its_object_and_the_first_stays_the_instance()
    {
        var second = new GameObject("Later boot");
        second.AddComponent<ServiceTimers>();

        // The whole object is destroyed and not just the second component, so anything else
        // attached to it would go too.
        Assert.True(second.IsDestroyed);
        Assert.Same(_timers, ServiceTimers.Instance);
    }

    [Fact]
    public void Timestamp_is_whole_utc_seconds_since_1970()
    {
        var expected = (int)(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        Assert.InRange(ServiceTimers.Timestamp - expected, 0, 2);
    }
}
