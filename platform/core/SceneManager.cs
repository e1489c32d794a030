namespace org.quarnel.platform;

/// <summary>
/// The build list (scene names with their builder functions, by position) and the loaded scenes.
/// Every load and unload, also the plain <see cref="LoadScene(string, LoadSceneMode)"/>, completes in
/// step 2 of a later frame, never in the middle of another step.
/// </summary>
public sealed class SceneManager
{
    public const string DONT_DESTROY_SCENE_NAME = "DontDestroyOnLoad";

    private readonly Engine _engine;
    private readonly List<(string Name, Action<Scene> Build)> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingOperation> _pending = new();
    private Scene? _dontDestroy;
    private Scene? _active;
    private Scene? _building;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Raised after a scene's objects were built and awakened.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Appends a scene to the build list; its position is the number of scenes added before it.</summary>
    public int AddToBuild(string name, Action<Scene> builder)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build list", nameof(name));
        _buildList.Add((name, builder));
        return _buildList.Count - 1;
    }

    public int SceneCountInBuildSettings => _buildList.Count;

    public string GetBuildSceneName(int index) => _buildList[index].Name;

    public int IndexOf(string name)
    {
        for (var i = 0; i < _buildList.Count; i++)
            if (_buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>The loaded scenes in load order, the kept-objects scene not included.</summary>
    public int SceneCount => _loaded.Count;

    /// <summary>
    /// A load or unload asked for is still to be carried out by a coming step; one held back by its
    /// <see cref="AsyncOperation.AllowSceneActivation"/> does not count. A window need not pace the frames that
    /// only wait for it: the player sees a held picture, not motion.
    /// </summary>
    public bool IsChanging => _pending.Count > 0 && (_pending[0].Unload is not null || _pending[0].Operation.AllowSceneActivation);
    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public Scene GetActiveScene() => _active ?? EnsureDefaultScene();

    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        var old = _active;
        _active = scene;
        if (old != scene) RaiseActiveSceneChanged(old, scene);
        return true;
    }

    /// <summary>The scene that kept objects live in; created on first use.</summary>
    public Scene DontDestroyScene => _dontDestroy ??= new Scene(_engine, DONT_DESTROY_SCENE_NAME, -1) { IsLoaded = true };

    /// <summary>Where <c>new GameObject()</c> goes: the scene being built, else the active one.</summary>
    internal Scene SceneForNewObjects => _building ?? _active ?? EnsureDefaultScene();

    private Scene EnsureDefaultScene()
    {
        // Code that makes objects before any scene was loaded (tests, tools) gets an unnamed scene.
        var s = new Scene(_engine, "Untitled", -1) { IsLoaded = true };
        _loaded.Add(s);
        _active = s;
        return s;
    }

    internal void MoveToDontDestroyOnLoad(GameObject root)
    {
        if (root.SceneRef == DontDestroyScene) return;
        DontDestroyScene.AddRoot(root);
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(IndexOf(name), name, mode, 0);

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), mode, 0);

    /// <summary>Loads over <see cref="EngineOptions.AsyncLoadFrames"/> frames, reporting progress; null for an unknown scene.</summary>
    public AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => Enqueue(IndexOf(name), name, mode, Math.Max(1, _engine.Options.AsyncLoadFrames));

    public AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => Enqueue(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), mode, Math.Max(1, _engine.Options.AsyncLoadFrames));

    /// <summary>Unloads a loaded scene in a later frame; null when it is not loaded.</summary>
    public AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            EngineLog.Error($"UnloadSceneAsync: {scene} is not loaded");
            return null;
        }
        var op = new AsyncOperation();
        _pending.Add(new PendingOperation(op, -1, LoadSceneMode.Additive, 1, scene));
        return op;
    }

    public AsyncOperation? UnloadSceneAsync(string name)
    {
        var s = GetSceneByName(name);
        if (s is null)
        {
            EngineLog.Error($"UnloadSceneAsync: scene '{name}' is not loaded");
            return null;
        }
        return UnloadSceneAsync(s);
    }

    private AsyncOperation? Enqueue(int index, string label, LoadSceneMode mode, int frames)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            EngineLog.Error($"Scene '{label}' couldn't be loaded because it is not in the build list");
            return null;
        }
        var op = new AsyncOperation();
        _pending.Add(new PendingOperation(op, index, mode, frames, null));
        return op;
    }

    /// <summary>Step 2 of the frame: operations advance in the order they were asked for; one that may not activate yet holds back those after it.</summary>
    internal void Advance()
    {
        // Only what was asked for before this step: a load asked for by a scene builder or an Awake of the
        // scene loading now waits for the next frame instead of replacing that scene before it starts.
        for (var queued = _pending.Count; queued > 0 && _pending.Count > 0; queued--)
        {
            var p = _pending[0];
            p.FramesElapsed++;
            if (p.FramesElapsed < p.Frames || (p.Unload is null && !p.Operation.AllowSceneActivation))
            {
                p.Operation.Progress = p.Frames == 0 ? 0.9f : Math.Min(0.9f, 0.9f * p.FramesElapsed / p.Frames);
                return;
            }
            _pending.RemoveAt(0);
            if (p.Unload is not null) { if (_loaded.Contains(p.Unload)) Unload(p.Unload); }
            else Load(p.BuildIndex, p.Mode);
            p.Operation.Finish();
            // A plain load completes in the same step as the ones queued before it; an async load ends this frame's
            // work. An unload builds nothing, so what was queued after it (the next scene of a change) goes on.
            if (p.Frames > 0 && p.Unload is null) return;
        }
    }

    private void Load(int index, LoadSceneMode mode)
    {
        var (name, build) = _buildList[index];
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) Unload(s, announceActive: false);
        }
        var scene = new Scene(_engine, name, index);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _active is null) SetActiveScene(scene);
        var previous = _building;
        _building = scene;
        _engine.Lifecycle.BeginDefer();
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
        finally
        {
            _building = previous;
            _engine.Lifecycle.EndDefer();
        }
        scene.IsLoaded = true;
        foreach (var root in scene.RootList.ToArray()) _engine.Lifecycle.AwakenTree(root);
        _engine.Lifecycle.RunDeferred();
        RaiseSceneLoaded(scene, mode);
    }

    private void Unload(Scene scene, bool announceActive = true)
    {
        // Objects made while the scene goes (in an OnDestroy) land in it and go with it; a few rounds are enough.
        for (var round = 0; round < 8 && scene.RootList.Count > 0; round++)
        {
            foreach (var root in scene.RootList.ToArray()) root.DestroyNow();
            scene.RootList.RemoveAll(static r => r.DestroyedFlag);
        }
        scene.RootList.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
        {
            _active = _loaded.Count > 0 ? _loaded[0] : null;
            if (announceActive && _active is not null) RaiseActiveSceneChanged(scene, _active);
        }
        RaiseSceneUnloaded(scene);
    }

    // A listener that throws is logged like a component step, so the load finishes and the frame goes on.
    private void RaiseSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (SceneLoaded is not { } handlers) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<Scene, LoadSceneMode>)d)(scene, mode); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
    }

    private void RaiseSceneUnloaded(Scene scene)
    {
        if (SceneUnloaded is not { } handlers) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)d)(scene); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
    }

    private void RaiseActiveSceneChanged(Scene? old, Scene scene)
    {
        if (ActiveSceneChanged is not { } handlers) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<Scene?, Scene>)d)(old, scene); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
    }

    // Kept objects come first: they were there before the scenes loaded after them, so a kept singleton's
    // later copy finds the original and not itself.
    private IEnumerable<Scene> ScenesForLookup()
    {
        if (_dontDestroy is not null) yield return _dontDestroy;
        foreach (var s in _loaded) yield return s;
    }

    internal T? FindFirstObjectByType<T>() where T : class
    {
        foreach (var s in ScenesForLookup())
            foreach (var root in s.RootList)
            {
                var found = root.GetComponentInChildren<T>(false);
                if (found is not null) return found;
            }
        return null;
    }

    internal void FindObjectsByType<T>(List<T> results) where T : class
    {
        foreach (var s in ScenesForLookup())
            foreach (var root in s.RootList)
                root.GetComponentsInChildren(results, false);
    }

    /// <summary>Every root object of every loaded scene and of the kept-objects scene.</summary>
    internal void CollectRoots(List<GameObject> roots)
    {
        foreach (var s in _loaded) roots.AddRange(s.RootList);
        if (_dontDestroy is not null) roots.AddRange(_dontDestroy.RootList);
    }

    private sealed class PendingOperation(AsyncOperation operation, int buildIndex, LoadSceneMode mode, int frames, Scene? unload)
    {
        public AsyncOperation Operation { get; } = operation;
        public int BuildIndex { get; } = buildIndex;
        public LoadSceneMode Mode { get; } = mode;
        public int Frames { get; } = frames;
        public Scene? Unload { get; } = unload;
        public int FramesElapsed { get; set; }
    }
}
