/*
 * Records the physics callbacks of its game object in arrival order, so tests can compare whole
 * event lists.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Platform.Tests.PhysicsTests;

/// <summary>Writes every trigger and collision notification it gets, as "kind:otherName".</summary>
public sealed class ContactProbe : Component
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Copies the values out during the callback, including whether the other collider was alive at
    /// that moment, so later changes to the world do not alter the record.
    /// </summary>
    public readonly List<(string Tag, int Layer, Vector3 Point, Vector3 Normal, bool OtherAlive)> Collisions = new();
    /// <summary>
    /// Filled by all three callbacks, so its indexes match Events and not Collisions.
    /// </summary>
    public readonly List<Collider> Others = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter:" + other.GameObject.Name);
        Others.Add(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Events.Add("exit:" + other.GameObject.Name);
        Others.Add(other);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit:" + collision.GameObject.Name);
        Collisions.Add((collision.Tag, collision.Layer, collision.Point, collision.Normal, EngineObject.IsAlive(collision.Collider)));
        Others.Add(collision.Collider);
    }
}
