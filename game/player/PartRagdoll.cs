using System.Numerics;
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.physics;

/// <summary>
/// One body part of the character. While animated it tracks how fast its world pose changes, so that on death
/// it can go on at that speed, and it reports a hit on anything but the ground as the runner's death.
/// </summary>
public sealed class PartRagdoll : Component
{
    public const float MAX_TRACKED_SPEED = 8f;
    public const float ANGULAR_FACTOR = 15f;
    public const float LINEAR_FACTOR = 15f * 0.12f;

    [NotCopied] private Rigidbody? _rigidbody;
    [NotCopied] private bool _isEnabledPhysic;
    [NotCopied] private Player? _player;
    [NotCopied] private bool _tracked;

    public Vector3 PrevRotationBody { get; set; }
    public Vector3 SubRotationBody { get; set; }
    public Vector3 PrevPositionBody { get; set; }
    public Vector3 SubPositionBody { get; set; }

    public Rigidbody? Rigidbody => _rigidbody;
    public bool IsEnabledPhysic => _isEnabledPhysic;

    public void Init()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is not null)
        {
            _rigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
            _rigidbody.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        }
        _player = GetComponentInParent<Player>();
    }

    /// <summary>
    /// False: animated, the body kinematic (a dynamic body driven by the animator would fall and gather speed;
    /// a kinematic one still reports its contacts). True: free physics, starting at the tracked speeds.
    /// </summary>
    public void EnabledPhysic(bool value)
    {
        _isEnabledPhysic = value;
        if (_rigidbody is null)
        {
            Log.E("error rigBody = " + GameObject.Name, string.Empty);
            return;
        }
        _rigidbody.IsKinematic = !value;
        if (!value) return;
        if (SubPositionBody.Length() > MAX_TRACKED_SPEED) SubPositionBody = Vector3.Normalize(SubPositionBody) * MAX_TRACKED_SPEED;
        _rigidbody.AngularVelocity = SubRotationBody * ANGULAR_FACTOR;
        _rigidbody.Velocity = SubPositionBody * LINEAR_FACTOR;
    }

    /// <summary>After the animator and the mover have placed the part this frame.</summary>
    protected override void LateUpdate()
    {
        if (_isEnabledPhysic) return;
        var dt = Time.DeltaTime;
        var rotation = Transform.EulerAngles;
        var position = Transform.Position;
        // A paused frame has no rate; the first tracked frame has no previous pose to compare with.
        if (dt > 0f && _tracked)
        {
            SubRotationBody = (rotation - PrevRotationBody) / dt;
            SubPositionBody = (position - PrevPositionBody) / dt;
        }
        if (dt > 0f || !_tracked)
        {
            PrevRotationBody = rotation;
            PrevPositionBody = position;
            _tracked = true;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_isEnabledPhysic || collision.Tag == TrackTemplates.GROUND_TAG) return;
        _player?.Dead();
    }
}
