/*
 * Finds by reflection which frame steps a component type overrides and caches the answer by type,
 * so the reflection cost is paid once per type.
 */
using System.Reflection;

namespace org.quarnel.platform;

/// <summary>Which steps a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> _cache = new();

    public bool HasFixedUpdate { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static ComponentTypeInfo Get(Type type)
    {
        // The cache is static, so the lock covers both lookup and insertion against concurrent
        // callers.
        lock (_cache)
        {
            if (_cache.TryGetValue(type, out var info)) return info;
            info = new ComponentTypeInfo
            {
                HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
                HasUpdate = Overrides(type, nameof(Component.Update)),
                HasLateUpdate = Overrides(type, nameof(Component.LateUpdate)),
            };
            _cache[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since only Component's
        // own empty method is declared by Component.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
