/*
 * Checks the Animator against hand-built controllers: state changes, clip time, events, fades,
 * rebinding, template copies, float properties, reports of unknown names and allocation.
 * CharacterController builds the states many tests use, and Character hangs a controller on a
 * small hierarchy whose Feet component records the events. Each test opens its own HeadlessHost
 * before creating objects, then steps frames through it or calls Animator.Advance directly. A
 * trigger set between frames is acted on in the next one, after the old state has moved on, so the
 * state it enters shows time 0 in that frame.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.animation;

namespace Orbelith.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// One eighth of a second is exact in binary floating point, so sums of frames carry no
    /// rounding and many assertions can compare times for plain equality. It is a quarter of the
    /// run clip and an eighth of the jump clip.
    /// </summary>
    private const float DT = 0.125f;

    /// <summary>Receives the clip events of the character fixture.</summary>
    private sealed class Feet : Component
    {
        /// <summary>
        /// Events land here in firing order, so comparing the list checks their count, order and
        /// arguments together.
        /// </summary>
        public readonly List<string> Calls = new();
        public void StepLeft() => Calls.Add("left");
        /// <summary>
        /// Reached by the run clip's event through its name, so the animator has to find non-public
        /// methods too.
        /// </summary>
        private void Step(string side) => Calls.Add(side);
        // Names made up front, so the allocation test measures the animator and not this receiver.
        private static readonly string[] LandNames = { "land0", "land1", "land2", "land3" };
        /// <summary>
        /// The strength indexes LandNames, so only 0 to 3 work; the jump clip passes 3, recorded as
        /// "land3".
        /// </summary>
        public void Land(int strength) => Calls.Add(LandNames[strength]);
        /// <summary>
        /// The invariant culture keeps the recorded text at "lean0.5" on machines that write a
        /// decimal comma.
        /// </summary>
        public void Lean(float amount) => Calls.Add("lean" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// "run" loops over 0.5 s moving Body along x from 0 to 1 with a step event at 0.25; "jump" lifts Body to y = 2
    /// over 1 s and returns to run when it ends; "slide" is reachable from run only; "dance" from any state.
    /// </summary>
    private static AnimatorController CharacterController(float fade = 0f)
    {
        // One DT moves Body by 0.25, and the event is reached on the second frame of a pass.
        var run = new AnimationClip("run", 0.5f, isLooping: true)
            .SetCurve("Body", TransformChannel.LocalPositionX, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .AddEvent(0.25f, "Step", "right");
        var jump = new AnimationClip("jump", 1f)
            .SetCurve("Body", TransformChannel.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .AddEvent(1f, "Land", 3);
        var slide = new AnimationClip("slide", 1f)
            .SetCurve("Body", TransformChannel.LocalScaleY, AnimationCurve.Constant(0.5f))
            .AddEvent(0f, "Lean", 0.5f);
        // The arm turns 180 degrees a second, so one DT after entry it stands at 22.5 degrees.
        var dance = new AnimationClip("dance", 2f, isLooping: true)
            .SetCurve("Body/Arm_L", TransformChannel.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 2f, 360f));

        var c = new AnimatorController("Character");
        // No start state is named: an Animator begins in the first state added, so run must stay
        // first.
        var runState = c.AddState("run", run);
        var jumpState = c.AddState("jump", jump);
        var slideState = c.AddState("slide", slide);
        var danceState = c.AddState("dance", dance);
        // The same fade length goes to all five transitions. With the default of 0 a change is
        // complete in the frame that takes it, which the tests of exact state and time rely on.
        c.AddAnyStateTransition("jump", jumpState, fade);
        c.AddAnyStateTransition("dance", danceState, fade);
        c.AddTransition(runState, slideState, "slide", fade);
        c.AddTransition(slideState, runState, "run", fade);
        // Needs no trigger. Jump is entered at time 0, reaches 1 on the eighth DT frame after
        // entry and leaves in that same frame.
        c.AddExitTransition(jumpState, runState, 1f, fade);
        return c;
    }

    /// <summary>
    /// The children are named after the curve paths, which start from the object holding the
    /// Animator: "Body", then "Body/Arm_L". Renaming one would leave its curves unbound. A root is
    /// created when none is given; the template test passes its own, so that the children are built
    /// under the template.
    /// </summary>
    private static (Animator Animator, Transform Body, Transform Arm, Feet Feet) Character(AnimatorController controller, GameObject? root = null)
    {
        root ??= new GameObject("Hero");
        var body = new GameObject("Body").Transform;
        body.SetParent(root.Transform, false);
        var arm = new GameObject("Arm_L").Transform;
        arm.SetParent(body, false);
        var feet = root.AddComponent<Feet>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, body, arm, feet);
    }

    private static string State(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;
    /// <summary>
    /// Counts passes of the clip and not seconds: 0.375 s into the 0.5 s run clip reads 0.75, and a
    /// second pass goes on from 1.
    /// </summary>
    private static float Normalized(Animator a) => a.GetCurrentAnimatorStateInfo(0).NormalizedTime;

    /// <summary>
    /// Follows one animator through run, slide, run, jump and run again. No fade is used, so the
    /// state read after a step is already the new one.
    /// </summary>
    [Fact]
    public void Triggers_change_states_from_any_state_and_from_given_states()
    {
        using var host = new HeadlessHost();
        var (animator, body, _, _) = Character(CharacterController());
        host.Step(DT);
        Assert.Equal("run", State(animator));
        Assert.Equal(0.25f, body.LocalPosition.X, 5);

        animator.SetTrigger("slide");
        host.Step(DT);
        // IsName accepts the bare state name as well as the name prefixed with its layer.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("slide"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.slide"));
        Assert.Equal(Animator.StringToHash("slide"), animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.False(animator.IsTriggerSet("slide"));
        Assert.Equal(0.5f, body.LocalScale.Y);
        // The state a clip leaves unanimated goes back to the pose it had when bound.
        Assert.Equal(0f, body.LocalPosition.X);

        // "slide" leads only out of run: set in slide it waits, and a reset drops it.
        animator.SetTrigger(Animator.StringToHash("slide"));
        host.Step(DT);
        Assert.Equal("slide", State(animator));
        Assert.True(animator.IsTriggerSet("slide"));
        animator.ResetTrigger("slide");
        animator.SetTrigger("run");
        // The first frame enters run and the second plays it. Had the slide trigger not been
        // reset, that second frame would take it and leave run again.
        host.StepFrames(2, DT);
        Assert.Equal("run", State(animator));
        Assert.False(animator.IsTriggerSet("slide"));

        animator.SetTrigger("jump");
        host.Step(DT);
        Assert.Equal("jump", State(animator));
        Assert.Equal(0f, Normalized(animator));
        // The exit-time transition takes jump back to run once its clip has ended.
        host.StepFrames(7, DT);
        Assert.Equal("jump", State(animator));
        Assert.Equal(0.875f, Normalized(animator));
        host.Step(DT);
        Assert.Equal("run", State(animator));

        // Any-state transitions restart their own state unless told not to.
        animator.SetTrigger("jump");
        // Entry plus two frames brings jump to 0.25, so the 0 read below can only come from a
        // restart.
        host.StepFrames(3, DT);
        animator.SetTrigger("jump");
        host.Step(DT);
        Assert.Equal(0f, Normalized(animator));
    }

    [Fact]
    public void Normalized_time_reaches_1_at_the_end_of_a_clip_that_does_not_loop_and_grows_past_1_when_looping()
    {
        using var host = new HeadlessHost();
        var show = new AnimationClip("show", 0.5f).SetCurve("", TransformChannel.LocalScaleX, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        var idle = new AnimationClip("idle", 0.5f, isLooping: true);
        var c = new AnimatorController("Menu");
        c.AddState("idle", idle);
        var showState = c.AddState("show", show);
        c.AddAnyStateTransition("show", showState);
        var go = new GameObject("Menu");
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;

        // Six frames make 0.75 s, one and a half passes of the 0.5 s clip.
        host.StepFrames(6, DT);
        Assert.Equal("idle", State(animator));
        Assert.Equal(1.5f, Normalized(animator));

        animator.SetTrigger("show");
        // This frame only enters show, hence the leading 0 in the list; the five that follow add
        // 0.25 each. No exit transition leads out of show, so its time runs on past the end to
        // 1.25.
        host.Step(DT);
        var seen = new List<float> { Normalized(animator) };
        for (var i = 0; i < 5; i++)
        {
            host.Step(DT);
            seen.Add(Normalized(animator));
        }
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f }, seen);
        // The pose stays at the clip's end.
        Assert.Equal(1f, go.Transform.LocalScale.X);

        // Play takes its start as a normalized time, here 0.25 s into the clip, and Advance(0f)
        // writes that pose without moving time on.
        animator.Play("show", 0.5f);
        animator.Advance(0f);
        Assert.Equal(0.5f, Normalized(animator));
        Assert.Equal(0.5f, go.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// Destroys its own GameObject from inside the event call, so the animator firing the event
    /// loses its object in the middle of its update.
    /// </summary>
    private sealed class SelfRemover : Component
    {
        public int Calls;
        public void Remove()
        {
            Calls++;
            DestroyImmediate(GameObject);
        }
    }

    [Fact]
    public void An_event_may_destroy_the_animated_object()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("pop", 0.25f, isLooping: true)
            .SetCurve("", TransformChannel.LocalScaleX, AnimationCurve.Linear(0f, 1f, 0.25f, 2f))
            .AddEvent(0.125f, "Remove");
        var c = new AnimatorController("Pop");
        c.AddState("pop", clip);
        var go = new GameObject("PlusCoins");
        var remover = go.AddComponent<SelfRemover>();
        go.AddComponent<Animator>().Controller = c;
        // Four frames of 1/32 s reach the event at 0.125 s, which destroys the object. The next
        // four step the host without it, where an update of the destroyed object could still log
        // an exception.
        host.StepFrames(4, 1f / 32f);
        host.StepFrames(4, 1f / 32f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(1, remover.Calls);
        Assert.Equal(0, host.Engine.LogOutput.Count(LogKind.Exception));
    }

    /// <summary>
    /// The total time decides the count. Ten steps of 0.3 s make 3 s and pass the event at 0.25,
    /// 0.75 and so on up to 2.75, six times; one step of 1.8 s passes it at 0.25, 0.75, 1.25 and
    /// 1.75. For jump, 0.9 s falls short of the event at 1 s, while landing on 1 s exactly is
    /// enough.
    /// </summary>
    [Theory]
    // Looping 0.5 s run clip, its event at 0.25: once per pass, also when one frame spans several passes.
    [InlineData("run", 0.125f, 8, 2)]
    [InlineData("run", 0.25f, 4, 2)]
    [InlineData("run", 1.8f, 1, 4)]
    [InlineData("run", 0.3f, 10, 6)]
    // The jump clip's event sits at its very end and fires once, however long the state is held past it.
    [InlineData("jump", 0.3f, 3, 0)]
    [InlineData("jump", 0.5f, 2, 1)]
    [InlineData("jump", 2.5f, 1, 1)]
    public void Events_fire_once_per_pass_over_their_time(string state, float dt, int steps, int expected)
    {
        using var host = new HeadlessHost();
        var controller = CharacterController();
        // Without the exit-time transition, so the jump state is held past its end.
        var held = new AnimatorController("Held");
        // The clip is taken from the character controller and becomes the only state here, so the
        // animator also starts in it.
        held.AddState(state, controller.FindState(state)!.Clip);
        var (animator, _, _, feet) = Character(held);
        // Advance is called directly, so time moves by exactly dt and no host frame adds to it.
        for (var i = 0; i < steps; i++) animator.Advance(dt);
        var expectedCall = state == "run" ? "right" : "land3";
        Assert.Equal(Enumerable.Repeat(expectedCall, expected), feet.Calls);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entry_with_its_argument()
    {
        using var host = new HeadlessHost();
        var (animator, _, _, feet) = Character(CharacterController());
        host.Step(DT);
        animator.SetTrigger("slide");
        // Run stands at 0.125 s before these frames. The first moves it to 0.25 s, where its event
        // sits, before slide is entered, and that order puts "right" ahead of "lean0.5".
        host.StepFrames(4, DT);
        // The run step passed in the frame that left run; the slide's event at its start fires once.
        Assert.Equal(new[] { "right", "lean0.5" }, feet.Calls);
    }

    [Fact]
    public void Disabled_animators_and_time_scale_0_hold_the_pose_and_the_time()
    {
        using var host = new HeadlessHost();
        var (animator, body, _, _) = Character(CharacterController());
        host.StepFrames(1, DT);
        Assert.Equal(0.25f, body.LocalPosition.X, 5);

        animator.Enabled = false;
        animator.SetTrigger("jump");
        host.StepFrames(4, DT);
        Assert.Equal("run", State(animator));
        // Still the 0.125 s of the one frame played before disabling.
        Assert.Equal(0.25f, Normalized(animator));
        Assert.Equal(0.25f, body.LocalPosition.X, 5);

        // Set while disabled, the trigger is taken once the animator runs again.
        animator.Enabled = true;
        host.Step(DT);
        Assert.Equal("jump", State(animator));

        // Frames now add no scaled time, and the waiting dance trigger is not taken either, so a
        // pause freezes state changes along with motion.
        Time.TimeScale = 0f;
        animator.SetTrigger("dance");
        host.StepFrames(4, DT);
        Assert.Equal("jump", State(animator));
        Assert.Equal(0f, Normalized(animator));

        // On real time it moves while the game is paused.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The first frame takes the dance trigger at time 0, and the second adds 0.125 s of a 2 s
        // clip, giving 0.0625.
        host.StepFrames(2, DT);
        Assert.Equal("dance", State(animator));
        Assert.Equal(0.0625f, Normalized(animator));
    }

    [Fact]
    public void Settled_only_in_a_loop_with_no_fade_and_no_trigger_waiting()
    {
        using var host = new HeadlessHost();
        // A fade of 0.25 s lasts two more DT frames after the one that starts it.
        var (animator, _, _, _) = Character(CharacterController(fade: 0.25f));
        host.Step(DT);
        Assert.True(animator.IsSettled, "running its loop");

        // A trigger not yet taken, even while the animator is held still, is something still to show.
        animator.Enabled = false;
        animator.SetTrigger("jump");
        Assert.False(animator.IsSettled, "a trigger waits");
        animator.Enabled = true;

        host.Step(DT);
        Assert.True(animator.IsInTransition(0));
        Assert.False(animator.IsSettled, "fading into the jump");
        host.StepFrames(2, DT);
        Assert.Equal("jump", State(animator));
        Assert.False(animator.IsInTransition(0));
        Assert.False(animator.IsSettled, "in a state that ends");

        // The jump ends into run, faded: settled once the fade is over.
        host.StepFrames(8, DT);
        // Jump's time runs from the start of its fade, so it stood at 0.25 s before these eight
        // frames. Six took it to 1 s, and two more finished the fade into run.
        Assert.Equal("run", State(animator));
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.IsSettled, "back in its loop");
        Assert.True(new GameObject("Bare").AddComponent<Animator>().IsSettled, "no controller");
    }

    /// <summary>
    /// The two clips hold constant poses 10 units and 90 degrees apart, so the blend weight can be
    /// read off directly: x is ten times the weight. The 0.5 s fade spans four frames.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_the_poses_and_reports_both_states()
    {
        using var host = new HeadlessHost();
        var from = new AnimationClip("from", 1f, isLooping: true)
            .SetCurve("Body", TransformChannel.LocalPositionX, AnimationCurve.Constant(0f))
            .SetLocalEulerAngles("Body", CurveInterpolation.Linear, (0f, Vector3.Zero));
        var to = new AnimationClip("to", 1f, isLooping: true)
            .SetCurve("Body", TransformChannel.LocalPositionX, AnimationCurve.Constant(10f))
            .SetLocalEulerAngles("Body", CurveInterpolation.Linear, (0f, new Vector3(0f, 90f, 0f)));
        var c = new AnimatorController("Fade");
        var fromState = c.AddState("from", from);
        var toState = c.AddState("to", to);
        // What counts as self is the state being entered: the "from" trigger set during the fade
        // is taken although "from" is still reported as the current state.
        c.AddAnyStateTransition("to", toState, duration: 0.5f, canTransitionToSelf: false);
        c.AddAnyStateTransition("from", fromState, duration: 0.5f, canTransitionToSelf: false);
        var (animator, body, _, _) = Character(c);
        host.Step(DT);

        animator.SetTrigger("to");
        host.Step(DT);
        // The frame that starts the fade has weight 0; the next two bring it to 0.5.
        Assert.Equal(0f, body.LocalPosition.X);
        Assert.True(animator.IsInTransition(0));
        host.StepFrames(2, DT);
        Assert.Equal(5f, body.LocalPosition.X, 4);
        Assert.Equal(45f, Transform.QuaternionToEuler(body.LocalRotation).Y, 2);
        // Until the fade ends, the state being left stays the current one and the incoming state
        // is the next one, with its own time already running.
        Assert.Equal("from", State(animator));
        Assert.Equal("to", animator.GetNextAnimatorStateInfo(0).Name);
        Assert.Equal(0.25f, animator.GetNextAnimatorStateInfo(0).NormalizedTime);

        // Interrupted, the fade back starts from the pose reached (three quarters of the way by then).
        animator.SetTrigger("from");
        host.Step(DT);
        Assert.Equal(7.5f, body.LocalPosition.X, 4);
        // A quarter of the new fade leads from 7.5 towards 0, and 7.5 × 0.75 is 5.625.
        host.Step(DT);
        Assert.Equal(5.625f, body.LocalPosition.X, 4);
        host.StepFrames(3, DT);
        Assert.Equal(0f, body.LocalPosition.X, 4);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("from", State(animator));
    }

    [Fact]
    public void Rebinding_during_an_interrupted_fade_goes_on_from_the_pose_reached()
    {
        using var host = new HeadlessHost();
        var zero = new AnimationClip("zero", 1f, isLooping: true)
            .SetCurve("Body", TransformChannel.LocalPositionX, AnimationCurve.Constant(0f))
            .SetLocalEulerAngles("Body", CurveInterpolation.Linear, (0f, Vector3.Zero));
        var ten = new AnimationClip("ten", 1f, isLooping: true)
            .SetCurve("Body", TransformChannel.LocalPositionX, AnimationCurve.Constant(10f))
            .SetLocalEulerAngles("Body", CurveInterpolation.Linear, (0f, new Vector3(0f, 90f, 0f)));
        var c = new AnimatorController("Rebind");
        c.AddState("zero", zero);
        c.AddState("ten", ten);
        var (animator, body, _, _) = Character(c);
        host.Step(DT);
        // CrossFade starts the fade at the call and not in the next frame, so one step already
        // gives weight 0.25 and x = 2.5. Fading back from there, another step gives 2.5 × 0.75 =
        // 1.875.
        animator.CrossFade("ten", 0.5f);
        host.Step(DT);
        animator.CrossFade("zero", 0.5f);
        host.Step(DT);
        Assert.Equal(1.875f, body.LocalPosition.X, 4);

        // The fade's remaining 0.375 s start from where Body is, not from an empty pose.
        animator.Rebind();
        // One third of the remaining 0.375 s passes, so 1.875 falls by a third to 1.25.
        host.Step(DT);
        Assert.Equal(1.25f, body.LocalPosition.X, 4);
        // Catches a blend that begins at an empty rotation, whose length is 0 and not 1.
        Assert.Equal(1f, body.LocalRotation.Length(), 4);
        host.StepFrames(2, DT);
        Assert.Equal(0f, body.LocalPosition.X, 4);
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Copies_of_a_template_animate_their_own_children_and_share_the_controller()
    {
        using var host = new HeadlessHost();
        var controller = CharacterController();
        var template = GameObject.CreateTemplate("Hero");
        var (templateAnimator, templateBody, _, _) = Character(controller, template);
        // A pending trigger belongs to the animator and not to the shared controller. It is set
        // before copying, to show that copies begin without it.
        templateAnimator.SetTrigger("dance");

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        var a = first.GetComponent<Animator>()!;
        var b = second.GetComponent<Animator>()!;
        Assert.Same(controller, a.Controller);
        Assert.False(a.IsTriggerSet("dance"));

        host.Step(DT);
        b.SetTrigger("dance");
        host.StepFrames(2, DT);
        // Three frames took the first copy to 0.375 s of run, x = 0.75. The second copy entered
        // dance on the second frame and turned its arm by 22.5 degrees on the third.
        Assert.Equal("run", State(a));
        Assert.Equal("dance", State(b));
        Assert.Equal(0.75f, first.Transform.Find("Body")!.LocalPosition.X, 5);
        Assert.Equal(22.5f, Transform.QuaternionToEuler(second.Transform.Find("Body/Arm_L")!.LocalRotation).Z, 2);
        Assert.Equal(Quaternion.Identity, first.Transform.Find("Body/Arm_L")!.LocalRotation);
        Assert.Equal(Vector3.Zero, templateBody.LocalPosition);
    }

    /// <summary>
    /// Holds the two animated floats: Alpha is reached through a registered name, Offset through a
    /// FloatProperty object handed to the curve.
    /// </summary>
    private sealed class Fader : Component
    {
        public float Alpha = 1f;
        public float Offset;
    }

    [Fact]
    public void Float_properties_are_bound_by_name_or_given_directly()
    {
        using var host = new HeadlessHost();
        // The registered property can be read as well as written; the one after it is given a
        // setter only, and its curve plays all the same.
        FloatProperties.Register<Fader>("Test.Fader.Alpha", (f, v) => f.Alpha = v, f => f.Alpha);
        var offset = new FloatProperty("Test.Fader.Offset", (go, v) => go.GetComponent<Fader>()!.Offset = v);
        var hide = new AnimationClip("hide", 1f)
            .SetCurve("Panel", "Test.Fader.Alpha", AnimationCurve.EaseInOut(0f, 1f, 1f, 0f))
            .SetCurve("Panel", offset, AnimationCurve.Linear(0f, 0f, 1f, -100f));
        var c = new AnimatorController("Panel");
        // Has no curves, so Alpha must keep its 0.8 until hide is entered, although hide animates
        // it.
        c.AddState("idle", new AnimationClip("idle", 1f));
        var hideState = c.AddState("hide", hide);
        c.AddAnyStateTransition("hide", hideState);
        var root = new GameObject("Menu");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, false);
        var fader = panel.AddComponent<Fader>();
        fader.Alpha = 0.8f;
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        host.Step(DT);
        Assert.Equal(0.8f, fader.Alpha);
        animator.SetTrigger("hide");
        // This frame enters hide at time 0. Four more reach 0.5 s, where the ease from 1 to 0
        // stands at its midpoint and the line at -50.
        host.Step(DT);
        host.StepFrames(4, DT);
        Assert.Equal(0.5f, fader.Alpha, 5);
        Assert.Equal(-50f, fader.Offset, 4);
        host.StepFrames(4, DT);
        Assert.Equal(0f, fader.Alpha, 5);
        Assert.Equal(-100f, fader.Offset, 4);
    }

    /// <summary>
    /// A trigger, a path, a property name, an event method and a layer index that do not exist must
    /// each be logged, and the animator must keep stepping.
    /// </summary>
    [Fact]
    public void Unknown_names_are_reported_and_ignored()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("broken", 1f, isLooping: true)
            .SetCurve("Nowhere", TransformChannel.LocalPositionX, AnimationCurve.Constant(1f))
            .SetCurve("", "Test.Unregistered", AnimationCurve.Constant(1f))
            .AddEvent(0.5f, "NoSuchOperation");
        var c = new AnimatorController("Broken");
        c.AddState("only", clip);
        var go = new GameObject("Thing");
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        animator.SetTrigger("missing");
        // The controller has no layer 1; the call answers with a default value, and its report is
        // checked below.
        Assert.Equal(default, animator.GetCurrentAnimatorStateInfo(1).ShortNameHash);
        host.StepFrames(20, DT);

        var log = host.Engine.LogOutput.History.Select(m => m.Text).ToList();
        Assert.Contains(log, t => t.StartsWith("Animator.SetTrigger:") && t.Contains("'missing'"));
        Assert.Contains(log, t => t.StartsWith("Animator.Bind:") && t.Contains("'Nowhere'"));
        Assert.Contains(log, t => t.StartsWith("Animator.Bind:") && t.Contains("'Test.Unregistered'"));
        // Twenty frames make 2.5 s and pass the event at 0.5, 1.5 and 2.5 s, yet it is reported
        // once.
        Assert.Single(log, t => t.StartsWith("Animator.FireEvent:") && t.Contains("'NoSuchOperation'"));
        Assert.Contains(log, t => t.StartsWith("Animator.GetCurrentAnimatorStateInfo:"));
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        // The clip has been played by now, and from then on it refuses new events.
        Assert.Throws<InvalidOperationException>(() => clip.AddEvent(0.1f, "Late"));
    }

    [Fact]
    public void A_state_that_holds_one_pose_keeps_writing_it_after_an_outside_move_and_after_a_fade_out_and_back()
    {
        // A clip whose curves hold one value is sampled once per entry; what it gives must still be written over
        // a move made from outside, and coming back to it from a fade must give its pose, not the fade's last one.
        using var host = new HeadlessHost();
        var (animator, body, _, _) = Character(CharacterController(fade: 0.25f));
        host.Step(DT);
        animator.SetTrigger("slide");
        // One frame enters slide, two finish the fade, and the last holds the pose alone.
        host.StepFrames(4, DT);
        Assert.Equal("slide", State(animator));
        Assert.Equal(new Vector3(1f, 0.5f, 1f), body.LocalScale);
        Assert.Equal(0f, body.LocalPosition.X);

        body.LocalScale = new Vector3(3f, 3f, 3f);
        // Slide has no curve for x, which run animates, yet its bound value of 0 is written back
        // all the same.
        body.LocalPosition = new Vector3(7f, 0f, 0f);
        host.Step(DT);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), body.LocalScale);
        Assert.Equal(0f, body.LocalPosition.X);

        animator.SetTrigger("run");
        host.StepFrames(2, DT);
        Assert.True(animator.IsInTransition(0));
        // Halfway through the fade, between slide's 0.5 and the bound scale of 1.
        Assert.Equal(0.75f, body.LocalScale.Y, 5);
        host.StepFrames(2, DT);
        Assert.Equal("run", State(animator));
        animator.SetTrigger("slide");
        host.StepFrames(4, DT);
        Assert.Equal("slide", State(animator));
        Assert.Equal(new Vector3(1f, 0.5f, 1f), body.LocalScale);
        Assert.Equal(0f, body.LocalPosition.X);
    }

    [Fact]
    public void Stepping_a_warm_animator_allocates_nothing()
    {
        using var host = new HeadlessHost();
        // A fade of 0.2 s is no multiple of DT, so it ends inside a frame.
        var (animator, _, _, feet) = Character(CharacterController(fade: 0.2f));
        // The warm-up passes through run, dance, jump and the fades between them, so whatever is
        // set up on first use is allocated before counting begins.
        for (var i = 0; i < 20; i++) animator.Advance(DT);
        animator.SetTrigger("dance");
        animator.Advance(DT);
        animator.SetTrigger("jump");
        animator.Advance(DT);
        for (var i = 0; i < 20; i++) animator.Advance(DT);
        // Leaves room for the events of all 200 frames, since a growing list would add to the
        // count.
        feet.Calls.Capacity = 1000;

        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // In each 50 frames dance is entered at 10 and jump at 30. Jump then ends by itself
            // and fades into run, so the measured stretch covers loops, fades, the exit and
            // events.
            if (i % 50 == 10) animator.SetTrigger("dance");
            if (i % 50 == 30) animator.SetTrigger("jump");
            animator.Advance(DT);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Contains("right", feet.Calls);
        Assert.Contains("land3", feet.Calls);
    }
}
