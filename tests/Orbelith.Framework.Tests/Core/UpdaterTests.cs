/*
 * Pins down how the Updater dispatches tick, fixed and late handlers, counts down delayed calls
 * and keeps itself the single instance. xUnit builds a new object for each test case, so each one
 * starts with its own host, Updater and empty call list. Handlers and delayed actions write to
 * that list while the host steps frames, and the tests compare its contents and order. Within a
 * frame the tick pass comes first and the delayed calls are counted down after it, which several
 * expectations rely on.
 */
using org.quarnel.framework;
using org.quarnel.platform;

namespace Orbelith.Framework.Tests.Core;

public sealed class UpdaterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Updater _updater;
    /// <summary>
    /// Shared log of the test: handlers add their name and delayed actions a text, so one list
    /// shows the order across both.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the Updater's
    /// object is created.
    /// </summary>
    public UpdaterTests() => _updater = new GameObject("Updater").AddComponent<Updater>();

    public void Dispose() => _host.Dispose();

    // Registration scripts run before a frame: '+' adds, '-' removes, '|' steps one frame.
    // The expectation is how often the handler is called in the last frame.
    [Theory]
    [InlineData("tick", "+-|", 0)]
    [InlineData("tick", "++|", 1)]
    [InlineData("tick", "+|-+|", 2)]
    [InlineData("tick", "+|-+|-|", 1)]
    [InlineData("tick", "+|+|", 2)]
    [InlineData("tick", "-+|", 1)]
    [InlineData("tick", "+|-|", 0)]
    [InlineData("tick", "+|--+|", 1)]
    [InlineData("tick", "-|", 0)]
    [InlineData("fixed", "+-|", 0)]
    [InlineData("fixed", "++|", 1)]
    [InlineData("fixed", "+|-+|", 1)]
    [InlineData("fixed", "+|-+|-|", 0)]
    [InlineData("fixed", "+|-|", 0)]
    [InlineData("later", "+-|", 0)]
    [InlineData("later", "++|", 1)]
    [InlineData("later", "+|-+|", 1)]
    [InlineData("later", "+|-+|-|", 0)]
    [InlineData("later", "+|-|", 0)]
    public void Registration_before_a_frame_decides_how_often_a_handler_is_called(string kind, string script, int expected)
    {
        // The three kinds differ for a live handler that is removed and added again before a
        // frame: "+|-+|" gives 2 calls for tick but 1 for fixed and later, and a further "-|"
        // brings that down to 1 and 0. Two adds before the first frame count once for all three.
        var handler = new Handler("h", _calls);
        var before = 0;
        foreach (var op in script)
        {
            switch (op)
            {
                // The handler implements all three interfaces, so the cast picks the overload. The
                // guarded cases must stay above the plain '+' and '-', which take what is left,
                // the "later" kind.
                case '+' when kind == "tick": _updater.Add((ITick)handler); break;
                case '+' when kind == "fixed": _updater.Add((ITickFixed)handler); break;
                case '+': _updater.Add((ITickLater)handler); break;
                case '-' when kind == "tick": _updater.Remove((ITick)handler); break;
                case '-' when kind == "fixed": _updater.Remove((ITickFixed)handler); break;
                case '-': _updater.Remove((ITickLater)handler); break;
                case '|':
                    // Overwritten at each frame, so in the end only the calls of the last frame
                    // are counted.
                    before = _calls.Count;
                    // Exactly one fixed step per frame.
                    _host.Step(TimeState.DEFAULT_FIXED_DELTA);
                    break;
            }
        }
        Assert.Equal(expected, _calls.Count - before);
    }

    [Fact]
    public void Handlers_tick_in_the_order_they_became_live_and_requests_from_a_pass_wait_for_the_next_frame()
    {
        var late = new Handler("late", _calls);
        var first = new Handler("first", _calls);
        var second = new Handler("second", _calls);
        // The first handler removes itself and the second, and adds the late one, all from inside its Tick.
        first.OnTick = () =>
        {
            _updater.Remove((ITick)first);
            _updater.Remove((ITick)second);
            _updater.Add((ITick)late);
        };
        _updater.Add((ITick)first);
        _updater.Add((ITick)second);

        _host.Step();
        // The second handler still ticks in this frame although the first has just removed it, and
        // the late one is not called yet.
        Assert.Equal(new[] { "first", "second" }, _calls);

        _calls.Clear();
        _host.Step();
        Assert.Equal(new[] { "late" }, _calls);
    }

    [Fact]
    public void A_handler_that_throws_ends_the_pass_and_the_next_frame_starts_afresh()
    {
        var failing = new Handler("failing", _calls);
        var after = new Handler("after", _calls);
        // Only the first Tick throws, so the second frame can show that the handler stayed
        // registered.
        var throwOnce = true;
        failing.OnTick = () =>
        {
            if (!throwOnce) return;
            throwOnce = false;
            throw new InvalidOperationException("tick failed");
        };
        _updater.Add((ITick)failing);
        _updater.Add((ITick)after);
        // Short enough to fire in the first frame that gets as far as the delayed calls. The
        // exception ends frame 1 before that point, so the call comes in frame 2.
        _updater.AddDelayedCall(0.001f, () => _calls.Add("delayed"));

        _host.Step();
        Assert.Equal(new[] { "failing" }, _calls);
        // The engine catches the exception and logs it; Step itself does not throw.
        Assert.Equal(1, _host.Engine.LogOutput.Count(LogKind.Exception));

        _calls.Clear();
        _host.Step();
        Assert.Equal(new[] { "failing", "after", "delayed" }, _calls);
    }

    [Fact]
    public void Fixed_handlers_run_once_per_physics_step_and_late_handlers_after_every_update()
    {
        var handler = new Handler("h", _calls);
        _updater.Add((ITickFixed)handler);
        _updater.Add((ITickLater)handler);
        var probe = new GameObject("Probe").AddComponent<UpdateProbe>();
        // Setting OnLater replaces the name entry of TickLater, so each "h" in the list comes from
        // a fixed tick. The probe tells whether another component's Update has already run in the
        // current frame.
        handler.OnLater = () => _calls.Add(probe.UpdatedFrame == Time.FrameCount ? "late after update" : "late before update");

        _host.Step(3 * TimeState.DEFAULT_FIXED_DELTA);

        Assert.Equal(new[] { "h", "h", "h", "late after update" }, _calls);
        _calls.Clear();
        // At time scale 0 no physics step falls due, but the late pass still runs.
        Time.TimeScale = 0f;
        _host.Step();
        Assert.Equal(new[] { "late after update" }, _calls);
    }

    [Fact]
    public void Null_handlers_are_ignored_and_removing_unknown_handlers_has_no_effect()
    {
        // A bare null would fit several overloads, so the casts are needed to choose one.
        _updater.Add((ITick)null!);
        _updater.Add((ITickFixed)null!);
        _updater.Add((ITickLater)null!);
        _updater.Remove((ITick)new Handler("x", _calls));
        _updater.Remove((ITickFixed)new Handler("y", _calls));
        _updater.Remove((ITickLater)new Handler("z", _calls));
        _updater.RemoveDelayedCall(() => { });

        // Handler requests take effect with a frame, so the ignored ones must also survive
        // stepping.
        _host.StepFrames(2);

        Assert.Empty(_calls);
    }

    // Delayed calls ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delay_that_is_not_positive_runs_at_once_and_schedules_nothing(float delay)
    {
        _updater.AddDelayedCall(delay, () => _calls.Add("now"));
        // Checked before any frame is stepped: the action ran inside AddDelayedCall.
        Assert.Equal(new[] { "now" }, _calls);

        // A null action with such a delay must be accepted without an exception.
        _updater.AddDelayedCall(delay, null);
        _host.StepFrames(3);

        Assert.Equal(new[] { "now" }, _calls);
    }

    [Fact]
    public void A_call_fires_in_the_first_frame_its_delay_is_used_up()
    {
        // 3 × 0.25 s uses up 0.75 s exactly, and a new host counts its first frame as 1.
        _updater.AddDelayedCall(0.75f, () => _calls.Add($"fired in frame {Time.FrameCount}"));

        _host.StepFrames(4, 0.25f);

        Assert.Equal(new[] { "fired in frame 3" }, _calls);
    }

    // Whole numbers of frames: the call comes due in exactly that frame, whatever the float rounding of delay and dt.
    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(1f, 1f / 144f, 144)]
    [InlineData(30f, 1f / 60f, 1800)]
    [InlineData(0.1f, 1f / 60f, 6)]
    public void A_delay_of_whole_frames_fires_in_that_frame(float delay, float dt, int frame)
    {
        // Zero stands for "not fired", which is unambiguous because frame numbers start at 1 here.
        var firedIn = 0;
        _updater.AddDelayedCall(delay, () => firedIn = Time.FrameCount);

        // Stopping one frame short catches a call that comes too early, and the single step after
        // it one that comes too late. For 0.5 s at 0.1 s a frame that is four frames without a
        // call, then the fifth with it.
        _host.StepFrames(frame - 1, dt);
        Assert.Equal(0, firedIn);
        _host.Step(dt);

        Assert.Equal(frame, firedIn);
    }

    [Fact]
    public void A_call_that_schedules_itself_again_every_second_keeps_time()
    {
        var seconds = 0;
        // Declared before it is assigned so that the lambda can refer to itself.
        Action? tick = null;
        tick = () =>
        {
            seconds++;
            _updater.AddDelayedCall(1f, tick);
        };
        _updater.AddDelayedCall(1f, tick);

        // Each re-scheduled call is first counted in the frame after it fired: 60 frames a second at 60 frames a second.
        _host.StepFrames(61 * 60, 1f / 60f);

        // Firing every 60 frames gives 3660 / 60 = 61 calls. If each re-scheduling lost one frame,
        // the calls would come at frames 60, 121, 182 and so on, and only 60 would fit.
        Assert.Equal(61, seconds);
    }

    [Fact]
    public void Calls_due_in_one_frame_fire_in_the_order_they_were_scheduled()
    {
        // The longer delay is scheduled first, so firing by due time instead of by scheduling
        // order would swap the two.
        _updater.AddDelayedCall(0.05f, () => _calls.Add("0.05"));
        _updater.AddDelayedCall(0.02f, () => _calls.Add("0.02"));

        _host.Step(0.1f);

        Assert.Equal(new[] { "0.05", "0.02" }, _calls);
    }

    [Fact]
    public void Delayed_calls_stand_still_while_the_time_scale_is_zero()
    {
        _updater.AddDelayedCall(0.05f, () => _calls.Add("fired"));
        Time.TimeScale = 0f;

        // 10 s of unscaled time pass here, 200 times the delay.
        _host.StepFrames(100, 0.1f);
        Assert.Empty(_calls);

        Time.TimeScale = 1f;
        _host.Step(0.1f);
        Assert.Equal(new[] { "fired" }, _calls);
    }

    [Fact]
    public void Remove_cancels_the_oldest_call_of_the_same_operation_on_the_same_target()
    {
        var target = new Handler("target", _calls);
        var other = new Handler("other", _calls);
        _updater.AddDelayedCall(1f, target.Record);
        _updater.AddDelayedCall(2f, target.Record);
        _updater.AddDelayedCall(1f, other.Record);

        // Fresh delegates: equal to the scheduled ones by operation and target, not by identity.
        _updater.RemoveDelayedCall(new Action(target.Record));
        // 2.5 s in all, enough for the 2 s call as well, so a call that was not cancelled would
        // show up.
        _host.StepFrames(10, 0.25f);

        Assert.Equal(new[] { "other", "target" }, _calls);
        // The remaining call is the 2 s one: 2 / 0.25 = frame 8. Had the newer call been cancelled
        // instead, the target would have recorded in frame 4.
        Assert.Equal(8, target.RecordedInFrame);
    }

    [Fact]
    public void A_call_scheduled_by_a_handler_counts_down_in_the_same_frame_one_scheduled_by_a_call_in_the_next()
    {
        var handler = new Handler("tick", _calls);
        handler.OnTick = () =>
        {
            _updater.Remove((ITick)handler);
            // Delay and frame time are both 0.1 s, so one countdown is enough. This call is added
            // in the tick pass and still counted in frame 1; the inner one is added while calls
            // fire, so its countdown starts in frame 2.
            _updater.AddDelayedCall(0.1f, () =>
            {
                _calls.Add($"from tick, frame {Time.FrameCount}");
                _updater.AddDelayedCall(0.1f, () => _calls.Add($"from call, frame {Time.FrameCount}"));
            });
        };
        _updater.Add((ITick)handler);

        _host.StepFrames(3, 0.1f);

        Assert.Equal(new[] { "tick", "from tick, frame 1", "from call, frame 2" }, _calls);
    }

    [Fact]
    public void Cancelling_a_call_that_is_already_due_this_frame_does_not_stop_it()
    {
        Action second = () => _calls.Add("second");
        // Both calls come due in frame 1, and the first tries to cancel the second while the due
        // calls are already firing.
        _updater.AddDelayedCall(0.05f, () =>
        {
            _calls.Add("first");
            _updater.RemoveDelayedCall(second);
        });
        _updater.AddDelayedCall(0.05f, second);

        // The second frame shows that neither call fires again.
        _host.StepFrames(2, 0.1f);

        Assert.Equal(new[] { "first", "second" }, _calls);
    }

    [Fact]
    public void A_failing_call_is_logged_and_neither_retried_nor_keeps_the_others_from_firing()
    {
        _updater.AddDelayedCall(0.05f, () => _calls.Add("before"));
        _updater.AddDelayedCall(0.05f, () => throw new InvalidOperationException("call failed"));
        _updater.AddDelayedCall(0.05f, () => _calls.Add("after"));

        _host.StepFrames(3, 0.1f);

        // Unlike a throwing Tick, which ends its pass, a throwing delayed call leaves the calls
        // after it to fire.
        Assert.Equal(new[] { "before", "after" }, _calls);
        Assert.Equal(1, _host.Engine.LogOutput.Count(LogKind.Exception));
    }

    // Creation ---------------------------------------------------------------------------------------------

    [Fact]
    public void The_first_dispatcher_is_the_instance_survives_scene_loads_and_later_copies_destroy_themselves()
    {
        Assert.Same(_updater, Updater.Instance);
        Assert.Equal(SceneManager.DONT_DESTROY_SCENE_NAME, _updater.GameObject.Scene!.Name);

        var duplicateObject = new GameObject("Second");
        var duplicate = duplicateObject.AddComponent<Updater>();
        // The whole game object goes, not just the component, and it is already destroyed when
        // AddComponent returns.
        Assert.True(duplicateObject.IsDestroyed);
        Assert.True(duplicate.IsDestroyed);

        // Filled in by the scene's build callback, so it stays null until the scene is loaded.
        var loadedCopy = (GameObject?)null;
        _host.Engine.Scenes.AddToBuild("Main", _ =>
        {
            loadedCopy = new GameObject("SceneUpdater");
            loadedCopy.AddComponent<Updater>();
        });
        // Scheduled before the load, so it fires only if the Updater keeps its pending calls
        // across the scene change. Five frames of 0.25 s are well beyond its 0.5 s.
        _updater.AddDelayedCall(0.5f, () => _calls.Add("survived the load"));
        _host.Engine.Scenes.LoadScene("Main");
        _host.StepFrames(5, 0.25f);

        Assert.Same(_updater, Updater.Instance);
        Assert.True(loadedCopy!.IsDestroyed);
        Assert.Equal(new[] { "survived the load" }, _calls);
    }

    [Fact]
    public void Once_destroyed_there_is_no_instance_until_a_new_dispatcher_is_created()
    {
        EngineObject.DestroyImmediate(_updater.GameObject);
        // The destroyed Updater must not linger as the instance, or the next one would take itself
        // for a duplicate and be destroyed.
        Assert.Null(Updater.Instance);

        var next = new GameObject("Next").AddComponent<Updater>();
        Assert.Same(next, Updater.Instance);
        Assert.False(next.IsDestroyed);
    }

    /// <summary>
    /// Records its calls in the test's shared list and lets a test hook into the tick and late
    /// passes.
    /// </summary>
    private sealed class Handler(string name, List<string> calls) : ITick, ITickFixed, ITickLater
    {
        public Action? OnTick { get; set; }
        public Action? OnLater { get; set; }
        public int RecordedInFrame { get; private set; }

        public void Tick()
        {
            // The name goes in before the hook runs, so a hook that throws still leaves a trace of
            // the call.
            calls.Add(name);
            OnTick?.Invoke();
        }

        public void TickFixed() => calls.Add(name);

        public void TickLater()
        {
            if (OnLater is null) calls.Add(name);
            else OnLater();
        }

        /// <summary>
        /// Passed as a method group to AddDelayedCall: delegates made from it are equal when they
        /// have the same target, which the cancelling test depends on.
        /// </summary>
        public void Record()
        {
            calls.Add(name);
            RecordedInFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// Remembers the last frame in which its Update ran, to compare the late pass against.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public int UpdatedFrame { get; private set; }

        protected override void Update() => UpdatedFrame = Time.FrameCount;
    }
}
