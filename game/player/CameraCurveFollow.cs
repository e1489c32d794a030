using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// Turns the run's view toward the inside of the curve the runner is on, so the track he is about to run — which
/// bends away to that side — stays in the picture, and widens a narrow (portrait) picture to a least field of
/// view across. It sits on the pivot between the runner and the camera: the camera's own views ("main", "skins")
/// stay the game camera's, this only turns the pivot. Off the run (waiting at the start is on the run; the win and
/// the skins menu are not) it swings the pivot round to face him, in the time the game camera takes to change
/// views: the skins view is authored behind him on the pivot, so the move orbits round him and keeps him in the
/// picture all the way instead of turning the camera away from him half way.
/// </summary>
public sealed class CameraCurveFollow : Component
{
    private Player? _player;
    private Camera? _camera;
    private PlayerCamera? _follow;
    private float _turnDegrees = 20f;
    private float _sideOffset = 1f;
    private float _easeSeconds = 0.6f;
    private float _anticipateSeconds = 2f;
    private float _waitingDegrees = 75f;
    private float _arrivalDegrees = 80f;
    private float _minHorizontalFieldOfView = 50f;
    private float _baseFieldOfView = 60f;
    [NotCopied] private float _yaw;
    [NotCopied] private bool _wasFollowing = true;
    [NotCopied] private bool _swinging;
    [NotCopied] private bool _placed;

    /// <summary>The runner followed: his circle, how far he is from its exit and which way the next one runs.</summary>
    public Player? Player { get => _player; set => _player = value; }
    public Camera? Camera { get => _camera; set => _camera = value; }

    /// <summary>While this is enabled the runner is being followed; when it is switched off (the win, the skins menu) the pivot straightens.</summary>
    public PlayerCamera? Follow { get => _follow; set => _follow = value; }

    /// <summary>How far the view turns toward the inside of the curve, in degrees.</summary>
    public float TurnDegrees { get => _turnDegrees; set => _turnDegrees = value; }

    /// <summary>How far the camera stands out to the outside of the curve, in units, so it looks across the bend.</summary>
    public float SideOffset { get => _sideOffset; set => _sideOffset = value; }

    /// <summary>Time to swing from one side to the other when the circles' direction changes.</summary>
    public float EaseSeconds { get => _easeSeconds; set => _easeSeconds = value; }

    /// <summary>Seconds before the exit at which the view starts turning to the next circle's inside (see <see cref="YawFor"/>).</summary>
    public float AnticipateSeconds { get => _anticipateSeconds; set => _anticipateSeconds = value; }

    /// <summary>How far toward the next circle's inside the view has turned when he reaches an exit, in degrees.</summary>
    public float ArrivalDegrees { get => _arrivalDegrees; set => _arrivalDegrees = value; }

    /// <summary>
    /// How far the view turns toward the first circle while he waits on the start for the run: he stands beside it,
    /// so it looks past him across to it and the main menu shows its walls beyond him.
    /// </summary>
    public float WaitingDegrees { get => _waitingDegrees; set => _waitingDegrees = value; }

    /// <summary>Seconds the pivot takes to swing round to face him and back: the game camera's change of view.</summary>
    public float SwingSeconds { get; set; } = 0.8f;

    /// <summary>The least field of view across the picture, in degrees: a portrait picture gets a taller one to keep it.</summary>
    public float MinHorizontalFieldOfView { get => _minHorizontalFieldOfView; set => _minHorizontalFieldOfView = value; }

    /// <summary>The vertical field of view of a picture wide enough not to need more.</summary>
    public float BaseFieldOfView { get => _baseFieldOfView; set => _baseFieldOfView = value; }

    /// <summary>The pivot's yaw now, in degrees: 0 straight behind him, negative turned to his left.</summary>
    public float Yaw => _yaw;

    /// <summary>−1 where the centre of a circle run this way lies to the runner's left (counter-clockwise), +1 to his right.</summary>
    public static float InsideOf(bool clockwise) => clockwise ? 1f : -1f;

    /// <summary>The vertical field of view that gives at least <paramref name="minHorizontal"/> across at <paramref name="aspect"/>.</summary>
    public static float FieldOfViewFor(float aspect, float baseVertical, float minHorizontal)
    {
        if (!(aspect > 0f)) return baseVertical;
        var needed = 2f * MathF.Atan(MathF.Tan(minHorizontal * Transform.DEG_TO_RAD / 2f) / aspect) * Transform.RAD_TO_DEG;
        return MathF.Max(baseVertical, needed);
    }

    /// <summary>
    /// Where the pivot aims on the run, in degrees: toward the inside of this circle, and over the last
    /// <see cref="AnticipateSeconds"/> before the exit round toward the inside of the next one, as far as
    /// <see cref="ArrivalDegrees"/>: he lands at the next circle's rim with its centre square to his side, and the
    /// walls that start there, out to that centre, are then already in the picture.
    /// </summary>
    public float YawFor(bool clockwise, bool nextClockwise, float secondsToExit)
    {
        var now = InsideOf(clockwise) * _turnDegrees;
        if (!(_anticipateSeconds > 0f) || secondsToExit >= _anticipateSeconds) return now;
        var t = 1f - MathF.Max(0f, secondsToExit) / _anticipateSeconds;
        return now + (InsideOf(nextClockwise) * _arrivalDegrees - now) * t;
    }

    protected override void LateUpdate()
    {
        // Until the level has put him on his start circle there is nothing to aim at yet.
        if (_player?.Mover?.Circle is null) return;
        var following = _follow is null || _follow.Enabled;
        if (following != _wasFollowing) _swinging = true;
        _wasFollowing = following;
        // Round the shorter way: in front of him is as much +180° as −180°.
        StepYaw(following ? TargetYaw() : (_yaw >= 0f ? 180f : -180f), Time.DeltaTime);
    }

    private float TargetYaw()
    {
        var mover = _player?.Mover;
        var circle = mover?.Circle;
        if (mover is null || circle is null || _player!.Level is not { } level) return 0f;
        var next = level.GetCircle(_player.CurrentIndex + 1);
        // Before the run starts he waits facing along circle 1, which lies on its inside: look across to it.
        if (!mover.Enabled && !_player.IsDead && _player.CurrentIndex == 0 && next != circle) return InsideOf(next.IsClockwise) * _waitingDegrees;
        return RunYaw(mover, circle, next);
    }

    private float RunYaw(Mover mover, Circle circle, Circle next)
    {
        if (circle.IsFinish || next == circle) return InsideOf(circle.IsClockwise) * _turnDegrees;
        var local = mover.AngleRad * Circle.RAD_TO_DEG + circle.Transform.EulerAngles.Y;
        var progress = CircleLayoutCheck.Progress(circle.IsClockwise, local);
        // Just behind the entry reads as almost a whole turn.
        if (progress > 270f) progress -= 360f;
        var run = MathF.Abs(circle.FinishAngle) * Circle.RAD_TO_DEG - CircleLayoutCheck.ENTRY_ANGLE;
        var speed = mover.Speed * mover.GameSpeedMultiplier * circle.SpeedKoef / 360f;
        var seconds = speed > 0f ? (run - progress) * Circle.DEG_TO_RAD * mover.Radius / speed : float.MaxValue;
        return YawFor(circle.IsClockwise, next.IsClockwise, seconds);
    }

    /// <summary>Eases the pivot toward the yaw <paramref name="target"/> (degrees) over <paramref name="dt"/> seconds and places it; the field of view follows the screen.</summary>
    public void StepYaw(float target, float dt)
    {
        // The first placement lands at once: the scene starts in the view, not swinging into it.
        if (!_placed || _easeSeconds <= 0f) _yaw = target;
        else
        {
            // A full swing from one side of the run's turn to the other takes the ease time; round to face him
            // and back, the change of view's time.
            var rate = 2f * MathF.Max(_turnDegrees, 1f) / _easeSeconds;
            if (_swinging && SwingSeconds > 0f) rate = MathF.Max(rate, 180f / SwingSeconds);
            var step = rate * dt;
            _yaw = _yaw < target ? MathF.Min(_yaw + step, target) : MathF.Max(_yaw - step, target);
            if (_yaw == target) _swinging = false;
        }
        _placed = true;
        // Stood out to the side on the run; none of it left when the pivot faces him.
        var side = _turnDegrees > 0f ? Math.Clamp(_yaw / _turnDegrees, -1f, 1f) * Math.Clamp((180f - MathF.Abs(_yaw)) / 90f, 0f, 1f) : 0f;
        Transform.LocalPosition = new Vector3(-side * _sideOffset, 0f, 0f);
        Transform.LocalRotation = Transform.Euler(0f, _yaw, 0f);
        if (_camera is not null) _camera.FieldOfView = FieldOfViewFor(_camera.Aspect, _baseFieldOfView, _minHorizontalFieldOfView);
    }
}
