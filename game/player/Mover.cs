using System.Numerics;
using org.quarnel.framework;
using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;

/// <summary>
/// Runs the runner around the current circle: every frame it advances his angle about the circle's centre,
/// moves his running radius as the steering asks, places him and turns him along his direction of travel; every
/// physics step it lets <see cref="Gravity"/> set his height. It also carries him over to the next circle with a
/// jump and a 0.3-second tween of the radius. Enabled only while he runs.
/// <para>
/// His speed along the track is k × speed / 360 units per second whatever the radius (the angle grows by
/// speed / (2π r) degrees a second), so the scene's speed is in those units: see <see cref="RunnerTuning.SCENE_SPEED"/>.
/// </para>
/// </summary>
public sealed class Mover : Component
{
    public const float DIRECTION = 4.0f;
    public const float CHANGE_CIRCLE_DURATION = 0.3f;
    public const float RIM_MARGIN = 0.5f;
    public const float TURN_DEGREES_PER_SECOND = 100f;
    public const float LEAN_DEGREES_PER_STEER = 5f;

    private Transform? _viewTr;
    private float _speed = 2f;
    private float _gameSpeedMultiplier = 1f;
    private float _angleRad;
    private float _direction;
    private float _multiplierSpeed = 1f;
    private float _radius = 5f;
    private Gravity? _gravity;
    private Control? _control;
    private bool _isChangeCircle;
    private Circle? _circle;
    private Action? _callbackEndChangeCircle;
    [NotCopied] private Action<float>? _onControl;
    [NotCopied] private ValueTween? _radiusTween;

    /// <summary>Asks for a character animation; the flag restarts it even when it is playing.</summary>
    public event Action<RagdollAnimation, bool>? OnChangeAnimation;

    /// <summary>The visible body, turned with the steering.</summary>
    public Transform? ViewTr { get => _viewTr; set => _viewTr = value; }

    public float Speed { get => _speed; set => _speed = value; }
    public float GameSpeedMultiplier { get => _gameSpeedMultiplier; set => _gameSpeedMultiplier = value; }
    public float MultiplierSpeed { get => _multiplierSpeed; set => _multiplierSpeed = value; }

    public float AngleRad { get => _angleRad; set => _angleRad = value; }
    public float Radius { get => _radius; set => _radius = value; }
    public float Direction => _direction;
    public bool IsChangeCircle => _isChangeCircle;
    public Circle? Circle => _circle;
    public Gravity? Gravity => _gravity;

    public void Init(Circle circle)
    {
        _circle = circle;
        _angleRad = 0f;
        _gravity = GetComponent<Gravity>();
        if (_control is not null && _onControl is not null) _control.OncChange -= _onControl;
        _control = FindFirstObjectByType<Control>();
        _onControl ??= OncChangeControl;
        if (_control is not null) _control.OncChange += _onControl;
    }

    public void MoveToNextCircle(Circle circle, Action? callbackEndChangeCircle)
    {
        if (_isChangeCircle) return;
        _circle = circle;
        _callbackEndChangeCircle = callbackEndChangeCircle;
        _isChangeCircle = true;

        var c = circle.Transform.Position;
        var p = Transform.Position;
        var dx = p.X - c.X;
        var dz = p.Z - c.Z;
        _radius = MathF.Sqrt(dx * dx + dz * dz);
        _angleRad = MathF.Atan2(dz, dx);

        Jump();
        var target = circle.IsFinish ? 0f : circle.Radius - RIM_MARGIN;
        // One tween serves every change of circle (made with the mover); one still finishing, or stopped on the
        // way, is left to its routine.
        if (_radiusTween is null || _radiusTween.IsRunning) _radiusTween = new ValueTween(ChangeRadius, EndChangeRadius);
        StartCoroutineUnheld(_radiusTween.Restart(_radius, target, CHANGE_CIRCLE_DURATION, 0f));
    }

    public void Jump()
    {
        _gravity?.Jump();
        OnChangeAnimation?.Invoke(RagdollAnimation.jump1, true);
        SoundsController.Instance?.PlaySound2D(SoundIds.JUMP, AudioGroup.GAME);
        ServiceAudio.Instance.Vibration(VibrationType.LIGHT);
    }

    public void ChangeRadius(float value) => _radius = value;

    public void EndChangeRadius() => _isChangeCircle = false;

    public void EndMoveNextCircle()
    {
        var callback = _callbackEndChangeCircle;
        _callbackEndChangeCircle = null;
        callback?.Invoke();
    }

    public void OncChangeControl(float deltaX) => _direction = deltaX * DIRECTION * _multiplierSpeed;

    protected override void Awake() => _radiusTween = new ValueTween(ChangeRadius, EndChangeRadius);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // A paused frame places nothing: the radius tween wrote its value after this step placed him, so placing him
        // again from it would move him one frame on into the pause (and a steering value sent meanwhile would lean him).
        if (_circle is null || dt <= 0f) return;
        var k = _circle.SpeedKoef * (_circle.IsClockwise ? -1f : 1f);
        var delta = dt * _direction * k;
        if (delta < 0f) _radius += delta;
        else if (_radius + delta < _circle.Radius - RIM_MARGIN) _radius += delta;

        if (!_circle.IsFinish)
            _angleRad += k * _speed * _gameSpeedMultiplier * dt * _multiplierSpeed / (_radius * 6.2831855f) * 0.017453292f;

        var c = _circle.Transform.Position;
        var y = Transform.Position.Y;
        Transform.Position = new Vector3(c.X + MathF.Cos(_angleRad) * _radius, y, c.Z + MathF.Sin(_angleRad) * _radius);

        var b = k > 0f ? 0f : 180f;
        var target = Transform.Euler(0f, -(b + _angleRad * 57.29578f), 0f);
        Transform.Rotation = Transform.RotateTowards(Transform.Rotation, target, dt * TURN_DEGREES_PER_SECOND);

        if (_viewTr is not null) _viewTr.LocalRotation = Transform.Euler(0f, LEAN_DEGREES_PER_STEER * _direction, 0f);
    }

    protected override void FixedUpdate()
    {
        if (_gravity is null) return;
        var wasGrounded = _gravity.IsGrounded;
        _gravity.NextUpdate();
        if (wasGrounded || !_gravity.IsGrounded) return;
        if (_callbackEndChangeCircle is not null)
        {
            var callback = _callbackEndChangeCircle;
            _callbackEndChangeCircle = null;
            callback();
        }
        else OnChangeAnimation?.Invoke(RagdollAnimation.run, false);
    }

    protected override void OnDestroy()
    {
        if (_control is not null && _onControl is not null) _control.OncChange -= _onControl;
    }
}
