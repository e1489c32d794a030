using org.quarnel.platform;

/// <summary>What the scenery generators share: emptying their holder before they fill it.</summary>
internal static class SceneryHolder
{
    public static void DestroyChildren(Transform holder)
    {
        // Collected first: destroying detaches each child from the list being walked.
        var children = new List<Transform>(holder.Children);
        foreach (var child in children) EngineObject.DestroyImmediate(child.GameObject);
    }
}
