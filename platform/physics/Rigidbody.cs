using System.Numerics;
using Jitter2.Dynamics;

namespace org.quarnel.platform.physics;

/// <summary>
/// Makes its object (and the colliders on it and on children without a rigid body of their own) one body.
/// Dynamic: moved by gravity, contacts and joints; the object's transform follows the body after each step.
/// Kinematic: the transform is the truth; the body is driven toward it every step (so it pushes dynamic bodies)
/// and it reports contacts with everything. Switching <see cref="IsKinematic"/> keeps the current pose (a body
/// cut loose keeps the velocity it was being driven with, unless <see cref="Velocity"/> is set after the switch).
/// Velocities are in world units per second and radians per second, world axes.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Radians per second; the cap mobile engines ship with, which keeps a flung ragdoll's joints together.</summary>
    public const float DEFAULT_MAX_ANGULAR_VELOCITY = 7f;

    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.5f;
    private float _restitution;
    private int _collisionGroup;
    private RigidbodyInterpolation _interpolation;
    private CollisionDetectionMode _collisionDetectionMode;
    private float _maxAngularVelocity = DEFAULT_MAX_ANGULAR_VELOCITY;

    [NotCopied] internal PhysicsBody? Body;
    [NotCopied] private Vector3 _pendingVelocity;
    [NotCopied] private Vector3 _pendingAngularVelocity;

    /// <summary>Moved by its transform instead of by physics.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.World.ApplyMotionType(Body);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is { } b) b.Jitter.AffectedByGravity = value; }
    }

    /// <summary>Mass of the body (default 1), spread over its solid colliders by their volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            var m = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
            if (_mass == m) return;
            _mass = m;
            Body?.World.MarkBodyDirty(Body);
        }
    }

    /// <summary>Linear drag in 1/s: the fraction of speed lost per second is about this much for small values.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Max(0f, value); Body?.World.ApplyDamping(Body); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); Body?.World.ApplyDamping(Body); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); if (Body is { } b) b.Jitter.Friction = _friction; }
    }

    /// <summary>Bounciness in [0, 1].</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0f, 1f); if (Body is { } b) b.Jitter.Restitution = _restitution; }
    }

    /// <summary>
    /// Bodies sharing a group other than 0 never touch each other (no contacts, no notifications): a ragdoll
    /// puts all its parts in one group.
    /// </summary>
    public int CollisionGroup
    {
        get => _collisionGroup;
        set
        {
            if (_collisionGroup == value) return;
            _collisionGroup = value;
            Body?.World.RefreshContacts(Body);
        }
    }

    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set => _interpolation = value;
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Body is { } b) b.World.ApplyCcd(b);
        }
    }

    /// <summary>Velocity of the centre of mass. Setting it wakes the body; on a kinematic body it is replaced by the drive at the next step.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? PhysicsConvert.ToVector3(b.Jitter.Velocity) : _pendingVelocity;
        set
        {
            if (!IsFinite(value)) return;
            _pendingVelocity = value;
            if (Body is not { } b) return;
            b.Jitter.Velocity = PhysicsConvert.ToJ(value);
            b.Jitter.SetActivationState(true);
        }
    }

    /// <summary>
    /// Upper bound of the angular speed of a dynamic body, in radians per second, applied to every value set and
    /// after every physics step (a rate worked out from a wrapped angle can ask for thousands).
    /// </summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            _maxAngularVelocity = float.IsFinite(value) ? Math.Max(0f, value) : DEFAULT_MAX_ANGULAR_VELOCITY;
            AngularVelocity = AngularVelocity;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is { } b ? PhysicsConvert.ToVector3(b.Jitter.AngularVelocity) : _pendingAngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (!_isKinematic) value = ClampAngular(value);
            _pendingAngularVelocity = value;
            if (Body is not { } b) return;
            b.Jitter.AngularVelocity = PhysicsConvert.ToJ(value);
            b.Jitter.SetActivationState(true);
        }
    }

    /// <summary>The body's pose after the last step (its object's position, not the centre of mass).</summary>
    public Vector3 Position => Body is { } b ? b.ObjectPosition() : Transform.Position;

    public Quaternion Rotation => Body is { } b ? PhysicsConvert.ToQuaternion(b.Jitter.Orientation) : Transform.Rotation;

    /// <summary>Centre of mass in the object's rotated frame, relative to its position (unscaled world units).</summary>
    public Vector3 CenterOfMass => Body?.ComLocal ?? Vector3.Zero;

    /// <summary>Asleep: at rest long enough that the physics step skips it until something wakes it.</summary>
    public bool IsSleeping => Body is { } b && !b.Jitter.IsActive;

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>Adds a force (world units, newtons) for the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is not { } b || !IsFinite(force) || b.Jitter.MotionType != MotionType.Dynamic) return;
        var f = PhysicsConvert.ToJ(force);
        b.Jitter.AddForce(f, true);
    }

    /// <summary>Changes the momentum at once by <paramref name="impulse"/>.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is not { } b || !IsFinite(impulse) || b.Jitter.MotionType != MotionType.Dynamic) return;
        var i = PhysicsConvert.ToJ(impulse);
        b.Jitter.ApplyImpulse(i, true);
    }

    internal Vector3 PendingVelocity => _pendingVelocity;
    internal Vector3 PendingAngularVelocity => _pendingAngularVelocity;

    /// <summary>Out of the world, the body keeps the speeds it last had (not ones set long ago) for when it comes back.</summary>
    internal void KeepVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _pendingVelocity = velocity;
        _pendingAngularVelocity = angularVelocity;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject.SceneRef!.Engine).AddRigidbody(this);

    protected internal override void OnDisable() => Body?.World.RemoveRigidbody(this);

    internal Vector3 ClampAngular(Vector3 w)
    {
        var max = _maxAngularVelocity;
        var sq = w.LengthSquared();
        return sq > max * max ? w * (max / MathF.Sqrt(sq)) : w;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
