/*
 * Checks when coroutines and delayed invokes run, wait and end. Steps is the shared sample
 * routine: it waits a frame, then a time, then a nested routine, and logs each stage, so the last
 * log entry tells how far it got. The tests start it on a Runner component, step the host by fixed
 * amounts and compare the log. Others count calls or allocated bytes to cover stopping, cancelling
 * and the reuse of records.
 */
using System.Collections;
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
    }

    private static IEnumerator Steps(List<string> log, float wait, bool realtime)
    {
        log.Add("begin");
        yield return null;
        log.Add("next-frame");
        if (realtime) yield return new WaitForSecondsRealtime(wait);
        else yield return new WaitForSeconds(wait);
        log.Add("waited");
        // Yielding an enumerator runs it to its end before this routine goes on. Nested starts in
        // the frame the wait ends, and "end" follows in the frame Nested finishes.
        yield return Nested(log);
        log.Add("end");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return null;
        log.Add("nested-done");
    }

    [Fact]
    public void Routine_runs_at_once_then_resumes_on_later_frames_through_nested_routines()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        var co = runner.StartCoroutine(Steps(log, 0.25f, false));
        Assert.Equal(new[] { "begin" }, log);
        host.Step(0.1f);
        Assert.Equal("next-frame", log[^1]);
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.Equal("next-frame", log[^1]); // 0.2 s of 0.25
        // Scaled time since the wait began is now 0.3 s, past 0.25, so the wait ends and the
        // nested routine begins within this frame.
        host.Step(0.1f);
        Assert.Equal(new[] { "begin", "next-frame", "waited", "nested" }, log);
        host.Step(0.1f);
        Assert.Equal(new[] { "begin", "next-frame", "waited", "nested", "nested-done", "end" }, log);
        Assert.True(co.IsDone);
    }

    // Whole numbers of frames: the routine resumes in exactly that frame, whatever the float rounding of wait and dt.
    [Theory]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(1f, 1f / 144f, 144)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(1.5f, 1f / 120f, 180)]
    [InlineData(3f, 0.05f, 60)]
    public void A_scaled_wait_of_whole_frames_ends_in_that_frame(float wait, float dt, int frame)
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var resumedIn = 0;
        // The routine reaches its wait inside this call, before any frame, so the count starts
        // with the first step. In the first row 0.25 s at 0.1 s a frame takes 2.5 frames and so
        // ends in frame 3.
        runner.StartCoroutine(WaitThenRecord(wait, () => resumedIn = Time.FrameCount));

        // Stopping one frame short proves the wait does not end early; the single step after it
        // proves it is not late.
        host.StepFrames(frame - 1, dt);
        Assert.Equal(0, resumedIn);
        host.Step(dt);

        Assert.Equal(frame, resumedIn);
    }

    private static IEnumerator WaitThenRecord(float wait, Action record)
    {
        yield return new WaitForSeconds(wait);
        record();
    }

    [Fact]
    public void Scaled_wait_stops_at_time_scale_zero_and_real_wait_does_not()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var scaled = new List<string>();
        var real = new List<string>();
        runner.StartCoroutine(Steps(scaled, 0.5f, false));
        runner.StartCoroutine(Steps(real, 0.5f, true));
        // This frame takes both routines past their first yield, so both timed waits are already
        // running when scaled time stops.
        host.Step(0.1f);
        host.Engine.Time.TimeScale = 0f;
        // Twenty frames make 2 s of unscaled time, well past the real wait of 0.5 s, while the
        // scaled wait makes no progress.
        host.StepFrames(20, 0.1f);
        Assert.Equal("next-frame", scaled[^1]);
        Assert.Contains("end", real);
        host.Engine.Time.TimeScale = 1f;
        // 0.6 s of scaled time is enough to finish the 0.5 s wait, which was held and not lost.
        host.StepFrames(6, 0.1f);
        Assert.Contains("waited", scaled);
    }

    [Fact]
    public void Routines_end_with_their_object_and_can_be_stopped()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        var la = new List<string>();
        var lb = new List<string>();
        a.StartCoroutine(Steps(la, 0.1f, false));
        var cb = b.StartCoroutine(Steps(lb, 0.1f, false));
        // The two routines are ended in different ways, one by deactivating its object and one by
        // its handle; both have logged only "begin" by then.
        a.GameObject.SetActive(false);
        b.StopCoroutine(cb);
        host.StepFrames(5, 0.1f);
        Assert.Equal(new[] { "begin" }, la);
        Assert.Equal(new[] { "begin" }, lb);
        a.GameObject.SetActive(true);
        host.StepFrames(5, 0.1f);
        Assert.Equal(new[] { "begin" }, la); // deactivation ended it for good
    }

    /// <summary>Steps through <see cref="Left"/> frames; restartable, so starting it again allocates nothing.</summary>
    private sealed class Frames : IEnumerator
    {
        public int Left;
        public int Steps;
        public object? Current => null;
        public bool MoveNext()
        {
            Steps++;
            // The test comes before the decrement, so Left = 2 gives three calls, two true and one
            // false. Left ends at -1 and must be set again before a restart.
            return Left-- > 0;
        }
        public void Reset() { }
    }

    [Fact]
    public void Unheld_routines_run_as_held_ones_end_with_their_object_and_reuse_their_records()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutineUnheld(Steps(log, 0.1f, false));
        host.StepFrames(5, 0.1f);
        Assert.Equal(new[] { "begin", "next-frame", "waited", "nested", "nested-done", "end" }, log);

        // The first run warms up the record that later runs reuse, so measuring starts only after
        // it.
        var frames = new Frames { Left = 2 };
        runner.StartCoroutineUnheld(frames);
        host.StepFrames(4, 0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            frames.Left = 2;
            runner.StartCoroutineUnheld(frames);
            host.StepFrames(4, 0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Eleven runs, one for warm-up and ten measured, of three calls each.
        Assert.Equal(33, frames.Steps);

        // With 100 frames left the routine would go on through the steps below, so each start
        // adding just one call shows that it was really stopped.
        frames.Left = 100;
        runner.StartCoroutineUnheld(frames);
        runner.StopAllCoroutines();
        frames.Left = 100;
        runner.StartCoroutineUnheld(frames);
        runner.GameObject.SetActive(false);
        host.StepFrames(3, 0.1f);
        Assert.Equal(35, frames.Steps); // each ran only up to its first wait
    }

    [Fact]
    public void Invoke_calls_the_named_operation_on_scaled_time()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        c.Invoke(nameof(Counter.Bump), 0.3f);
        Assert.True(c.IsInvoking(nameof(Counter.Bump)));
        // 0.2 s of the 0.3 s delay have passed; the third frame makes the call due.
        host.StepFrames(2, 0.1f);
        Assert.Equal(0, c.Count);
        host.Step(0.1f);
        Assert.Equal(1, c.Count);
        c.Invoke(nameof(Counter.Bump), 0.1f);
        c.CancelInvoke(nameof(Counter.Bump));
        host.StepFrames(3, 0.1f);
        Assert.Equal(1, c.Count);
    }

    private sealed class TwoCalls : Component
    {
        public int First, Second;
        /// <summary>
        /// Cancels a call that falls due in the same frame. DoFirst is invoked first, so DoSecond
        /// is still pending when this runs.
        /// </summary>
        public void DoFirst() { First++; CancelInvoke(nameof(DoSecond)); }
        public void DoSecond() => Second++;
    }

    [Fact]
    public void An_invoke_cancelled_by_one_due_in_the_same_frame_does_not_run()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<TwoCalls>();
        c.Invoke(nameof(TwoCalls.DoFirst), 0.1f);
        c.Invoke(nameof(TwoCalls.DoSecond), 0.1f);
        host.StepFrames(3, 0.1f);
        Assert.Equal(1, c.First);
        Assert.Equal(0, c.Second);
    }

    [Fact]
    public void Routines_started_and_stopped_from_inside_routines()
    {
        using var host = new HeadlessHost();
        var o = new GameObject("o").AddComponent<Runner>();
        var log = new List<string>();
        Coroutine? self = null, looping = null;
        IEnumerator Inner() { log.Add("inner0"); yield return null; log.Add("inner1"); }
        IEnumerator Loop() { while (true) { log.Add("loop"); yield return null; } }
        IEnumerator WaitsOnLoop() { yield return looping; log.Add("loop-ended"); }
        IEnumerator Outer()
        {
            o.StartCoroutine(Inner());
            looping = o.StartCoroutine(Loop());
            o.StartCoroutine(WaitsOnLoop());
            yield return null;
            // Stopping itself does not interrupt the code that is running: "stopped-itself" is
            // still logged, but the next yield is never resumed. By now self is set, as
            // StartCoroutine returned after the first yield.
            o.StopCoroutine(self);
            log.Add("stopped-itself");
            yield return null;
            log.Add("never");
        }
        self = o.StartCoroutine(Outer());
        host.Step();
        // Stopping a routine counts as its end for others waiting on it, so WaitsOnLoop goes on
        // and logs "loop-ended".
        o.StopCoroutine(looping);
        host.StepFrames(3);
        // On the first step Outer resumes before the routines it started, so "stopped-itself"
        // comes before "inner1" and the second "loop".
        Assert.Equal(new[] { "inner0", "loop", "stopped-itself", "inner1", "loop", "loop-ended" }, log);
        Assert.True(self.IsDone);
    }

    private sealed class Counter : Component
    {
        public int Count;
        public void Bump() => Count++;
    }
}
