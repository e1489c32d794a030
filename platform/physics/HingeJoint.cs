using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace org.quarnel.platform.physics;

/// <summary>
/// Hinge for knees and elbows: the bodies share the anchor and turn only about <see cref="Joint.Axis"/>,
/// between <see cref="LowLimit"/> and <see cref="HighLimit"/> degrees from the rest pose when
/// <see cref="UseLimits"/> is set.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits = true;
    private float _lowLimit = -90f;
    private float _highLimit;

    [NotCopied] private HingeAngle? _hinge;

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; LimitsChanged(); }
    }

    public float LowLimit
    {
        get => _lowLimit;
        set { _lowLimit = value; LimitsChanged(); }
    }

    public float HighLimit
    {
        get => _highLimit;
        set { _highLimit = value; LimitsChanged(); }
    }

    /// <summary>Current angle about the hinge axis relative to the rest pose, in degrees.</summary>
    public float Angle => _hinge is { IsValid: true } h ? (float)h.Angle.Degree : 0f;

    internal override void BuildLimits(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 worldAxis)
    {
        var limit = _useLimits ? AngleRange(_lowLimit, _highLimit) : AngularLimit.Full;
        _hinge = world.CreateConstraint<HingeAngle>(other, own);
        _hinge.Initialize(PhysicsConvert.ToJ(worldAxis), limit);
    }

    internal override void RemoveLimits(Jitter2.World world)
    {
        RemoveConstraint(world, _hinge);
        _hinge = null;
    }
}
