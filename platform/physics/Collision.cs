using System.Numerics;

namespace org.quarnel.platform.physics;

/// <summary>What a collision-begin notification tells about the other side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.GameObject.Tag;
    public int Layer => Collider.GameObject.Layer;

    /// <summary>A contact point in world space and the normal pointing from the other collider toward the receiver.</summary>
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
