/*
 * Copies a template object tree in two passes and then brings the copy to life. CloneTree first
 * builds the objects with blank components and notes in a map which copy belongs to which
 * original; CopyFields then fills the components, with CopyValue using that map to redirect
 * references. Instantiate runs both passes, places and poses the result while the engine's
 * lifecycle is deferred, and awakens it last. The map belongs to one call, while the two
 * reflection caches are static, shared between calls and guarded by locks.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace org.quarnel.platform;

/// <summary>
/// Deep copy of an object tree. Every component's fields are copied except <see cref="NotCopiedAttribute"/>
/// ones; references to objects and components inside the copied tree are pointed at their copies (also
/// inside arrays, lists, [Serializable] records and delegates whose target is a component); references
/// to anything outside the tree are kept. Arrays, lists and [Serializable] records are copied, other
/// objects (materials, meshes, clips) are shared.
/// </summary>
internal static class TemplateCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> _fieldCache = new();

    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        => Instantiate(template, parent, worldPositionStays, position, rotation, out _);

    /// <summary>
    /// Also hands back the map from originals to copies, which holds the objects, transforms and
    /// components and, once fields are copied, the serializable records met on the way. Throws for
    /// a null or destroyed template before anything is built.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation,
        out Dictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException($"Template '{template.Name}' was destroyed", nameof(template));
        // Keys compare by identity, so two distinct records that happen to be Equal still get
        // separate copies.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CloneTree(template, null, map, pairs);
        copy.Name = template.Name + "(Clone)";
        // Must wait until the whole tree exists: a component on the root may refer to one on a
        // deeper child, whose copy is in the map only after CloneTree returns.
        foreach (var (from, to) in pairs) CopyFields(from, to, map);

        // Under a template parent (or with no engine running, as authoring tools do) the copy is a template too.
        var scene = parent is not null ? parent.GameObject.SceneRef : Engine.Current?.Scenes.SceneForNewObjects;
        // With no scene there is no engine either, so deferral and awakening are both skipped and
        // the copy stays dormant.
        var engine = scene?.Engine;
        engine?.Lifecycle.BeginDefer();
        try
        {
            if (parent is not null)
            {
                // Parenting comes before the pose below, because the world rotation, position and
                // scale are worked out against the new parent.
                copy.Transform.SetParentInternal(parent);
                copy.SetSceneRecursive(scene);
            }
            else scene?.AddRoot(copy);
            if (worldPositionStays && parent is not null)
            {
                copy.Transform.Rotation = template.Transform.Rotation;
                copy.Transform.Position = template.Transform.Position;
                // World scale is turned into local scale per axis: a template scale of 2 under a
                // parent scale of 4 gives 0.5. A zero parent axis gives 0 instead of a division by
                // zero.
                var scale = template.Transform.LossyScale;
                var parentScale = parent.LossyScale;
                copy.Transform.LocalScale = new Vector3(
                    parentScale.X == 0f ? 0f : scale.X / parentScale.X,
                    parentScale.Y == 0f ? 0f : scale.Y / parentScale.Y,
                    parentScale.Z == 0f ? 0f : scale.Z / parentScale.Z);
            }
            // Explicit values are applied last, so they win over the pose kept from the template.
            if (rotation is { } r) copy.Transform.Rotation = r;
            if (position is { } p) copy.Transform.Position = p;
        }
        finally
        {
            // Runs even when placing the copy throws, so the engine is not left deferring.
            engine?.Lifecycle.EndDefer();
        }
        // Awakening comes after fields, parent and pose are final, so start-up code sees the
        // finished copy.
        if (engine is not null) engine.Lifecycle.AwakenTree(copy);
        return copy;
    }

    /// <summary>
    /// Builds one object and recurses into its children, adding to the shared map and pairs.
    /// Destroyed components and children are left out and get no map entry.
    /// </summary>
    private static GameObject CloneTree(GameObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var go = GameObject.CreateTemplate(source.Name);
        go.Tag = source.Tag;
        go.Layer = source.Layer;
        if (!source.ActiveSelf) go.SetActive(false);
        map[source] = go;
        // The transform is mapped here because the component loop skips it; its pose is copied
        // directly, not through CopyFields.
        map[source.Transform] = go.Transform;
        go.Transform.CopyLocalPoseFrom(source.Transform);
        if (parent is not null) go.Transform.SetParentInternal(parent);
        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.DestroyedFlag) continue;
            // Runs the parameterless constructor, private ones included; a component type without
            // one makes this throw. Fields left out of the copy keep what the constructor gave
            // them.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AttachTo(go);
            go.ComponentList.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in source.Transform.ChildList)
        {
            if (child.GameObject.DestroyedFlag) continue;
            CloneTree(child.GameObject, go.Transform, map, pairs);
        }
        return go;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // An engine object that is not in the map lies outside the tree, or is a shared
                // asset, and is kept as it is.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
                {
                    // Clone is shallow, which is enough for elements such as float or Vector3.
                    // Reference elements and structs from outside the System namespaces go through
                    // CopyValue one by one.
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType || NeedsDeepCopy(array.GetType().GetElementType()!))
                        for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsValueType) return HoldsReferences(type) ? CopyRecordStruct(value, type, map) : value;
        // Tested ahead of the serializable case, since List<> itself carries that attribute and
        // would otherwise be copied through its internal fields.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var list = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) list.Add(CopyValue(item, map));
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive)
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = _memberwiseCloneMethod.Invoke(value, null)!;
            // Entered before the fields are walked, so a record that leads back to itself ends at
            // the lookup above, and a record reached by two fields stays one shared copy.
            map[value] = copy;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NotCopiedAttribute))) continue;
                f.SetValue(copy, CopyValue(f.GetValue(value), map));
            }
            return copy;
        }
        return value;
    }

    /// <summary>A [Serializable] struct's fields are copied like a record's, on a fresh box of the value.</summary>
    private static object CopyRecordStruct(object value, Type type, Dictionary<object, object> map)
    {
        var copy = _memberwiseCloneMethod.Invoke(value, null)!;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NotCopiedAttribute))) continue;
            f.SetValue(copy, CopyValue(f.GetValue(value), map));
        }
        return copy;
    }

    /// <summary>True for a [Serializable] struct of our own with a field that can point into the copied tree.</summary>
    private static bool HoldsReferences(Type type)
    {
        // The lock is re-entrant, so the recursive call for nested structs can take it again. A
        // struct with a string field gives true; one with just floats gives false and is returned
        // without a field walk.
        lock (_structCache)
        {
            if (_structCache.TryGetValue(type, out var known)) return known;
            _structCache[type] = false; // a struct cannot contain itself; this only guards the walk
            var holds = NeedsDeepCopy(type) && type.IsDefined(typeof(SerializableAttribute), false)
                && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Any(f => !f.FieldType.IsValueType || HoldsReferences(f.FieldType));
            _structCache[type] = holds;
            return holds;
        }
    }

    private static readonly Dictionary<Type, bool> _structCache = new();

    /// <summary>
    /// The prefix also covers System.Numerics, so vectors count as plain values. A struct with no
    /// namespace gives null, which is not true, and so counts as one of our own.
    /// </summary>
    private static bool NeedsDeepCopy(Type t) => !t.IsPrimitive && !t.IsEnum && t.IsValueType && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>
    /// MemberwiseClone is protected, hence reflection; it copies a record without running a
    /// constructor, so records need no parameterless one.
    /// </summary>
    private static readonly MethodInfo _memberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Rebuilds the invocation list in its order, rebinding handlers whose target has a copy.
    /// Static handlers and lambdas that capture locals have no engine object as target and are kept
    /// unchanged.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var next = part;
            if (part.Target is EngineObject t && map.TryGetValue(t, out var mapped))
                next = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, next);
        }
        return result;
    }

    /// <summary>Instance fields from the component's own type up to <see cref="Component"/>, less the ones not copied.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (_fieldCache)
        {
            if (_fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Walks up level by level with DeclaredOnly because reflection does not return a base
            // class's private fields from the derived type. Stopping at EngineObject leaves that
            // base's own fields as the new component has them.
            for (var t = type; t is not null && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NotCopiedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    list.Add(f);
                }
            }
            cached = list.ToArray();
            _fieldCache[type] = cached;
            return cached;
        }
    }
}
