using System.Numerics;
using org.quarnel.framework.scene;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.rendering;
using org.quarnel.platform.services;

/// <summary>
/// A player that plays by itself through the same input a person uses: a held pointer moved sideways from where
/// it went down (steering values up to ±1.5), or the keys A and D (±1). On each circle it reads the walls, pads
/// and exit, sweeps for a way to the exit (<see cref="CircleReachability"/>) and steers along it, correcting
/// toward the planned radius every frame; the pads and slide blocks act on the runner as they come. It never
/// moves the runner itself. After the result it can press Enter on the result menu (collect, restart) for the next attempt, as a demo.
/// <para>
/// Sighted, it plays as a person would: it plans only from what the run's camera has shown it
/// (<see cref="RunnerEyes"/>), a quarter of a second after it first showed it, up to the farthest wall it has seen
/// until it has seen the exit, and plans again whenever something new is known.
/// </para>
/// </summary>
public sealed class AutoRunner : Component
{
    public const float RESTART_AFTER = 1.5f;
    public const float REPLAN_DEVIATION = 0.25f;
    public const float REPLAN_INTERVAL = 0.25f;
    public const float PLAN_STEER_SHARE = 0.85f;
    // Keys move him a fifteenth of a unit a frame or not at all: a way that leaves more room than needed absorbs that.
    public const float PLAN_CLEARANCE = 0.15f;
    // The pointer and keys of this frame reach the mover in the next one: aim where the plan is a frame ahead.
    private const int LOOKAHEAD_STEPS = 2;
    private const int TAP_FRAMES = 6;

    // Past the farthest wall seen, the way it plans ends this many degrees on: far enough to be clear of that wall.
    public const float SIGHTED_HORIZON_DEGREES = 8f;

    private bool _useKeys;
    private bool _playOn;
    private bool _sighted;
    private Player? _player;
    [NotCopied] private GameplayController? _gameplay;
    [NotCopied] private Circle? _planned;
    [NotCopied] private CircleReachability.Result? _plan;
    [NotCopied] private int _cursor;
    [NotCopied] private float _plannedAt;
    [NotCopied] private float _endedAt = -1f;
    [NotCopied] private readonly Dictionary<Circle, CircleData> _layouts = new();
    [NotCopied] private int _restartFrame = -1;
    [NotCopied] private RunnerEyes? _eyes;
    [NotCopied] private int _knownCount = -1;

    /// <summary>Steer with A / D instead of the pointer.</summary>
    public bool UseKeys { get => _useKeys; set => _useKeys = value; }

    /// <summary>Start the next attempt by itself after each result (the demo); off, it stays on the result.</summary>
    public bool PlayOn { get => _playOn; set => _playOn = value; }

    public Player? Player { get => _player; set => _player = value; }

    /// <summary>Plan only from what the camera has shown, a reaction time after it showed it.</summary>
    public bool Sighted { get => _sighted; set => _sighted = value; }

    /// <summary>What the devices would report: the pointer in screen pixels (origin bottom-left) and whether it is held.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }

    /// <summary>Keys held this frame (A, D, and Enter or Escape on the result).</summary>
    public bool HoldsA { get; private set; }
    public bool HoldsD { get; private set; }
    public bool HoldsReturn { get; private set; }
    public bool HoldsEscape { get; private set; }

    /// <summary>The live autoplayer of the running engine, if any; a window host reads its devices from it.</summary>
    public static AutoRunner? Current { get; private set; }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void Start()
    {
        _gameplay = GameplayController.Instance;
        _player ??= FindFirstObjectByType<Player>();
        PointerPosition = new Vector2(Screen.Width / 2f, Screen.Height / 3f);
    }

    protected override void Update()
    {
        if (_gameplay is null || _player is null) return;
        if (_gameplay.IsEnd)
        {
            Release();
            if (_endedAt < 0f) _endedAt = Time.RealtimeSinceStartup;
            if (_playOn && Time.RealtimeSinceStartup - _endedAt >= RESTART_AFTER) PressRestart();
        }
        else if (!_gameplay.IsStart) TapToStart();
        // Paused, a hand stays where it was: a value planned for a runner who does not move would only swing back and
        // forth, and the run would go on after the pause with whichever one was sent last.
        else if (Time.DeltaTime > 0f) Steer(_player.Mover is { } mover && !_player.IsDead ? Decide(mover) : 0f);
        ApplyToInput();
    }

    /// <summary>The steering value to send now: along the plan for the current circle, 0 where there is none.</summary>
    private float Decide(Mover mover)
    {
        var circle = mover.Circle;
        if (circle is null || circle.IsFinish) return 0f;
        var range = _useKeys ? RunnerTuning.KEYS_STEER_RANGE : RunnerTuning.TOUCH_STEER_RANGE;
        var state = StateOf(mover, circle);
        var seesMore = _sighted && Look(circle);
        if (circle != _planned || seesMore || NeedsReplan(state)) Plan(circle, state, range, mover.IsChangeCircle);
        if (_plan is not { Reachable: true } plan) return 0f;

        var path = plan.Path;
        while (_cursor < path.Count - 1 && path[_cursor + 1].Progress <= state.Progress) _cursor++;
        var target = path[Math.Min(_cursor + LOOKAHEAD_STEPS, path.Count - 1)].Radius;
        var perUnit = CircleReachability.STEP * CircleReachability.STEER_GAIN * circle.SpeedKoef;
        var sign = circle.IsClockwise ? -1f : 1f;
        // Where the value already sent takes him in the next frame, before this one arrives.
        var next = mover.Radius + CircleReachability.STEP * mover.Direction * circle.SpeedKoef * sign;
        var radial = Math.Clamp((target - next) / perUnit, -range, range);
        // The keys know only full steering or none.
        if (_useKeys) radial = MathF.Abs(radial) >= range / 2f ? MathF.Sign(radial) * range : 0f;
        // On a clockwise circle a positive value steers inward.
        return radial * sign;
    }

    private bool NeedsReplan(CircleReachability.State state)
    {
        if (Time.TimeSinceStart - _plannedAt < REPLAN_INTERVAL) return false;
        if (_plan is not { Reachable: true } plan) return true;
        var path = plan.Path;
        // Off the planned radius, or past the plan's end without the exit having taken him.
        return MathF.Abs(path[Math.Min(_cursor, path.Count - 1)].Radius - state.Radius) > REPLAN_DEVIATION
            || state.Progress > path[^1].Progress + 5f;
    }

    private void Plan(Circle circle, CircleReachability.State state, float range, bool arriving)
    {
        var layout = LayoutOf(circle);
        float? goal = null;
        if (_sighted)
        {
            var exitKnown = false;
            var farthest = -1f;
            // With no picture to look at he knows nothing, rather than everything.
            if (_eyes is not null) layout = _eyes.KnownLayout(circle, layout, Time.TimeSinceStart, out exitKnown, out farthest);
            // Nothing seen yet that asks for a way: keep running as he is.
            if (!exitKnown && farthest < 0f)
            {
                _planned = circle;
                _plan = null;
                _plannedAt = Time.TimeSinceStart;
                return;
            }
            if (!exitKnown) goal = MathF.Max(farthest + SIGHTED_HORIZON_DEGREES, state.Progress + 1f);
        }
        var tween = arriving && circle != _planned ? Mover.CHANGE_CIRCLE_DURATION : 0f;
        var previous = circle == _planned ? _plan : null;
        _planned = circle;
        // A way planned with a little less steering than there is leaves room to catch up when he lags behind it
        // (a frame of input delay, a frame of no key when the keys change sides); full steering only when needed.
        var plan = CircleReachability.Sweep(layout, range * PLAN_STEER_SHARE, state, tween, extraClearance: PLAN_CLEARANCE, goalProgress: goal);
        if (!plan.Reachable) plan = CircleReachability.Sweep(layout, range * PLAN_STEER_SHARE, state, tween, goalProgress: goal);
        if (!plan.Reachable) plan = CircleReachability.Sweep(layout, range, state, tween, goalProgress: goal);
        _plannedAt = Time.TimeSinceStart;
        // Seen from a little off the way he was following, a new sighting may leave no way from here: the way he
        // is on still leads past what he knew, so it is better than none.
        if (_sighted && !plan.Reachable && previous is { Reachable: true }) return;
        _plan = plan;
        _cursor = 0;
    }

    private CircleData LayoutOf(Circle circle)
    {
        if (!_layouts.TryGetValue(circle, out var layout)) _layouts[circle] = layout = CircleLayout.Capture(circle);
        return layout;
    }

    /// <summary>What the picture shows now of this circle and the next two; true when more of this one is known than when it last planned.</summary>
    private bool Look(Circle circle)
    {
        var camera = Camera.Main;
        if (_player is null || _gameplay?.Level is not { } level || camera is null) return false;
        _eyes ??= new RunnerEyes();
        var now = Time.TimeSinceStart;
        var feet = _player.Transform.Position;
        for (var i = _player.CurrentIndex; i <= _player.CurrentIndex + 2 && i < level.Count; i++)
        {
            var c = level.GetCircle(i);
            if (!c.IsFinish) _eyes.Look(camera, feet, c, LayoutOf(c), now);
        }
        var known = _eyes.KnownCount(circle, now);
        var more = circle == _planned && known != _knownCount;
        _knownCount = known;
        return more;
    }

    /// <summary>The runner as the sweep describes him: progress from the entry, radius, height and lift.</summary>
    private CircleReachability.State StateOf(Mover mover, Circle circle)
    {
        var local = mover.AngleRad * Circle.RAD_TO_DEG + circle.Transform.EulerAngles.Y;
        var progress = CircleLayoutCheck.Progress(circle.IsClockwise, local);
        // Just behind the entry reads as almost a whole turn.
        if (progress > 270f) progress -= 360f;
        var gravity = mover.Gravity;
        var height = mover.Transform.Position.Y - circle.Transform.Position.Y;
        return new CircleReachability.State(progress, mover.Radius, height, gravity?.VerticalSpeed ?? 0f, gravity?.IsGrounded ?? true, 0f, -1);
    }

    /// <summary>
    /// Taps the playing field (or D) until the run starts, as a person would: a press made while the loader's fade
    /// still covers the screen lands on the fade, not on the steering area.
    /// </summary>
    private void TapToStart()
    {
        var tap = !SceneLoader.IsLoading && Time.FrameCount / TAP_FRAMES % 2 == 0;
        if (_useKeys)
        {
            HoldsA = false;
            HoldsD = tap;
            return;
        }
        PointerPosition = new Vector2(Screen.Width / 2f, Screen.Height / 3f);
        PointerPressed = tap;
    }

    /// <summary>Asks for a steering value the way a person would: the held pointer that far from where it went down, or A / D.</summary>
    private void Steer(float value)
    {
        HoldsReturn = false;
        if (_useKeys)
        {
            var wantA = value < 0f;
            var wantD = value > 0f;
            // Releasing either key sends 0, so a change of side lets go first and presses in the next frame.
            if ((wantA && HoldsD) || (wantD && HoldsA))
            {
                HoldsA = HoldsD = false;
                return;
            }
            HoldsA = wantA;
            HoldsD = wantD;
            return;
        }
        var centre = Screen.Width / 2f;
        PointerPressed = true;
        PointerPosition = new Vector2(centre + value / Control.OFFSET_GAIN * Screen.Width, Screen.Height / 3f);
    }

    private void Release()
    {
        PointerPressed = false;
        HoldsA = HoldsD = false;
        HoldsReturn = false;
    }

    // The result menu's main button (collect, restart) has the focus and takes the confirm key; an ad shown
    // over the result is closed first, as a player would.
    private void PressRestart()
    {
        var ads = HouseAdNetwork.Of(Engine.RequireCurrent());
        if (ads.FullScreenAd is not null)
        {
            HoldsEscape = ads.IsFullScreenClosable && !HoldsEscape;
            return;
        }
        HoldsEscape = false;
        if (_restartFrame < 0) _restartFrame = Time.FrameCount;
        HoldsReturn = Time.FrameCount == _restartFrame;
    }

    /// <summary>Headless, nothing else writes the devices; in a window the host reads the same values through its device mapping.</summary>
    private void ApplyToInput()
    {
        var input = Engine.RequireCurrent().Input;
        input.SetPointerPosition(PointerPosition);
        input.SetPointerPressed(PointerPressed);
        input.SetKey(KeyCode.A, HoldsA);
        input.SetKey(KeyCode.D, HoldsD);
        input.SetKey(KeyCode.Return, HoldsReturn);
        input.SetKey(KeyCode.Escape, HoldsEscape);
    }
}
