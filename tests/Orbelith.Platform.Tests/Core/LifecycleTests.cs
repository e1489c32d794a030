/*
 * Pins down when components receive their life-cycle calls: on activation, stepping, reparenting,
 * disabling, destruction and scene loads. A typical test adds Recorder components that share the
 * host's journal, steps the headless host by a chosen frame time, and compares the journal with
 * the expected order. The journal is cleared between phases, so a comparison covers only the calls
 * since the last clear. Small private components cover what a Recorder cannot do, such as
 * throwing, raising a pause or switching others on and off inside a step.
 */
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

public class LifecycleTests
{
    private static Recorder Add(GameObject go, List<string> journal, string label)
    {
        // Deferring the awaken lets the test set the journal before the first call arrives.
        var r = go.AddComponent<Recorder>();
        // Must be set before the first life-cycle call, since a Recorder without a journal drops
        // what it is told.
        r.Journal = journal;
        r.Label = label;
        return r;
    }

    [Fact]
    public void Calls_arrive_in_documented_order_across_a_life()
    {
        using var host = new HostWithJournal();
        var j = host.Journal;
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, j, "a");
        Assert.Empty(j); // inactive: not even created yet

        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, j);
        j.Clear();

        // A frame of 1/60 second makes exactly one fixed step due, so FixedUpdate appears once.
        // Start comes ahead of it, in the first frame after activation.
        host.Step(1f / 60f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, j);
        j.Clear();

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, j); // no second Awake or Start
        j.Clear();

        EngineObject.Destroy(go);
        Assert.True(EngineObject.IsAlive(go)); // end of the frame, not now
        // The object still gets this whole frame of steps, and only then OnDisable and OnDestroy.
        host.Step(1f / 60f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, j);
        Assert.False(EngineObject.IsAlive(go));
        j.Clear();
        host.Step(1f / 60f);
        Assert.Empty(j);
    }

    [Fact]
    public void Reparenting_into_an_inactive_parent_disables_and_back_enables()
    {
        using var host = new HostWithJournal();
        var j = host.Journal;
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        Add(child, j, "c");
        host.Step();
        j.Clear();

        // Only the state in the hierarchy changes. The child's own flag stays true, which is why
        // moving it back out below enables it without a SetActive call.
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(new[] { "c.OnDisable" }, j);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        j.Clear();

        host.Step();
        Assert.Empty(j); // not live: no steps

        child.Transform.SetParent(null);
        Assert.Equal(new[] { "c.OnEnable" }, j);
    }

    [Fact]
    public void Disabled_component_is_created_but_not_enabled_or_started()
    {
        using var host = new HostWithJournal();
        var j = host.Journal;
        var go = new GameObject("a");
        go.SetActive(false);
        var r = Add(go, j, "a");
        // Switched off while its object is still inactive, so activation brings Awake alone.
        // OnEnable and Start wait until the component itself is enabled.
        r.Enabled = false;
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "a.Awake" }, j);
        j.Clear();
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, j);
    }

    [Fact]
    public void Destroy_immediately_calls_disable_and_destroy_before_returning()
    {
        using var host = new HostWithJournal();
        var j = host.Journal;
        var go = new GameObject("a");
        var child = new GameObject("b");
        child.Transform.SetParent(go.Transform);
        Add(go, j, "a");
        Add(child, j, "b");
        host.Step();
        j.Clear();
        EngineObject.DestroyImmediate(go);
        // The disables run through the whole tree, parent first, before the first OnDestroy. A
        // component being destroyed can thus count on its children having been disabled already.
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy" }, j);
        Assert.False(EngineObject.IsAlive(child));
        Assert.Empty(host.Host.Engine.Scenes.GetActiveScene().RootObjects);
    }

    [Fact]
    public void Delayed_destroy_falls_due_on_scaled_time()
    {
        using var host = new HostWithJournal();
        var go = new GameObject("a");
        // Two steps bring the scaled time to 0.2, short of 0.25. The step at scale 0 adds nothing,
        // and the last one reaches 0.3, so the object goes in that frame.
        EngineObject.Destroy(go, 0.25f);
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.True(EngineObject.IsAlive(go));
        host.Host.Engine.Time.TimeScale = 0f;
        host.Step(0.1f);
        Assert.True(EngineObject.IsAlive(go));
        host.Host.Engine.Time.TimeScale = 1f;
        host.Step(0.1f);
        Assert.False(EngineObject.IsAlive(go));
    }

    [Fact]
    public void Exception_in_a_step_is_logged_and_the_frame_goes_on()
    {
        using var host = new HostWithJournal();
        var j = host.Journal;
        // Added before the recorder, so the exception comes first in the step and g.Update shows
        // that the loop carried on after it.
        new GameObject("bad").AddComponent<Thrower>();
        Add(new GameObject("good"), j, "g");
        var seen = new List<(string Text, string Stack, LogKind Kind)>();
        host.Host.Engine.LogOutput.MessageReceived += (t, s, k) => seen.Add((t, s, k));
        host.Step();
        Assert.Contains("g.Update", j);
        var ex = Assert.Single(seen, m => m.Kind == LogKind.Exception);
        Assert.Contains("boom", ex.Text);
        Assert.Contains(nameof(Thrower), ex.Stack);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_with_a_cap()
    {
        using var host = new HostWithJournal();
        var j = host.Journal;
        Add(new GameObject("a"), j, "a");
        host.Step(0.1f); // 6 fixed steps of 1/60
        Assert.Equal(6, j.Count(s => s == "a.FixedUpdate"));
        j.Clear();
        // At scale 0 a frame adds no scaled time, so no fixed step falls due however long the
        // frame is.
        host.Host.Engine.Time.TimeScale = 0f;
        host.Step(0.1f);
        Assert.DoesNotContain("a.FixedUpdate", j);
        host.Host.Engine.Time.TimeScale = 1f;
        j.Clear();
        host.Step(0.3f); // 18 due, capped at 8
        Assert.Equal(8, j.Count(s => s == "a.FixedUpdate"));
    }

    private sealed class Configured : Component
    {
        public int Value;
        /// <summary>
        /// Tells three cases apart: -1 means Awake has not run, 0 means it ran with no value set,
        /// and another number is the value it found.
        /// </summary>
        public int SeenInAwake = -1;
        protected internal override void Awake() => SeenInAwake = Value;
    }

    [Fact]
    public void A_scene_build_creates_its_components_only_when_it_is_done_also_under_kept_parents()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        // Made before the load and moved out of the scene, so it is already live while the builder
        // runs. Components put under it must still wait for the build to end.
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Configured>();
        Configured? reparented = null, toggled = null, addedToKept = null;
        GameObject? underKept = null;
        scenes.AddToBuild("A", _ =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            reparented = child.AddComponent<Configured>();
            child.Transform.SetParent(root.Transform);
            // Set after both AddComponent and SetParent. Awake can only see 5 if neither of them
            // created the component on the spot.
            reparented.Value = 5;
            var other = new GameObject("other");
            // Switching an object off and on during the build must not create its component early
            // either, or Awake would miss the 6 set afterwards.
            other.SetActive(false);
            toggled = other.AddComponent<Configured>();
            other.SetActive(true);
            toggled.Value = 6;
            // Its parent belongs to the kept scene and not to the one being built, so the deferral
            // has to cover objects outside the new scene as well.
            underKept = EngineObject.Instantiate(template, kept.Transform);
            addedToKept = kept.AddComponent<Configured>();
            var keptByBuilder = new GameObject("kept-by-builder");
            keptByBuilder.AddComponent<Configured>();
            EngineObject.DontDestroyOnLoad(keptByBuilder);
        });
        scenes.LoadScene("A");
        host.Step();
        Assert.Equal(5, reparented!.SeenInAwake);
        Assert.Equal(6, toggled!.SeenInAwake);
        // No value was set on this one, so 0 in place of -1 proves that Awake did run once the
        // build was over.
        Assert.Equal(0, underKept!.GetComponent<Configured>()!.SeenInAwake);
        Assert.True(underKept.GetComponent<Configured>()!.IsActiveAndEnabled);
        Assert.Equal(0, addedToKept!.SeenInAwake);
        // The builder moved this object to the kept scene before the build ended, and it must
        // still be created.
        Assert.Equal(0, scenes.DontDestroyScene.RootObjects.Single(r => r.Name == "kept-by-builder").GetComponent<Configured>()!.SeenInAwake);
    }

    [Fact]
    public void A_first_scene_loaded_on_another_thread_before_the_first_frame_starts_as_one_loaded_in_it()
    {
        // A window host builds its first scene on a worker while the window opens: the scene must awaken there,
        // start and step in the first frame, and not load a second time.
        List<string> Run(bool beforeTheFrame)
        {
            // Each run has its own host and journal, so the two lists can be compared whole at the
            // end.
            using var host = new HostWithJournal();
            var j = host.Journal;
            host.Host.Engine.Scenes.AddToBuild("A", _ => Add(new GameObject("a"), j, "a"));
            host.Host.Engine.Scenes.LoadScene("A");
            if (beforeTheFrame)
            {
                // Wait makes the load complete before the first step, so the frame below finds a
                // scene that is awake but not started.
                Task.Run(host.Host.Engine.LoadPendingScenes).Wait();
                Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, j);
                Assert.Equal("A", host.Host.Engine.Scenes.GetActiveScene().Name);
            }
            host.Step();
            // A load left in the queue by mistake would show up here as a second root object or a
            // second Awake.
            host.Step();
            Assert.Single(host.Host.Engine.Scenes.GetActiveScene().RootObjects);
            return j;
        }

        Assert.Equal(Run(beforeTheFrame: false), Run(beforeTheFrame: true));
    }

    private sealed class PausesInUpdate : Component
    {
        /// <summary>
        /// Sends the pause notification to the components while the engine is still walking them
        /// for Update, so one walk runs inside another.
        /// </summary>
        protected internal override void Update() => Engine.RequireCurrent().RaisePause(true);
    }

    [Fact]
    public void An_application_notification_raised_from_inside_a_step_does_not_break_the_step()
    {
        using var host = new HostWithJournal();
        var j = host.Journal;
        new GameObject("p").AddComponent<PausesInUpdate>();
        Add(new GameObject("a"), j, "a");
        Add(new GameObject("b"), j, "b");
        host.Step();
        Assert.Contains("a.Update", j);
        Assert.Contains("b.Update", j);
        // Exceptions in a step are logged and not thrown, so a broken walk would pass unnoticed
        // without this count.
        Assert.Equal(0, host.Host.Engine.LogOutput.Count(LogKind.Exception));
    }

    [Fact]
    public void A_component_switched_back_on_steps_in_its_own_place_and_once_a_step()
    {
        // Switched-off components leave the step lists; back on, they must step where they always did: still in
        // the step under way when their place is to come, not twice when switched off and on during it, not again
        // when their place has passed.
        using var host = new HostWithJournal();
        var j = host.Journal;
        var a = new GameObject("a").AddComponent<Hook>();
        a.Journal = j;
        var b = Add(new GameObject("b"), j, "b");
        var c = new GameObject("c").AddComponent<Hook>();
        c.Journal = j;
        var d = Add(new GameObject("d"), j, "d");
        host.Step();
        // Stays off for a whole frame, so that b has really left the step lists before a switches
        // it back on.
        b.Enabled = false;
        host.Step();
        j.Clear();

        // a steps before b, so b is back while its place is still to come and must step in this
        // same frame.
        a.OnUpdate = () => b.Enabled = true;
        // Covers the three positions at once: c is the one stepping now, a has already stepped,
        // and d is still to come. None of them may be skipped or stepped twice.
        c.OnUpdate = () =>
        {
            c.Enabled = false;
            c.Enabled = true;
            a.Enabled = false;
            a.Enabled = true;
            d.Enabled = false;
            d.Enabled = true;
        };
        host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "d.Update" }, j.Where(x => x.EndsWith(".Update")));
        // With the hooks gone, the next frame shows whether the order has lasted or was only right
        // during the switching.
        a.OnUpdate = c.OnUpdate = null;
        j.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "d.Update" }, j.Where(x => x.EndsWith(".Update")));
    }

    [Fact]
    public void Destroyed_components_leave_the_count_and_the_notifications_at_once_and_are_let_go_once_they_are_many()
    {
        using var host = new HostWithJournal();
        var engine = host.Host.Engine;
        var kept = Enumerable.Range(0, 10).Select(i => new GameObject("k" + i).AddComponent<PauseCounter>()).ToList();
        // The count is static and outlives a test, so it starts from zero here, on the thread that
        // raises the pause.
        PauseCounter.DestroyedPaused = 0;
        host.Step();
        var before = engine.ComponentCount;
        // Three gone against ten kept: few enough that the engine may still hold them, yet they
        // must already be out of the count and get no pause.
        var gone = MakeAndDestroy(host, 3);
        Assert.Equal(before, engine.ComponentCount);
        engine.RaisePause(true);
        Assert.All(kept, k => Assert.Equal(1, k.Pauses));
        Assert.Equal(0, PauseCounter.DestroyedPaused);

        // More gone than kept: the engine holds none of them any longer.
        gone.AddRange(MakeAndDestroy(host, 40));
        Assert.Equal(before, engine.ComponentCount);
        // The second collection takes what was only waiting for a finalizer, so a weak reference
        // still alive after it means that something holds the component.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Makes sure that the check below looks at all 3 + 40 references and does not pass on a
        // short list.
        Assert.Equal(43, gone.Count);
        Assert.DoesNotContain(gone, w => w.IsAlive);
    }

    // Made, stepped and destroyed in a method of its own, so no local keeps them.
    private static List<WeakReference> MakeAndDestroy(HostWithJournal host, int count)
    {
        var made = Enumerable.Range(0, count).Select(i => new GameObject("d" + i)).ToList();
        // Only weak references leave this method. Returning a component or its object would keep
        // it alive and spoil the check in the caller.
        var refs = made.Select(go => new WeakReference(go.AddComponent<PauseCounter>())).ToList();
        host.Step();
        foreach (var go in made) EngineObject.Destroy(go);
        // Destroy takes effect at the end of a frame, so this step is what really removes them.
        host.Step();
        return refs;
    }

    private sealed class PauseCounter : Component
    {
        /// <summary>
        /// One value per thread, so tests running on other threads cannot change the count.
        /// </summary>
        [ThreadStatic] public static int DestroyedPaused;
        public int Pauses;

        protected internal override void OnApplicationPause(bool paused)
        {
            Pauses++;
            // Counts notifications that reach a component after its destruction, which the test
            // expects never to happen.
            if (IsDestroyed) DestroyedPaused++;
        }
    }

    private sealed class Hook : Component
    {
        public List<string>? Journal;
        public Action? OnUpdate;

        protected internal override void Update()
        {
            // Written before the action runs, so the journal shows the order in which components
            // were stepped, whatever the action switches.
            Journal?.Add(Name + ".Update");
            OnUpdate?.Invoke();
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

/// <summary>A headless host with a journal; components are added between frames.</summary>
internal sealed class HostWithJournal : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public List<string> Journal { get; } = new();
    /// <summary>
    /// The default frame time matches one fixed step, so a plain Step gives one FixedUpdate per
    /// live component.
    /// </summary>
    public void Step(float dt = 1f / 60f) => Host.Step(dt);
    public void Dispose() => Host.Dispose();
}
