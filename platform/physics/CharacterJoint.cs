using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace org.quarnel.platform.physics;

/// <summary>
/// Ball-and-socket joint for shoulders, hips and the neck: the bodies turn freely about the anchor within a
/// cone of <see cref="SwingLimit"/> degrees around <see cref="Joint.Axis"/>, and twist about that axis between
/// <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/> degrees from the rest pose.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float _swingLimit = 40f;
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 70f;

    [NotCopied] private ConeLimit? _cone;
    [NotCopied] private TwistAngle? _twist;

    public float SwingLimit
    {
        get => _swingLimit;
        set { _swingLimit = value; LimitsChanged(); }
    }

    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set { _lowTwistLimit = value; LimitsChanged(); }
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set { _highTwistLimit = value; LimitsChanged(); }
    }

    /// <summary>Current bend away from the rest axis, in degrees.</summary>
    public float SwingAngle => _cone is { IsValid: true } c ? (float)c.Angle.Degree : 0f;

    /// <summary>Current twist about the axis relative to the rest pose, in degrees.</summary>
    public float TwistAngle => _twist is { IsValid: true } t ? (float)t.Angle.Degree : 0f;

    internal override void BuildLimits(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 worldAxis)
    {
        var axis = PhysicsConvert.ToJ(worldAxis);
        var swing = Math.Clamp(_swingLimit, 0.5f, 179.5f);
        _cone = world.CreateConstraint<ConeLimit>(other, own);
        _cone.Initialize(axis, AngularLimit.FromDegree(0f, swing));
        _twist = world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(other, own);
        _twist.Initialize(axis, axis, AngleRange(_lowTwistLimit, _highTwistLimit));
    }

    internal override void RemoveLimits(Jitter2.World world)
    {
        RemoveConstraint(world, _cone);
        RemoveConstraint(world, _twist);
        _cone = null;
        _twist = null;
    }
}
