namespace org.quarnel.platform;

/// <summary>
/// Base of everything the engine owns (scene objects and components). A destroyed object stays a valid
/// C# reference; <see cref="IsAlive"/> tells whether it still exists in the engine.
/// </summary>
public abstract class EngineObject
{
    internal bool DestroyedFlag;

    public abstract string Name { get; set; }

    /// <summary>False once the object was destroyed (or its scene object was).</summary>
    public bool IsDestroyed => DestroyedFlag;

    /// <summary>True when <paramref name="obj"/> is set and has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.DestroyedFlag;

    /// <summary>Destroys the object at the end of the current frame (step 9 of the frame).</summary>
    public static void Destroy(EngineObject? obj) => Engine.RequireCurrent().DestroyAtEndOfFrame(obj, 0f);

    /// <summary>Destroys the object once <paramref name="delay"/> seconds of scaled time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay) => Engine.RequireCurrent().DestroyAtEndOfFrame(obj, delay);

    /// <summary>Destroys the object at once: its components are disabled and destroyed before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is GameObject go) go.DestroyNow();
        else if (obj is Component c) c.DestroyNow();
    }

    /// <summary>Keeps a root scene object (and its children) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        Engine.RequireCurrent().Scenes.MoveToDontDestroyOnLoad(go.Transform.Root.GameObject);
    }

    /// <summary>Deep copy of a template under <paramref name="parent"/>; references inside the copied tree point at the copies.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => TemplateCloner.Instantiate(template, parent, worldPositionStays, null, null);

    /// <summary>Deep copy placed at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => TemplateCloner.Instantiate(template, parent, false, position, rotation);

    /// <summary>Deep copy of the component's object; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = TemplateCloner.Instantiate(template.GameObject, parent, worldPositionStays, null, null, out var map);
        _ = copy;
        return (T)map[template];
    }

    /// <summary>The first live component of type <typeparamref name="T"/>: kept objects first, then the loaded scenes, in scene and hierarchy order.</summary>
    public static T? FindFirstObjectByType<T>() where T : class => Engine.Current?.Scenes.FindFirstObjectByType<T>();

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindObjectsByType<T>() where T : class
    {
        var list = new List<T>();
        Engine.Current?.Scenes.FindObjectsByType(list);
        return list;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
