using System.Diagnostics;
using System.Runtime.InteropServices;

namespace org.quarnel.platform;

/// <summary>
/// Calls the component steps in the order <see cref="Component"/> documents, catching and logging what
/// escapes them. Steps are only called on types that override them.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    // Every component that had its Awake, in creation order. A destroyed one stays in its place, counted in
    // _destroyedInList, until they are half the list: taking them out a frame at a time read every component
    // of the scene (a long level's fifteen thousand) for each coin the runner had taken.
    private readonly List<Component> _components = new();
    private int _destroyedInList;
    // Per step, only the live components whose type overrides it, in creation order: a scene of a few thousand
    // colliders and renderers has a handful of scripts, and walking them all three times a frame cost more
    // than the scripts themselves. A component leaves them when it goes out (disabled, or its object inactive)
    // and comes back in its place when it goes live again, so the stopped animators of a long level's far
    // circles cost nothing a frame.
    private readonly List<Component> _fixedSteppers = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<(EngineObject Target, double Due)> _destroyRequests = new();
    private readonly List<(EngineObject Target, double Due)> _dueScratch = new();
    private readonly List<EngineObject> _deferred = new();

    // Lists for RefreshSubtree and DestroyTree, which an OnEnable, OnDisable or OnDestroy they call may enter
    // again: one per depth, kept, so toggling and destroying objects (recycled list views, picked-up coins)
    // allocates nothing once warm.
    private readonly Stack<List<Component>> _subtreeLists = new();
    private Component[] _snapshot = new Component[256];
    // The list RunStep walks now, through its snapshot, and where the walk is.
    private List<Component>? _walking;
    private int _walkIndex;
    private int _walkCount;
    private int _walkOrder;
    private int _creationCounter;
    private int _deferDepth;
    private bool _componentsDirty;

    public Lifecycle(Engine engine) => _engine = engine;

    public int LiveComponentCount => _components.Count - _destroyedInList;

    public void BeginDefer() => _deferDepth++;
    public void EndDefer() => _deferDepth--;

    /// <summary>
    /// Creation steps held back while a scene was being built, for objects the scene's own awakening does
    /// not reach (an object put under a kept parent, a component added to a kept object).
    /// </summary>
    public void RunDeferred()
    {
        if (_deferDepth > 0) return;
        for (var i = 0; i < _deferred.Count; i++)
        {
            switch (_deferred[i])
            {
                case GameObject go when !go.DestroyedFlag:
                    RefreshSubtree(go);
                    break;
                case Component c when !c.DestroyedFlag:
                    RefreshComponent(c);
                    break;
            }
        }
        _deferred.Clear();
    }

    // Activation ------------------------------------------------------------------------------------------

    public void OnComponentAdded(Component c)
    {
        if (_deferDepth > 0) { _deferred.Add(c); return; }
        RefreshComponent(c);
    }

    /// <summary>Gives a tree that just entered a scene its creation and enable steps.</summary>
    public void AwakenTree(GameObject root)
    {
        if (_deferDepth > 0) { _deferred.Add(root); return; }
        RefreshSubtree(root);
    }

    /// <summary>Brings every component under <paramref name="root"/> in line with whether it should be live.</summary>
    public void RefreshSubtree(GameObject root)
    {
        var components = RentSubtreeList(root);
        try
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.DestroyedFlag) continue;
                RefreshComponent(c);
            }
        }
        finally
        {
            ReturnSubtreeList(components);
        }
    }

    private List<Component> RentSubtreeList(GameObject root)
    {
        var components = _subtreeLists.Count > 0 ? _subtreeLists.Pop() : new List<Component>();
        CollectComponents(root, components);
        return components;
    }

    private void ReturnSubtreeList(List<Component> components)
    {
        components.Clear();
        _subtreeLists.Push(components);
    }

    // Collecting calls no component code, so the child lists cannot change under the walk.
    private static void CollectComponents(GameObject go, List<Component> into)
    {
        into.AddRange(go.ComponentList);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectComponents(children[i].GameObject, into);
    }

    public void RefreshComponent(Component c)
    {
        var go = c.GameObject;
        var active = go.ActiveInHierarchy;
        if (active && !c.AwakeCalled && _deferDepth > 0)
        {
            // Reparenting or toggling during a scene build must not create a component before the build ends.
            _deferred.Add(c);
            return;
        }
        if (active && !c.AwakeCalled)
        {
            c.AwakeCalled = true;
            c.CreationOrder = ++_creationCounter;
            c.TypeInfo = ComponentTypeInfo.Get(c.GetType());
            _components.Add(c);
            Call(c, static x => x.Awake(), StepKind.Awake);
            if (c.DestroyedFlag) return;
            active = go.ActiveInHierarchy;
        }
        var shouldLive = active && c.Enabled && !c.DestroyedFlag;
        if (shouldLive && !c.Live)
        {
            c.Live = true;
            JoinSteps(c);
            Call(c, static x => x.OnEnable(), StepKind.OnEnable);
            if (!c.Started && !c.QueuedForStart && c.Live)
            {
                c.QueuedForStart = true;
                _startQueue.Add(c);
            }
        }
        else if (!shouldLive && c.Live)
        {
            c.Live = false;
            LeaveSteps(c);
            Call(c, static x => x.OnDisable(), StepKind.OnDisable);
        }
        if (!active) _engine.Coroutines.StopAll(c);
    }

    private void JoinSteps(Component c)
    {
        if (c.Stepping) return;
        c.Stepping = true;
        var info = c.TypeInfo!;
        if (info.HasFixedUpdate) Insert(_fixedSteppers, c);
        if (info.HasUpdate) Insert(_updaters, c);
        if (info.HasLateUpdate) Insert(_lateUpdaters, c);
    }

    private void LeaveSteps(Component c)
    {
        if (!c.Stepping) return;
        c.Stepping = false;
        var info = c.TypeInfo!;
        if (info.HasFixedUpdate) Remove(_fixedSteppers, c);
        if (info.HasUpdate) Remove(_updaters, c);
        if (info.HasLateUpdate) Remove(_lateUpdaters, c);
    }

    private void Insert(List<Component> steppers, Component c)
    {
        var at = Find(CollectionsMarshal.AsSpan(steppers), c.CreationOrder);
        if (at < steppers.Count && steppers[at] == c) return;
        steppers.Insert(at, c);
        // Back while its list is being walked: it still takes this step if its place is still to come, as it
        // did when it never left the list.
        if (steppers == _walking && c.CreationOrder > _walkOrder)
        {
            var from = _walkIndex + 1;
            var slot = from + Find(_snapshot.AsSpan(from, _walkCount - from), c.CreationOrder);
            if (slot < _walkCount && _snapshot[slot] == c) return;
            if (_snapshot.Length == _walkCount) Array.Resize(ref _snapshot, _snapshot.Length * 2);
            Array.Copy(_snapshot, slot, _snapshot, slot + 1, _walkCount - slot);
            _snapshot[slot] = c;
            _walkCount++;
        }
    }

    private static void Remove(List<Component> steppers, Component c)
    {
        var at = Find(CollectionsMarshal.AsSpan(steppers), c.CreationOrder);
        if (at < steppers.Count && steppers[at] == c) steppers.RemoveAt(at);
    }

    // The first place whose component was created no earlier than the given order (lists are in creation order).
    private static int Find(ReadOnlySpan<Component> steppers, int order)
    {
        int lo = 0, hi = steppers.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (steppers[mid].CreationOrder < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // Destruction -----------------------------------------------------------------------------------------

    public void DestroyTree(GameObject root)
    {
        var components = RentSubtreeList(root);
        try
        {
            foreach (var c in components)
            {
                if (c.Live)
                {
                    c.Live = false;
                    Call(c, static x => x.OnDisable(), StepKind.OnDisable);
                }
            }
            foreach (var c in components) FinishComponent(c);
            GameObject.MarkTreeDestroyed(root);
        }
        finally
        {
            ReturnSubtreeList(components);
        }
    }

    public void DestroyComponent(Component c)
    {
        if (c.Live)
        {
            c.Live = false;
            Call(c, static x => x.OnDisable(), StepKind.OnDisable);
        }
        FinishComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.DestroyedFlag) return;
        if (c.AwakeCalled) Call(c, static x => x.OnDestroy(), StepKind.OnDestroy);
        c.DestroyedFlag = true;
        if (c.AwakeCalled) _destroyedInList++;
        _engine.Coroutines.StopAll(c);
        _engine.Invokes.Cancel(c, null);
        _componentsDirty = true;
    }

    public void RequestDestroy(EngineObject? target, float delay)
    {
        if (target is null || target.DestroyedFlag) return;
        _destroyRequests.Add((target, _engine.Time.TimeSinceStart + Math.Max(0f, delay)));
    }

    /// <summary>Step 9: destructions asked for this frame and delayed ones that fell due.</summary>
    public void RunDestroys()
    {
        if (_destroyRequests.Count > 0)
        {
            var now = _engine.Time.TimeSinceStart;
            _dueScratch.Clear();
            for (var i = 0; i < _destroyRequests.Count; i++)
            {
                if (_destroyRequests[i].Due <= now + 1e-6)
                {
                    _dueScratch.Add(_destroyRequests[i]);
                    _destroyRequests.RemoveAt(i);
                    i--;
                }
            }
            foreach (var (target, _) in _dueScratch) EngineObject.DestroyImmediate(target);
            _dueScratch.Clear();
        }
        if (_componentsDirty)
        {
            if (_destroyedInList * 2 > _components.Count)
            {
                _components.RemoveAll(static c => c.DestroyedFlag);
                _destroyedInList = 0;
            }
            _fixedSteppers.RemoveAll(static c => c.DestroyedFlag);
            _updaters.RemoveAll(static c => c.DestroyedFlag);
            _lateUpdaters.RemoveAll(static c => c.DestroyedFlag);
            _componentsDirty = false;
        }
    }

    // Steps -----------------------------------------------------------------------------------------------

    /// <summary>Step 3: components that became live and never started, including ones made live by another's start.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.QueuedForStart = false;
            if (c.Started || c.DestroyedFlag || !c.Live) continue;
            c.Started = true;
            Call(c, static x => x.Start(), StepKind.Start);
        }
        _startQueue.Clear();
    }

    public void RunFixed() => RunStep(_fixedSteppers, StepKind.FixedUpdate);
    public void RunUpdate() => RunStep(_updaters, StepKind.Update);
    public void RunLate() => RunStep(_lateUpdaters, StepKind.LateUpdate);

    private void RunStep(List<Component> steppers, StepKind kind)
    {
        _walkCount = TakeSnapshot(steppers);
        _walking = steppers;
        try
        {
            for (_walkIndex = 0; _walkIndex < _walkCount; _walkIndex++)
                StepOne(_walkIndex, kind);
        }
        finally
        {
            _walking = null;
            _walkCount = 0;
        }
    }

    private void StepOne(int i, StepKind kind)
    {
        var c = _snapshot[i];
        _snapshot[i] = null!;
        _walkOrder = c.CreationOrder;
        if (!c.Live || !c.Started) return;
        switch (kind)
        {
            case StepKind.FixedUpdate:
                Call(c, static x => x.FixedUpdate(), kind);
                break;
            case StepKind.Update:
                Call(c, static x => x.Update(), kind);
                break;
            case StepKind.LateUpdate:
                Call(c, static x => x.LateUpdate(), kind);
                break;
        }
    }

    private int TakeSnapshot(List<Component> steppers)
    {
        var count = steppers.Count;
        if (_snapshot.Length < count) _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        steppers.CopyTo(_snapshot);
        return count;
    }

    public void RaiseFocus(bool hasFocus) => Broadcast(c => c.OnApplicationFocus(hasFocus));
    public void RaisePause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));
    public void RaiseQuit() => Broadcast(static c => c.OnApplicationQuit());

    private void Broadcast(Action<Component> call)
    {
        // Its own copy: a notification may be raised from inside a step that is walking the shared snapshot.
        var components = _components.ToArray();
        foreach (var c in components)
        {
            if (!c.Live) continue;
            try { call(c); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
    }

    /// <summary>Runs one component notification; what escapes it is logged as an exception and the caller goes on.</summary>
    public static void Call(Component c, Action<Component> step, StepKind kind)
    {
        Debug.Assert(kind is StepKind.Awake or StepKind.OnDestroy or StepKind.OnEnable or StepKind.OnDisable || c.AwakeCalled, "a step ran before Awake");
        Debug.Assert(kind is not (StepKind.FixedUpdate or StepKind.Update or StepKind.LateUpdate) || c.Started, "a step ran before Start");
        try
        {
            step(c);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    internal enum StepKind
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDestroy,
    }
}
