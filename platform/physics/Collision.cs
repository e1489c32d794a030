using System.Numerics;

namespace org.quarnel.platform.physics;

/// <summary>
/// What a collision-begin notification tells about the other side. The physics world reuses one instance for
/// all notifications: read what you need during the call, keep copies, not the object.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    public Collider Collider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.GameObject.Tag;
    public int Layer => Collider.GameObject.Layer;

    /// <summary>The other side's rigid body; null when it is a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point in world space and the normal pointing from the other collider toward the receiver.</summary>
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
}
