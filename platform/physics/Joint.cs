using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace org.quarnel.platform.physics;

/// <summary>
/// Base of the joints: ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to
/// the world when that is null) at <see cref="Anchor"/>, given in this object's local frame (scaled like a
/// child's position), with
/// <see cref="Axis"/> as the joint's main axis in the same frame. The joint is built when both bodies are in
/// the physics world, and the poses at that moment are the joint's rest pose (zero twist, zero bend); build a
/// ragdoll's joints while its parts are kinematic in their rest pose. A joint works while at least one of its
/// bodies is dynamic.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal Rigidbody? BuiltOwn;
    [NotCopied] internal Rigidbody? BuiltConnected;
    [NotCopied] internal BallSocket? Socket;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody == value) return; _connectedBody = value; World?.MarkJointDirty(this); }
    }

    public Vector3 Anchor
    {
        get => _anchor;
        set { if (_anchor == value) return; _anchor = value; World?.MarkJointDirty(this); }
    }

    public Vector3 Axis
    {
        get => _axis;
        set { if (_axis == value) return; _axis = value; World?.MarkJointDirty(this); }
    }

    /// <summary>True while the joint's constraints are in the physics world.</summary>
    public bool IsBuilt => Socket is { IsValid: true };

    /// <summary>
    /// Distance between where the two bodies put the anchor: near 0 while the joint holds.
    /// </summary>
    public float AnchorSeparation
    {
        get
        {
            if (Socket is not { IsValid: true } s) return 0f;
            var a = PhysicsConvert.ToVector3(s.Anchor1);
            var b = PhysicsConvert.ToVector3(s.Anchor2);
            return Vector3.Distance(a, b);
        }
    }

    internal abstract void BuildLimits(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 worldAxis);

    internal abstract void RemoveLimits(Jitter2.World world);

    internal void LimitsChanged() => World?.MarkJointDirty(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject.SceneRef!.Engine).AddJoint(this);

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>
    /// The range between two limits in degrees, given in either order, kept inside ±179° so that it never
    /// wraps round to the other side of a half turn.
    /// </summary>
    internal static AngularLimit AngleRange(float limit1, float limit2)
        => AngularLimit.FromDegree(Math.Clamp(Math.Min(limit1, limit2), -179f, 179f), Math.Clamp(Math.Max(limit1, limit2), -179f, 179f));

    internal static void RemoveConstraint(Jitter2.World world, Constraint? c)
    {
        if (c is { IsValid: true }) world.Remove(c);
    }
}
