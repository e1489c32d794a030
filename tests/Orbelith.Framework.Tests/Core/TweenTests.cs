/*
 * Steps a headless host by chosen frame lengths and compares the values that tween coroutines
 * apply with values worked out by hand. Setup supplies the host and a component to start routines
 * on, with one frame already run; a test then starts a tween, steps the host and reads a log list,
 * an image or a transform. A tween applies its start value inside StartCoroutine, before the next
 * Step, so expected sequences begin with that value. The allocation test differs: it calls
 * MoveNext on the routines itself and leaves the clock still.
 */
using System.Numerics;
using org.quarnel.framework;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Core;

public class TweenTests
{
    private sealed class Runner : Component
    {
    }

    /// <summary>Starts a tween from its first physics step, as the runner's change of circle does.</summary>
    private sealed class FixedStarter : Component
    {
        /// <summary>
        /// Holds the applied values in order, beginning with the one applied while FixedUpdate is
        /// still running.
        /// </summary>
        public readonly List<float> Values = new();
        private bool _started;

        protected override void FixedUpdate()
        {
            // FixedUpdate runs again on later physics steps; without this guard a second tween
            // would mix its values into the list.
            if (_started) return;
            _started = true;
            StartCoroutine(TweenCoroutine.ToValue(Values.Add, 0f, 1f, 0.2f, 0f, null));
        }
    }

    /// <summary>
    /// Returns a host that the caller must dispose. The step length given here is also the length
    /// of the frame in which the test's routines start.
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Setup(float firstDt)
    {
        var host = new HeadlessHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        host.Step(firstDt); // routines start inside a running frame, as game code starts them
        return (host, runner);
    }

    private static RectTransform Element()
    {
        var go = new GameObject("rt");
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Runs 10 to 0 over 0.3 s in frames of 0.125 s. After one frame the value is 10 × (1 − 0.125 /
    /// 0.3) = 5.8333, after two 1.6667, and the third passes the duration, so it is held to exactly
    /// 0.
    /// </summary>
    [Fact]
    public void ToValue_applies_the_start_value_at_once_then_the_exact_target_and_end_after_the_duration()
    {
        var (host, runner) = Setup(0.125f);
        // The tuple is taken apart first, so a second variable is needed for the using declaration
        // that disposes the host when the test ends.
        using var _ = host;
        var log = new List<string>();
        var co = runner.StartCoroutine(TweenCoroutine.ToValue(v => log.Add(v.ToString("0.####")), 10f, 0f, 0.3f, 0f, () => log.Add("end")));
        Assert.Equal(new[] { "10" }, log);
        host.Step(0.125f);
        host.Step(0.125f);
        Assert.Equal(new[] { "10", "5.8333", "1.6667" }, log);
        host.Step(0.125f); // 0.375 s elapsed: the first frame past the duration
        Assert.Equal(new[] { "10", "5.8333", "1.6667", "0", "end" }, log);
        // The end callback runs one frame before the routine itself finishes, so code that waits
        // on IsDone goes on a frame later than code that uses the callback.
        Assert.False(co.IsDone);
        host.Step(0.125f);
        Assert.True(co.IsDone);
    }

    /// <summary>
    /// Expects the starting frame to add the start value alone and the next two frames to add one
    /// value each. At 1/30 s the list is 0, 0.1667 and 0.3333, since each frame covers frame / 0.2
    /// of the way.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_tween_started_inside_a_physics_step_counts_the_frame_time_from_its_first_step(float frame)
    {
        using var host = new HeadlessHost();
        var starter = new GameObject("starter").AddComponent<FixedStarter>();
        // Frames long enough that the first one holds a physics step, whatever the rate.
        for (var i = 0; i < 10 && starter.Values.Count == 0; i++) host.Step(frame);
        // The loop above stops right after the frame that started the tween, so exactly two more
        // frames bring the count to three.
        host.Step(frame);
        host.Step(frame);
        Assert.Equal(3, starter.Values.Count);
        Assert.Equal(0f, starter.Values[0]);
        Assert.Equal(frame / 0.2f, starter.Values[1], 4);
        Assert.Equal(2f * frame / 0.2f, starter.Values[2], 4);
    }

    /// <summary>
    /// Reuses one ValueTween object for two runs. Four frames are needed for a run: two that
    /// interpolate, one that applies the target and calls the end callback, and one in which the
    /// routine finishes and IsRunning turns false.
    /// </summary>
    [Fact]
    public void A_value_tween_runs_again_with_the_same_timing_and_refuses_a_restart_while_it_runs()
    {
        var (host, runner) = Setup(0.125f);
        using var _ = host;
        var log = new List<string>();
        var tween = new ValueTween(v => log.Add(v.ToString("0.####")), () => log.Add("end"));
        runner.StartCoroutine(tween.Restart(10f, 0f, 0.3f, 0f));
        // The refused restart must leave the running tween untouched; the comparison of the first
        // log with the 10 to 0 sequence would show it if it did not.
        Assert.Throws<InvalidOperationException>(() => tween.Restart(0f, 1f, 0.3f, 0f));
        host.StepFrames(4, 0.125f);
        Assert.False(tween.IsRunning);
        // A copy is needed because the same list is cleared and filled again by the second run.
        var first = log.ToList();
        log.Clear();

        runner.StartCoroutine(tween.Restart(10f, 0f, 0.3f, 0f));
        host.StepFrames(4, 0.125f);

        Assert.Equal(new[] { "10", "5.8333", "1.6667", "0", "end" }, first);
        Assert.Equal(first, log);
    }

    /// <summary>
    /// The 100 frames amount to 10 s of unscaled time, far beyond the 1 s delay and the 0.5 s
    /// duration, so a tween that ignored the time scale would show up in either list.
    /// </summary>
    [Fact]
    public void Time_scale_zero_holds_both_the_delay_and_the_interpolation()
    {
        var (host, runner) = Setup(0.1f);
        using var _ = host;
        host.Engine.Time.TimeScale = 0f;
        // Runs one frame with the scale already at zero, so the routines do not start in a frame
        // that still carries scaled time.
        host.Step(0.1f);
        var delayed = new List<float>();
        var running = new List<float>();
        runner.StartCoroutine(TweenCoroutine.ToValue(delayed.Add, 0f, 1f, 0.5f, 1f, null));
        runner.StartCoroutine(TweenCoroutine.ToValue(running.Add, 0f, 1f, 0.5f, 0f, null));
        host.StepFrames(100, 0.1f);
        Assert.Empty(delayed);
        // One value comes from the start and one from each of the 100 frames: a held tween goes on
        // applying its value rather than falling silent.
        Assert.Equal(101, running.Count);
        Assert.All(running, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The value applied after each frame, with the time scale at 0 for <paramref name="pausedFrames"/> frames after
    /// <paramref name="pauseAfter"/> running ones: a value tween (its end callback marked) or a fill.
    /// </summary>
    private static List<string> Applied(bool fill, int pauseAfter, int pausedFrames)
    {
        // The list gets one entry before the first frame and one after each of the 5 +
        // pausedFrames frames. Without a pause a value tween gives 10, 5.8333, 1.6667 and then "0
        // end" three times; a fill gives 0.25, 0.5625, 0.875 and then 1 three times.
        var (host, runner) = Setup(0.125f);
        using var _ = host;
        var image = new GameObject("img").AddComponent<Image>();
        image.FillAmount = 0.25f;
        var value = 10f;
        var ended = false;
        runner.StartCoroutine(fill
            ? TweenCoroutine.FillAmount(image, 1f, 0.3f, 0f)
            : TweenCoroutine.ToValue(v => value = v, 10f, 0f, 0.3f, 0f, () => ended = true));
        var applied = new List<string>();
        // The end marker belongs to the value branch alone, because the fill tween is given no end
        // callback.
        void Record() => applied.Add(fill ? image.FillAmount.ToString("0.####") : value.ToString("0.####") + (ended ? " end" : string.Empty));
        Record();
        for (var frame = 1; frame <= 5 + pausedFrames; frame++)
        {
            // With pauseAfter 1 and three paused frames, frames 2, 3 and 4 run at scale 0. The
            // scale is set before the step so that it governs that very frame.
            var paused = frame > pauseAfter && frame <= pauseAfter + pausedFrames;
            host.Engine.Time.TimeScale = paused ? 0f : 1f;
            host.Step(0.125f);
            Record();
        }
        return applied;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)] // the pause falls on the frame that would apply the target and end
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void A_pause_applies_the_last_value_again_and_the_tween_goes_on_as_if_never_paused(bool fill, int pauseAfter)
    {
        var unpaused = Applied(fill, pauseAfter, 0);
        var paused = Applied(fill, pauseAfter, 3);
        // The unpaused list is cut after entry pauseAfter and that entry is repeated three times.
        // For a pause after frame 1 this reads 10, 5.8333, then 5.8333 three times, then 1.6667
        // and the rest.
        var expected = unpaused.Take(pauseAfter + 1).Concat(Enumerable.Repeat(unpaused[pauseAfter], 3)).Concat(unpaused.Skip(pauseAfter + 1));
        Assert.Equal(expected, paused);
    }

    /// <summary>
    /// The start position is read when the 0.2 s delay ends, not when the routine is created;
    /// otherwise the element would jump back from (50, 10) to its old place.
    /// </summary>
    [Fact]
    public void MoveTo_with_a_delay_starts_from_where_the_element_is_when_the_delay_ends()
    {
        var (host, runner) = Setup(0.1f);
        using var _ = host;
        var rt = Element();
        var co = runner.StartCoroutine(TweenCoroutine.MoveTo(rt, new Vector2(100, 0), 0.4f, 0.2f));
        host.Step(0.1f);
        rt.AnchoredPosition = new Vector2(50, 10); // moved during the delay
        host.Step(0.1f);
        Assert.Equal(new Vector2(50, 10), rt.AnchoredPosition); // the motion begins here, at its start value
        host.Step(0.1f);
        // One frame is 0.1 / 0.4 = a quarter of the way from (50, 10) to (100, 0): 50 + 50 × 0.25
        // = 62.5 and 10 − 10 × 0.25 = 7.5.
        Assert.Equal(62.5f, rt.AnchoredPosition.X, 3);
        Assert.Equal(7.5f, rt.AnchoredPosition.Y, 3);
        host.StepFrames(4, 0.1f);
        Assert.Equal(new Vector2(100, 0), rt.AnchoredPosition);
        host.Step(0.1f);
        Assert.True(co.IsDone);
    }

    /// <summary>
    /// The jump is added to the resting position (7, 20), so X stays at 7. The steps after the peak
    /// carry the time past the 1 s duration, where the element must be back at exactly 20.
    /// </summary>
    [Fact]
    public void JumpTo_peaks_at_half_height_midway_and_lands_exactly_at_rest()
    {
        var (host, runner) = Setup(0.25f);
        using var _ = host;
        var rt = Element();
        rt.AnchoredPosition = new Vector2(7, 20);
        runner.StartCoroutine(TweenCoroutine.JumpTo(rt, 100f, 1f, 0f));
        Assert.Equal(new Vector2(7, 20), rt.AnchoredPosition);
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(new Vector2(7, 70), rt.AnchoredPosition); // t = 0.5: 100 × 0.5 × sin(π/2)
        host.StepFrames(3, 0.25f);
        Assert.Equal(new Vector2(7, 20), rt.AnchoredPosition);
    }

    /// <summary>
    /// Half of the way from 0.25 to 1 is 0.25 + 0.75 × 0.5 = 0.625, so the fill runs from the
    /// image's current amount and not from zero.
    /// </summary>
    [Fact]
    public void FillAmount_stands_at_the_linear_value_at_half_the_duration()
    {
        var (host, runner) = Setup(0.25f);
        using var _ = host;
        var image = new GameObject("img").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        runner.StartCoroutine(TweenCoroutine.FillAmount(image, 1f, 1f, 0f));
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(0.625f, image.FillAmount, 5);
        host.StepFrames(3, 0.25f);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Scene_tweens_reach_their_targets_and_one_without_callbacks_just_ends()
    {
        var (host, runner) = Setup(0.1f);
        using var _ = host;
        var tr = new GameObject("t").Transform;
        tr.LocalScale = Vector3.One;
        var move = runner.StartCoroutine(TweenCoroutine.MoveTo(tr, new Vector3(1, 2, 3), 0.3f, 0f));
        var scale = runner.StartCoroutine(TweenCoroutine.LocalScaleTo(tr, new Vector3(2, 2, 2), 0.3f, 0f));
        // Has neither a setter nor an end callback, and must still wait out its delay and duration
        // and then finish.
        var silent = runner.StartCoroutine(TweenCoroutine.ToValue(null, 0f, 1f, 0.3f, 0.1f, null));
        host.StepFrames(8, 0.1f);
        Assert.Equal(new Vector3(1, 2, 3), tr.Position);
        Assert.Equal(new Vector3(2, 2, 2), tr.LocalScale);
        Assert.True(move.IsDone && scale.IsDone && silent.IsDone);
        // Checked besides IsDone so that a missing callback that threw would not pass as a normal
        // end.
        Assert.Equal(0, host.Engine.LogOutput.Count(LogKind.Exception));
    }

    /// <summary>
    /// The host is not stepped in the loop, so a MoveNext can add at most the 0.01 s of the current
    /// frame. A hundred of them make about 1 s, well short of the 10 s duration, and no routine
    /// ends inside the measurement.
    /// </summary>
    [Fact]
    public void Interpolation_steps_allocate_nothing()
    {
        var (host, _) = Setup(0.01f);
        using var h = host;
        var rt = Element();
        var image = new GameObject("img").AddComponent<Image>();
        var routines = new[]
        {
            TweenCoroutine.MoveTo(rt, new Vector2(100, 0), 10f, 0f),
            TweenCoroutine.JumpTo(rt, 50f, 10f, 0f),
            TweenCoroutine.FillAmount(image, 1f, 10f, 0f),
            TweenCoroutine.ToValue(static _ => { }, 0f, 1f, 10f, 0f, null),
        };
        // The first MoveNext does the one-time start work of a routine, which is kept out of the
        // measured part.
        foreach (var r in routines) r.MoveNext();
        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            foreach (var r in routines) r.MoveNext();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
