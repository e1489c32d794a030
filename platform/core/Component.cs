using System.Collections;

namespace org.quarnel.platform;

/// <summary>
/// Base of every component. The engine calls the steps below in this order, and asserts it:
/// <list type="number">
/// <item><see cref="Awake"/> — once, when the object is instantiated or loaded active, else when it first becomes active;</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> — each time the component and its object become live / stop being live;</item>
/// <item><see cref="Start"/> — once, before the first fixed or per-frame step;</item>
/// <item><see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/> — while live;</item>
/// <item><see cref="OnDestroy"/> — once, if <see cref="Awake"/> ran.</item>
/// </list>
/// Also, while live: trigger enter / leave, collision begin, application focus and pause.
/// An exception escaping any of these is logged as an exception and the frame goes on.
/// </summary>
public abstract partial class Component : EngineObject
{
    [NotCopied] private GameObject? _gameObject;
    [NotCopied] internal bool AwakeCalled;
    [NotCopied] internal bool Started;
    [NotCopied] internal bool Live;
    [NotCopied] internal bool QueuedForStart;
    // In the step lists of its type's steps: from when it goes live until it goes out or is destroyed.
    [NotCopied] internal bool Stepping;
    [NotCopied] internal int CreationOrder;
    [NotCopied] internal ComponentTypeInfo? TypeInfo;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => GameObject.Transform;
    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>A disabled component gets no steps; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var engine = _gameObject?.SceneRef?.Engine;
            if (engine is not null && !DestroyedFlag) engine.Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void AttachTo(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool isPaused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Timed routines ------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a timed routine owned by this component: it runs at once up to its first wait, then resumes
    /// in step 7 of later frames. It ends with the component's object (deactivation or destruction).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RoutineEngine(nameof(StartCoroutine)).Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine as <see cref="StartCoroutine"/> does, without a handle: only
    /// <see cref="StopAllCoroutines"/> and the object's end stop it, and nothing can wait on it, so the engine
    /// reuses its bookkeeping and a routine started again and again in play allocates nothing for it.
    /// </summary>
    public void StartCoroutineUnheld(IEnumerator routine) => RoutineEngine(nameof(StartCoroutineUnheld)).Coroutines.StartUnheld(this, routine);

    private Engine RoutineEngine(string operation)
    {
        var engine = _gameObject?.SceneRef?.Engine ?? throw new InvalidOperationException($"{operation} on '{Name}', which is not in a scene");
        if (!_gameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"{operation} on '{Name}', whose object is inactive");
        }
        return engine;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null) return;
        _gameObject?.SceneRef?.Engine.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => _gameObject?.SceneRef?.Engine.Coroutines.StopAll(this);

    // Delayed invocation ------------------------------------------------------------------------------

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            EngineLog.Warning($"Invoke: {GetType().Name} has no parameterless operation '{methodName}'");
            return;
        }
        var engine = _gameObject?.SceneRef?.Engine ?? throw new InvalidOperationException($"Invoke on '{Name}', which is not in a scene");
        engine.Invokes.Add(this, methodName, () => method.Invoke(this, null), delay);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, while this component exists.</summary>
    public void Invoke(Action action, float delay)
    {
        var engine = _gameObject?.SceneRef?.Engine ?? throw new InvalidOperationException($"Invoke on '{Name}', which is not in a scene");
        engine.Invokes.Add(this, action.Method.Name, action, delay);
    }

    public void CancelInvoke() => _gameObject?.SceneRef?.Engine.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => _gameObject?.SceneRef?.Engine.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => _gameObject?.SceneRef?.Engine.Invokes.IsInvoking(this, methodName) ?? false;

    internal void DestroyNow()
    {
        if (DestroyedFlag || this is Transform) return;
        var go = _gameObject;
        var engine = go?.SceneRef?.Engine;
        if (engine is not null) engine.Lifecycle.DestroyComponent(this);
        else DestroyedFlag = true;
        go?.ComponentList.Remove(this);
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetEngineState()
    {
        _gameObject = null;
        AwakeCalled = false;
        Started = false;
        Live = false;
        QueuedForStart = false;
        Stepping = false;
        DestroyedFlag = false;
    }
}
