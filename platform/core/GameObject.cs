namespace org.quarnel.platform;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and components.
/// Created with <c>new GameObject(name)</c> it joins the scene being built or the active scene of the
/// current engine; <see cref="CreateTemplate"/> makes a detached template that only gets a life cycle
/// once it is instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string UNTAGGED = "Untagged";

    private string _name;
    private bool _activeSelf = true;
    internal readonly List<Component> ComponentList = new();
    internal Scene? SceneRef;

    public GameObject(string name = "GameObject") : this(name, Engine.Current?.Scenes.SceneForNewObjects)
    {
    }

    private GameObject(string name, Scene? scene)
    {
        _name = name;
        Transform = new Transform();
        Transform.AttachTo(this);
        ComponentList.Add(Transform);
        if (scene is not null) scene.AddRoot(this);
    }

    /// <summary>A template: in no scene, never awakened; copied with <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public override string Name { get => _name; set => _name = value ?? string.Empty; }
    public string Tag { get; set; } = UNTAGGED;
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene => SceneRef;

    /// <summary>True for objects that belong to no scene (templates and their children).</summary>
    public bool IsTemplate => SceneRef is null;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors are active, and it lives in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (DestroyedFlag || SceneRef is null) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || DestroyedFlag) return;
        var engine = SceneRef?.Engine;
        if (engine is null) { _activeSelf = value; return; }
        if (value)
        {
            _activeSelf = true;
            engine.Lifecycle.RefreshSubtree(this);
        }
        else
        {
            _activeSelf = false;
            engine.Lifecycle.RefreshSubtree(this);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type} is not a component type that can be added", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (DestroyedFlag) throw new InvalidOperationException($"AddComponent on destroyed object '{Name}'");
        c.AttachTo(this);
        ComponentList.Add(c);
        SceneRef?.Engine.Lifecycle.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.DestroyedFlag) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.DestroyedFlag) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.DestroyedFlag) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object's component, else the nearest ancestor's (inactive ones only when asked).</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy && !go.IsTemplate) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>This object's component, else the first found among descendants in hierarchy (depth-first) order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Components in the order they were added; the transform is first.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    internal void DestroyNow()
    {
        if (DestroyedFlag) return;
        var engine = SceneRef?.Engine;
        if (engine is not null)
        {
            engine.Lifecycle.DestroyTree(this);
        }
        else
        {
            MarkTreeDestroyed(this);
        }
        Transform.SetParentInternal(null);
        SceneRef?.RemoveRoot(this);
    }

    internal static void MarkTreeDestroyed(GameObject go)
    {
        go.DestroyedFlag = true;
        foreach (var c in go.ComponentList) c.DestroyedFlag = true;
        foreach (var child in go.Transform.ChildList) MarkTreeDestroyed(child.GameObject);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        SceneRef = scene;
        foreach (var child in Transform.ChildList) child.GameObject.SetSceneRecursive(scene);
    }
}
