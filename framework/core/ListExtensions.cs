using org.quarnel.platform;

namespace org.quarnel.framework.extensions;

/// <summary>Random choices over ordered lists, drawn from the engine's shared random generator so seeded runs repeat.</summary>
public static class ListExtensions
{
    /// <summary>An element at a uniformly drawn index; the element type's default when the list is empty (no draw then).</summary>
    public static T? GetRandom<T>(this IList<T> ts)
    {
        if (ts.Count == 0) return default;
        return ts[GameRandom.Range(0, ts.Count)];
    }

    /// <summary>Forward Fisher–Yates in place; lists of fewer than two elements draw nothing.</summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        var n = ts.Count;
        if (n - 1 <= 0) return;
        for (var p = 0; p < n - 1; p++)
        {
            var index = GameRandom.Range(p, n);
            (ts[p], ts[index]) = (ts[index], ts[p]);
        }
    }

    /// <summary>Removes, for each element of <paramref name="removed"/> in order, its first occurrence in <paramref name="ts"/>.</summary>
    public static void Remove<T>(this IList<T> ts, IEnumerable<T> removed)
    {
        foreach (var item in removed) ts.Remove(item);
    }
}
