using org.quarnel.platform;

/// <summary>
/// Lookups of the track components that count as "active". Authoring runs on detached templates, where the
/// engine's own notion of active-in-hierarchy is always false, so there an object counts as active when it
/// and all its ancestors are active themselves.
/// </summary>
internal static class TrackHierarchy
{
    public static bool IsActive(GameObject go)
    {
        if (go.IsDestroyed) return false;
        if (!go.IsTemplate) return go.ActiveInHierarchy;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>Enabled components of type <typeparamref name="T"/> on active objects under <paramref name="root"/>, in hierarchy order.</summary>
    public static List<T> ActiveInChildren<T>(GameObject root) where T : Component
    {
        var all = new List<T>();
        root.GetComponentsInChildren(all, includeInactive: true);
        all.RemoveAll(static c => !c.Enabled || !IsActive(c.GameObject));
        return all;
    }
}
