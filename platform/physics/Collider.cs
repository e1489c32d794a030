using System.Numerics;
using Jitter2.Collision.Shapes;

namespace org.quarnel.platform.physics;

/// <summary>
/// Base of the collider components: a shape in the object's local frame (<see cref="Center"/> and the
/// subclass's size, scaled by the object's world scale), solid or a trigger volume. It follows its object's
/// pose every physics step. A collider on an object without a <see cref="Rigidbody"/> of its own belongs to
/// the nearest ancestor's rigid body (a compound body); with none it is a static collider.
/// A disabled collider (or one on an inactive object) is out of the physics world.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _asleep;
    private Vector3 _center;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal PhysicsBody? Body;
    [NotCopied] internal RigidBodyShape? Shape;
    [NotCopied] internal int Id;
    // Its place in the world's list of sleeping colliders, or -1.
    [NotCopied] internal int SleepSlot = -1;
    [NotCopied] internal int CachedLayer;
    [NotCopied] internal int CachedVersion = -1;
    [NotCopied] internal Vector3 CachedScale;
    [NotCopied] internal Vector3 CachedRelativePosition;
    [NotCopied] internal Quaternion CachedRelativeRotation;

    /// <summary>A trigger volume reports enter and leave and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// An asleep collider keeps its body and shape but is out of the broad phase: nothing meets it, it reports
    /// nothing, and it does not follow its transform until it wakes (then it does at once). For what is far from
    /// anything that moves; waking it makes nothing new once it has been in the world.
    /// </summary>
    public bool Asleep
    {
        get => _asleep;
        set
        {
            if (_asleep == value) return;
            _asleep = value;
            World?.SetAsleep(this, value);
        }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider or one out of the world.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>True while the collider is in the physics world (asleep or not).</summary>
    public bool IsInWorld => Shape is not null;

    /// <summary>The raw shape at the origin of the collider's frame, sized for <paramref name="absScale"/>; its axis along local y.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 absScale);

    /// <summary>Turns the shape's local y axis onto the collider's axis (capsules and cylinders along x or z).</summary>
    internal virtual Quaternion ShapeAxisRotation => Quaternion.Identity;

    /// <summary>Called by subclasses when a size changes; the world rebuilds the shape before the next query or step.</summary>
    protected void ShapeChanged() => World?.MarkShapeDirty(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(GameObject.SceneRef!.Engine).AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float Positive(float v) => v > 1e-4f ? v : 1e-4f;
}
