using System.Numerics;

namespace org.quarnel.platform.physics;

/// <summary>Two colliders found touching after a step; <see cref="Normal"/> points from B toward A.</summary>
internal readonly struct ContactPair
{
    public ContactPair(Collider a, Collider b, bool isTrigger, Vector3 point, Vector3 normal)
    {
        A = a;
        B = b;
        RigidbodyA = a.AttachedRigidbody;
        RigidbodyB = b.AttachedRigidbody;
        IsTrigger = isTrigger;
        Point = point;
        Normal = normal;
    }

    public Collider A { get; }
    public Collider B { get; }

    /// <summary>The rigid bodies at the time of contact, so a leave still reaches them after a collider left the world.</summary>
    public Rigidbody? RigidbodyA { get; }
    public Rigidbody? RigidbodyB { get; }
    public bool IsTrigger { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
