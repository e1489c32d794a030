using System.Numerics;
using Jitter2.Dynamics;

namespace org.quarnel.platform.physics;

/// <summary>
/// One Jitter2 body: a <see cref="physics.Rigidbody"/> with its colliders, or one static collider on its own.
/// The Jitter2 body sits at the centre of mass; <see cref="ComLocal"/> is that point in the owner object's rotated frame.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, RigidBody jitter, Transform owner, Rigidbody? rigidbody)
    {
        World = world;
        Jitter = jitter;
        Owner = owner;
        Rigidbody = rigidbody;
    }

    public PhysicsWorld World { get; }
    public RigidBody Jitter { get; }

    /// <summary>The object whose pose the body has: the rigid body's object, or the static collider's.</summary>
    public Transform Owner { get; }

    public Rigidbody? Rigidbody { get; }
    public readonly List<Collider> Colliders = new();
    public Vector3 ComLocal;
    public bool ShapesDirty;
    public bool Removed;

    /// <summary>The owner transform's version after the physics world last wrote or read it.</summary>
    public int SyncedVersion = int.MinValue;

    public Vector3 PrevPosition, CurrPosition;
    public Quaternion PrevRotation = Quaternion.Identity, CurrRotation = Quaternion.Identity;
    public bool HasPrevPose;
    public int Depth;

    public bool IsStatic => Rigidbody is null;
    public bool IsDynamic => Rigidbody is { IsKinematic: false };
    public bool IsKinematic => Rigidbody is { IsKinematic: true };
    public int Group => Rigidbody?.CollisionGroup ?? 0;

    public Vector3 ObjectPosition()
    {
        var rot = PhysicsConvert.ToQuaternion(Jitter.Orientation);
        return PhysicsConvert.ToVector3(Jitter.Position) - Vector3.Transform(ComLocal, rot);
    }
}
