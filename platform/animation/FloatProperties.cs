using System.Diagnostics.CodeAnalysis;

namespace org.quarnel.platform.animation;

/// <summary>
/// Named <see cref="FloatProperty"/> binders, so clips can name a property ("CanvasGroup.Alpha") that a
/// later layer (the UI toolkit) defines. Names are looked up when an animator binds its clips; registering a
/// name again replaces the binder for animators bound afterwards.
/// </summary>
public static class FloatProperties
{
    private static readonly Dictionary<string, FloatProperty> _byName = new(StringComparer.Ordinal);

    public static FloatProperty Register(FloatProperty property)
    {
        ArgumentNullException.ThrowIfNull(property);
        lock (_byName) _byName[property.Name] = property;
        return property;
    }

    public static FloatProperty Register(string name, Action<GameObject, float> setter, Func<GameObject, float>? getter = null)
        => Register(new FloatProperty(name, setter, getter));

    public static FloatProperty Register<T>(string name, Action<T, float> setter, Func<T, float>? getter = null) where T : class
        => Register(FloatProperty.ForComponent(name, setter, getter));

    public static bool TryGet(string name, [NotNullWhen(true)] out FloatProperty? property)
    {
        lock (_byName) return _byName.TryGetValue(name, out property);
    }
}
