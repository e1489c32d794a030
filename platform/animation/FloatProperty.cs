namespace org.quarnel.platform.animation;

/// <summary>
/// A float that clips can drive on an object other than its transform pose — a UI element's opacity, an
/// anchored position, a light's intensity. The setter receives the object the curve's path leads to. With a
/// getter, the value the object had when the animator bound it is restored while a state leaves it
/// unanimated, and cross-fades start from it; without one such states leave the value alone.
/// </summary>
public sealed class FloatProperty
{
    public FloatProperty(string name, Action<GameObject, float> setter, Func<GameObject, float>? getter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(setter);
        Name = name;
        Setter = setter;
        Getter = getter;
    }

    public string Name { get; }
    public Action<GameObject, float> Setter { get; }
    public Func<GameObject, float>? Getter { get; }

    /// <summary>A property of the first component of type <typeparamref name="T"/> on the target; objects without one are skipped.</summary>
    public static FloatProperty ForComponent<T>(string name, Action<T, float> setter, Func<T, float>? getter = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(setter);
        Func<GameObject, float>? get = null;
        if (getter is not null)
        {
            get = go => go.GetComponent<T>() is { } c ? getter(c) : 0f;
        }
        return new FloatProperty(name, (go, v) =>
        {
            if (go.GetComponent<T>() is { } c) setter(c, v);
        }, get);
    }

    public override string ToString() => Name;
}
