/*
 * Checks scene loading and unloading, copying of templates, and lookups of components and objects.
 * Scene tests register builders with AddToBuild, queue loads or unloads, and then step the
 * headless host, since queued work is carried out in a frame. Template tests build a small tree,
 * instantiate it, and compare references in the copy with those in the source. The private
 * components record what they saw in Awake, Start or OnDestroy, so a test can check the timing
 * afterwards. A separate class covers templates made while no engine is current.
 */
using System.Numerics;
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

public class SceneAndTemplateTests
{
    private sealed class Keeper : Component
    {
        /// <summary>
        /// Static, so it outlives the host, and the test sets it to zero before use.
        /// </summary>
        public static int Created;
        protected internal override void Awake()
        {
            Created++;
            DontDestroyOnLoad(this);
        }
    }

    private sealed class Link : Component
    {
        public Link? Other;
        public GameObject? Target;
        public List<Transform> Points = new();
        public Action? Callback;
        public int Hits;
        /// <summary>
        /// Left out of copying: a copy holds 7 from this initializer even when the source was
        /// changed to 99.
        /// </summary>
        [NotCopied] public int Cache = 7;
        /// <summary>
        /// Target for a delegate, so that the counter shows which instance a copied callback is
        /// bound to.
        /// </summary>
        public void Hit() => Hits++;
    }

    [Fact]
    public void Single_load_replaces_the_scene_and_keeps_kept_objects()
    {
        Keeper.Created = 0;
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.AddToBuild("First", _ =>
        {
            new GameObject("keeper").AddComponent<Keeper>();
            new GameObject("plain");
        });
        scenes.AddToBuild("Second", _ => new GameObject("other"));
        scenes.LoadScene("First");
        host.Step();
        Assert.Equal("First", scenes.GetActiveScene().Name);
        var keeper = EngineObject.FindFirstObjectByType<Keeper>();
        Assert.NotNull(keeper);
        var plain = scenes.GetActiveScene().RootObjects.Single(r => r.Name == "plain");

        // Builds are numbered in the order they were added, from 0, so 1 is "Second".
        scenes.LoadScene(1);
        host.Step();
        Assert.Equal("Second", scenes.GetActiveScene().Name);
        Assert.False(EngineObject.IsAlive(plain));
        Assert.True(EngineObject.IsAlive(keeper!.GameObject));
        Assert.Equal(SceneManager.DONT_DESTROY_SCENE_NAME, keeper.GameObject.Scene!.Name);
        // Still one Awake after the second load: the keeper was carried over and not built again.
        Assert.Equal(1, Keeper.Created);
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.AddToBuild("A", _ => new GameObject("a"));
        var op = scenes.LoadSceneAsync("A")!;
        // Holds the load at its last stage, so that progress can be watched without the scene
        // taking over.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 5; i++) { host.Step(); progress.Add(op.Progress); }
        Assert.False(op.IsDone);
        // A held load climbs and then rests at 0.9. The rest is left for the activation.
        Assert.Equal(0.9f, progress[^1], 3);
        Assert.True(progress[0] < progress[1]);
        // A load held back is no change under way: a window keeps pacing its frames while it waits.
        Assert.False(scenes.IsChanging);
        var completed = 0;
        op.Completed += _ => completed++;
        op.AllowSceneActivation = true;
        // Turns true as soon as activation is allowed, before a frame has run.
        Assert.True(scenes.IsChanging);
        host.Step();
        Assert.True(op.IsDone);
        Assert.False(scenes.IsChanging);
        Assert.Equal(1, completed);
        Assert.Equal("A", scenes.GetActiveScene().Name);
        // An unknown scene name gives null in place of an operation.
        Assert.Null(scenes.LoadSceneAsync("missing"));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_at_copies()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var t = GameObject.CreateTemplate("T");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParent(t.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = t.AddComponent<Link>();
        var b = child.AddComponent<Link>();
        a.Other = b;
        // Points outside the copied tree, so the copy must keep this very object, while references
        // to the child must move to the copied child.
        a.Target = outside;
        a.Points.Add(child.Transform);
        // Bound to the template's child. In the copy it must be bound to the copied child, which
        // the Hits counters prove below.
        a.Callback = b.Hit;
        a.Cache = 99;

        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = EngineObject.Instantiate(t, parent.Transform);
        var ca = copy.GetComponent<Link>()!;
        var cb = copy.Transform.GetChild(0).GetComponent<Link>()!;
        Assert.NotSame(a, ca);
        Assert.Same(cb, ca.Other);
        Assert.Same(outside, ca.Target);
        Assert.Same(cb.Transform, Assert.Single(ca.Points));
        // The list itself must be new, or a change in the copy would also change the template.
        Assert.NotSame(a.Points, ca.Points);
        ca.Callback!();
        Assert.Equal(1, cb.Hits);
        Assert.Equal(0, b.Hits);
        Assert.Equal(7, ca.Cache);
        // The child's local (1, 2, 3) is kept under the parent at (10, 0, 0), which gives (11, 2,
        // 3).
        Assert.Equal(new Vector3(11, 2, 3), cb.Transform.Position);
        Assert.True(ca.IsActiveAndEnabled);
        Assert.False(a.IsActiveAndEnabled); // the template itself never comes to life

        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        t.Transform.LocalScale = new Vector3(3, 3, 3);
        // Keeping the world placement means that the copy stays at scale 3 under a parent of scale
        // 2, so its local scale becomes 1.5. Keeping the local scale would give 6.
        var kept = EngineObject.Instantiate(t, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(3, 3, 3), kept.Transform.LossyScale);
    }

    private sealed class LoadsNext : Component
    {
        public bool HasStarted;
        protected internal override void Awake() => Engine.RequireCurrent().Scenes.LoadScene("B");
        protected internal override void Start() => HasStarted = true;
    }

    /// <summary>
    /// The load of B is asked for in the builder when false, and in a component's Awake after the
    /// build when true.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_asked_for_while_a_scene_loads_waits_for_the_next_frame(bool fromAwake)
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.AddToBuild("A", _ =>
        {
            if (fromAwake) new GameObject("a").AddComponent<LoadsNext>();
            else scenes.LoadScene("B");
        });
        scenes.AddToBuild("B", _ => new GameObject("b"));
        scenes.LoadScene("A");
        host.Step();
        Assert.Equal("A", scenes.GetActiveScene().Name);
        // A gets a full first frame: its components start before B replaces it.
        if (fromAwake) Assert.True(EngineObject.FindFirstObjectByType<LoadsNext>()!.HasStarted);
        host.Step();
        Assert.Equal("B", scenes.GetActiveScene().Name);
    }

    private sealed class MakesOnDestroy : Component
    {
        public GameObject? Made;
        /// <summary>
        /// Makes an object while its own scene is being taken down, which a single pass over the
        /// scene's objects would miss.
        /// </summary>
        protected internal override void OnDestroy() => Made = new GameObject("made-in-OnDestroy");
    }

    [Fact]
    public void Unloads_announce_the_new_active_scene_happen_once_and_take_what_was_made_meanwhile()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.AddToBuild("A", _ => new GameObject("a").AddComponent<MakesOnDestroy>());
        scenes.AddToBuild("B", _ => new GameObject("b"));
        scenes.AddToBuild("C", _ => new GameObject("c"));
        scenes.LoadScene("A");
        // Both loads are carried out in the one step below. A stays the active scene, as the
        // recorded change from A to B shows.
        scenes.LoadScene("B", LoadSceneMode.Additive);
        host.Step();
        var maker = EngineObject.FindFirstObjectByType<MakesOnDestroy>()!;
        var changes = new List<string>();
        var unloaded = new List<string>();
        scenes.ActiveSceneChanged += (from, to) => changes.Add($"{from?.Name}->{to.Name}");
        scenes.SceneUnloaded += s => unloaded.Add(s.Name);

        scenes.UnloadSceneAsync("A");
        host.Step();
        Assert.Equal("B", scenes.GetActiveScene().Name);
        // The listener receives the new active scene along with the old one, and only once.
        Assert.Equal(new[] { "A->B" }, changes);
        Assert.NotNull(maker.Made);
        Assert.False(EngineObject.IsAlive(maker.Made)); // not left behind, alive, in a scene that is gone

        var b = scenes.GetActiveScene();
        scenes.LoadScene("C");
        // Queued behind a single load that already removes B. The request must come to nothing, so
        // B appears only once among the unloaded scenes.
        scenes.UnloadSceneAsync(b); // already gone with the single load
        host.Step();
        Assert.Equal(new[] { "A", "B" }, unloaded);
        Assert.Equal("C", scenes.GetActiveScene().Name);
    }

    [Fact]
    public void A_load_queued_after_an_unload_starts_in_the_unloads_step()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.AddToBuild("A", _ => new GameObject("a"));
        scenes.AddToBuild("B", _ => new GameObject("b"));
        scenes.LoadScene("A");
        host.Step();

        var unload = scenes.UnloadSceneAsync("A")!;
        var load = scenes.LoadSceneAsync("B", LoadSceneMode.Additive)!;
        host.Step();
        Assert.True(unload.IsDone);
        // The load was queued behind the unload and has only begun in this step.
        Assert.False(load.IsDone);
        // One frame less than the full count is enough, because the step that ran the unload
        // counts as the load's first frame.
        host.StepFrames(host.Engine.Options.AsyncLoadFrames - 1);
        Assert.True(load.IsDone);
        Assert.Equal("B", scenes.GetActiveScene().Name);
    }

    [Fact]
    public void A_throwing_scene_listener_is_logged_and_the_frame_and_the_other_listeners_go_on()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.AddToBuild("A", _ => new GameObject("a"));
        scenes.AddToBuild("B", _ => new GameObject("b"));
        var heard = new List<string>();
        scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("loaded-boom");
        scenes.SceneUnloaded += _ => throw new InvalidOperationException("unloaded-boom");
        scenes.ActiveSceneChanged += (_, _) => throw new InvalidOperationException("active-boom");
        var op = scenes.LoadSceneAsync("A")!;
        op.Completed += _ => throw new InvalidOperationException("completed-boom");
        // Added after the handler that throws, so it is heard only if handlers are called one by
        // one, each with its own catch.
        op.Completed += _ => heard.Add("completed");
        host.StepFrames(4);
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "completed" }, heard);
        // Replacing A is what raises SceneUnloaded, so without this load "unloaded-boom" would
        // never be thrown.
        scenes.LoadScene("B");
        host.Step();
        Assert.Equal("B", scenes.GetActiveScene().Name);
        var logged = host.Engine.LogOutput.History.Where(m => m.Kind == LogKind.Exception).Select(m => m.Text).ToList();
        foreach (var what in new[] { "loaded-boom", "unloaded-boom", "active-boom", "completed-boom" })
            Assert.Contains(logged, t => t.Contains(what));
    }

    private sealed class Keep : Component
    {
        /// <summary>
        /// In a later duplicate the lookup returns the kept object, so the duplicate destroys
        /// itself. The return matters: without it the duplicate would be moved to the kept scene as
        /// well.
        /// </summary>
        protected internal override void Awake()
        {
            // The usual guard of a kept singleton: the one found first is the original.
            if (FindFirstObjectByType<Keep>() != this) { Destroy(GameObject); return; }
            DontDestroyOnLoad(this);
        }
    }

    private sealed class FindsKeep : Component
    {
        public Keep? Found;
        /// <summary>
        /// Runs after the duplicate has asked to be destroyed but before the frame ends, so both
        /// are present and the lookup has to pick the kept one.
        /// </summary>
        protected internal override void Start() => Found = FindFirstObjectByType<Keep>();
    }

    [Fact]
    public void A_later_duplicate_of_a_kept_object_destroys_itself_and_lookups_find_the_kept_one()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.AddToBuild("A", _ =>
        {
            new GameObject("k").AddComponent<Keep>();
            new GameObject("finder").AddComponent<FindsKeep>();
        });
        scenes.LoadScene("A");
        host.Step();
        var first = EngineObject.FindFirstObjectByType<Keep>()!;
        Assert.Equal(SceneManager.DONT_DESTROY_SCENE_NAME, first.GameObject.Scene!.Name);
        // Loading the same scene again builds a second Keep next to the kept one, and a new finder
        // that looks during that frame.
        scenes.LoadScene("A");
        host.Step();
        Assert.Same(first, EngineObject.FindFirstObjectByType<FindsKeep>()!.Found); // not the copy on its way out
        Assert.Same(first, Assert.Single(EngineObject.FindObjectsByType<Keep>()));
    }

    /// <summary>
    /// A value type holding a reference: the copier has to look inside the struct, and write the
    /// changed struct back into its field, array or list.
    /// </summary>
    [Serializable]
    private struct Slot
    {
        public Transform? Point;
        public int Count;
    }

    private sealed class Slots : Component
    {
        public Slot One;
        public Slot[] Many = Array.Empty<Slot>();
        public List<Slot> Listed = new();
    }

    [Fact]
    public void Instantiate_points_references_inside_serializable_structs_at_the_copies()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var t = GameObject.CreateTemplate("T");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParent(t.Transform);
        var s = t.AddComponent<Slots>();
        s.One = new Slot { Point = child.Transform, Count = 1 };
        // One element points inside the tree and one outside, so each reference must be decided by
        // itself and not for the array as a whole.
        s.Many = new[] { new Slot { Point = child.Transform, Count = 2 }, new Slot { Point = outside.Transform, Count = 3 } };
        s.Listed.Add(new Slot { Point = child.Transform, Count = 4 });

        var copy = EngineObject.Instantiate(t);
        var cs = copy.GetComponent<Slots>()!;
        var cc = copy.Transform.GetChild(0);
        Assert.Same(cc, cs.One.Point);
        Assert.Equal(1, cs.One.Count);
        Assert.Same(cc, cs.Many[0].Point);
        // Not part of the copied tree, so the reference stays as it was, and the count beside it
        // is copied along.
        Assert.Same(outside.Transform, cs.Many[1].Point);
        Assert.Equal(3, cs.Many[1].Count);
        Assert.Same(cc, cs.Listed[0].Point);
        Assert.Same(child.Transform, s.One.Point); // the template is untouched
    }

    [Fact]
    public void Lookups_walk_ancestors_and_descendants_in_order()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf1 = new GameObject("leaf1");
        leaf1.Transform.SetParent(mid.Transform);
        var leaf2 = new GameObject("leaf2");
        leaf2.Transform.SetParent(mid.Transform);
        // Added in the order leaf2, leaf1, root, which differs from the tree order. The expected
        // top, l1, l2 can therefore only come from walking the tree.
        var l2 = leaf2.AddComponent<Link>();
        var l1 = leaf1.AddComponent<Link>();
        var top = root.AddComponent<Link>();
        Assert.Same(top, mid.GetComponentInParent<Link>());
        Assert.Same(l1, leaf1.GetComponentInParent<Link>()); // its own comes first
        Assert.Same(l1, mid.GetComponentInChildren<Link>());
        Assert.Equal(new[] { top, l1, l2 }, root.GetComponentsInChildren<Link>());
        leaf1.SetActive(false);
        // With leaf1 inactive the search passes over it to the next sibling, unless inactive
        // objects are asked for.
        Assert.Same(l2, mid.GetComponentInChildren<Link>());
        Assert.Same(l1, mid.GetComponentInChildren<Link>(includeInactive: true));
        // The path starts below the object it is called on, so "root" is not part of it.
        Assert.Same(leaf2.Transform, root.Transform.Find("mid/leaf2"));
    }
}

/// <summary>
/// Templates need no engine: an object made while none is current is itself a template, and so is a
/// copy placed under it.
/// </summary>
public class TemplateWithoutEngineTests
{
    [Fact]
    public void Templates_can_be_built_and_copied_under_templates_with_no_engine_running()
    {
        // Precondition of the whole test: with a current engine, the plain constructor below would
        // not give a template.
        Assert.Null(Engine.Current);
        var circle = new GameObject("circle");
        Assert.True(circle.IsTemplate);
        var wall = GameObject.CreateTemplate("wall");
        var copy = EngineObject.Instantiate(wall, circle.Transform);
        Assert.True(copy.IsTemplate);
        Assert.Same(circle.Transform, copy.Transform.Parent);
        // Leaving the parent must not turn the copy into a scene object, as there is no scene for
        // it to go to.
        copy.Transform.SetParent(null);
        Assert.True(copy.IsTemplate);
    }
}
