/*
 * Builds named boxes for physics tests, either a lone collider or a collider with a rigidbody on
 * the same object. The tests create their host first and then call these.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Platform.Tests.PhysicsTests;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// A null tag leaves the new object's own default in place. No rigidbody is added, so a ray
    /// that hits such a box reports none.
    /// </summary>
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, string? tag = null, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (tag is not null) go.Tag = tag;
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Mass, gravity and drag keep their defaults; callers change them on the returned body.
    /// </summary>
    public static Rigidbody BoxBody(string name, Vector3 position, Vector3 size, bool kinematic)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>A floor whose top face is at y = 0, tagged "Ground".</summary>
    public static BoxCollider Floor() => StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "Ground");
}
