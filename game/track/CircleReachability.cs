/// <summary>
/// Whether a runner can get from a circle's entry to its exit, and how: a sweep over every (angle, radius, height)
/// the runner can be in, one physics step at a time, at the scene's running speed, with the steering values a
/// player can send, the mover's radius rules, jumps timed as gravity times them and the walls in the order he
/// meets them. Angles are "progress": degrees from the entry at local 180° along the running direction. A way it
/// finds is one a runner can really take; keeping one state per radius cell can miss a rare way, which makes the
/// check stricter, never looser.
/// </summary>
public static class CircleReachability
{
    public const float STEP = 1f / 60f;
    // The runner's own rules, read from his components: a jump gives 0.3 units per physics step upward, every
    // step takes 1/60 off, a falling runner lands once the ground is within 0.1 units below his feet (the ray
    // of 1.1 from 1 above); steering moves him 4 units a second per unit of value, stops half a unit inside the
    // rim, and a change of circle draws him there in 0.3 s.
    public const float JUMP_SPEED = Gravity.JUMP;
    public const float GRAVITY_PER_STEP = Gravity.FRAME * Gravity.GRAVITY;
    public const float LANDING_REACH = Gravity.RAY_LENGTH - Gravity.RAY_UP;
    public const float STEER_GAIN = Mover.DIRECTION;
    public const float RIM_STOP = Mover.RIM_MARGIN;
    public const float ENTRY_TWEEN = Mover.CHANGE_CIRCLE_DURATION;
    public const float TURN_DEGREES_PER_SECOND = Mover.TURN_DEGREES_PER_SECOND;
    // The runner's body as the walls see it: about half a unit wide, one unit tall, and along the track as far
    // as his arms and legs swing (0.45 each way). Across the track a gap must leave him a margin besides: a
    // player does not thread a hole to the hundredth.
    public const float RUNNER_HALF_DEPTH = 0.45f;
    public const float RUNNER_HALF_WIDTH = 0.3f;
    public const float STEERING_MARGIN = 0.2f;
    public const float BLOCK_TOP = 1f;
    public const float MAX_SECONDS = 60f;
    // Passing the exit's angle by this much means he ran past it: a second lap is not a way through.
    public const float MISSED_EXIT_DEGREES = 30f;

    private const float RADIUS_CELL = 0.05f;
    private const float EXIT_HEIGHT = 2f;
    // Farther than this across a wall's line nothing of the wall, its pads or the exit reaches the runner.
    private const float FAR = 3f;
    private const float PAD_TRIGGER_HEIGHT = 0.6f;

    /// <summary>
    /// The steering values the sweep tries: the extremes and 0, which is all the keys can send. A finger can send
    /// any value in between, but full steering and none, mixed from step to step, reach the same radii.
    /// </summary>
    public static float[] SteerChoices(float range) => new[] { -range, 0f, range };

    /// <summary>One runner state of the sweep, with the steering value sent to reach it and where it came from.</summary>
    public readonly record struct State(float Progress, float Radius, float Height, float Lift, bool Grounded, float Steer, int Parent)
    {
        /// <summary>The last move took his body into a jump pad's trigger.</summary>
        public bool PadEntered { get; init; }
    }

    /// <summary>What a sweep found: whether the exit was reached, and one way there from the start state (empty when not).</summary>
    public sealed class Result
    {
        public bool Reachable { get; init; }
        public List<State> Path { get; init; } = new();
        /// <summary>The farthest progress any runner state got to, in degrees: where a blocked circle blocks.</summary>
        public float Furthest { get; init; }
    }

    /// <summary>From the entry: the runner jumps in from one unit outside the rim and is drawn to half a unit inside it.</summary>
    public static Result Sweep(CircleData data, float steerRange, float speed = RunnerTuning.SCENE_SPEED)
    {
        var r = data.Radius;
        var start = new State(0f, r + 1f, 0f, JUMP_SPEED, false, 0f, -1);
        return Sweep(data, steerRange, start, ENTRY_TWEEN, speed);
    }

    /// <summary>
    /// From <paramref name="start"/>; for the first <paramref name="tweenSeconds"/> the radius is carried from the
    /// start's to half a unit inside the rim whatever the steering, as the mover's change of circle does.
    /// </summary>
    /// <remarks>
    /// <paramref name="extraClearance"/> keeps the way that much farther from the blocks than needed, for a planner
    /// that follows it less than exactly. With <paramref name="goalProgress"/> a way also ends where it first gets
    /// that far along the run: the planner that knows only the walls it has seen plans up to the last of them.
    /// </remarks>
    public static Result Sweep(CircleData data, float steerRange, State start, float tweenSeconds, float speed = RunnerTuning.SCENE_SPEED, float extraClearance = 0f, float? goalProgress = null)
    {
        var geometry = new Geometry(data, extraClearance);
        var choices = SteerChoices(steerRange);
        var all = new List<State> { start with { Parent = -1 } };
        var frontier = new List<int> { 0 };
        var next = new List<int>();
        var seen = new HashSet<(int, int, bool, bool)>();
        var minRadius = MinRadius(data.SpeedKoef, speed);
        var tweenSteps = (int)MathF.Ceiling(tweenSeconds / STEP);
        var tweenFrom = start.Radius;
        var maxSteps = (int)(MAX_SECONDS / STEP);
        for (var step = 1; step <= maxSteps && frontier.Count > 0; step++)
        {
            next.Clear();
            seen.Clear();
            var tweening = step <= tweenSteps;
            foreach (var index in frontier)
            {
                var s = all[index];
                foreach (var steer in tweening ? _noSteer : choices)
                {
                    var n = Advance(geometry, s, steer, speed);
                    if (tweening)
                    {
                        var t = MathF.Min(1f, step * STEP / tweenSeconds);
                        n = n with { Radius = tweenFrom + (geometry.Radius - RIM_STOP - tweenFrom) * t };
                    }
                    if (n.Radius < minRadius || geometry.HitsBlock(n)) continue;
                    n = n with { Parent = index };
                    if (geometry.AtExit(n) || n.Progress >= goalProgress)
                    {
                        all.Add(n);
                        return new Result { Reachable = true, Path = Trace(all, all.Count - 1) };
                    }
                    if (n.Progress > geometry.Run + MISSED_EXIT_DEGREES) continue;
                    // One state per cell of radius and flight, whatever its angle: runners a hair apart in angle
                    // meet the same walls, and keeping every one of them makes the sweep explode.
                    var key = ((int)MathF.Floor(n.Radius / RADIUS_CELL), (int)MathF.Round(n.Lift / GRAVITY_PER_STEP), n.Grounded, n.PadEntered);
                    if (!seen.Add(key)) continue;
                    all.Add(n);
                    next.Add(all.Count - 1);
                }
            }
            (frontier, next) = (next, frontier);
        }
        var furthest = 0f;
        foreach (var s in all) furthest = MathF.Max(furthest, s.Progress);
        return new Result { Reachable = false, Furthest = furthest };
    }

    private static readonly float[] _noSteer = { 0f };

    /// <summary>
    /// The tightest radius at which the runner still faces where he runs: the mover turns him at most
    /// <see cref="TURN_DEGREES_PER_SECOND"/>, and nearer the centre his direction turns faster than that, so he
    /// runs sideways and his swinging arms reach walls the sweep thinks he clears.
    /// </summary>
    public static float MinRadius(float speedKoef, float speed = RunnerTuning.SCENE_SPEED)
        => speedKoef * speed / 360f / (TURN_DEGREES_PER_SECOND * Circle.DEG_TO_RAD);

    /// <summary>One frame of 1/60 s: the physics step (gravity, then the jump pads), then the mover's step.</summary>
    public static State Advance(Geometry geometry, State s, float steer, float speed)
    {
        // Gravity.
        var height = s.Height;
        var lift = s.Lift;
        var grounded = false;
        if (lift <= 0f && height <= LANDING_REACH && geometry.OverGround(s.Radius))
        {
            grounded = true;
            height = 0f;
            lift = 0f;
        }
        else
        {
            lift -= GRAVITY_PER_STEP;
            height += lift;
        }
        // The physics step after the move that took his body into a pad reports it; the jump lifts him from the next step.
        if (s.PadEntered && height < PAD_TRIGGER_HEIGHT)
        {
            lift = JUMP_SPEED;
            grounded = false;
        }
        // Mover: the radius first, then the angle with the new radius.
        var koef = geometry.SpeedKoef;
        var delta = STEP * steer * STEER_GAIN * koef;
        var radius = s.Radius;
        if (delta < 0f) radius += delta;
        else if (radius + delta < geometry.Radius - RIM_STOP) radius += delta;
        var progress = s.Progress + koef * speed * STEP / (MathF.Max(radius, 0.01f) * 2f * MathF.PI);
        var moved = new State(progress, radius, height, lift, grounded, steer, s.Parent);
        return moved with { PadEntered = geometry.EntersPad(s, moved) };
    }

    private static List<State> Trace(List<State> all, int index)
    {
        var path = new List<State>();
        for (var i = index; i >= 0; i = all[i].Parent) path.Add(all[i]);
        path.Reverse();
        return path;
    }

    /// <summary>A circle's walls, pads and exit in progress terms, read once per sweep.</summary>
    public sealed class Geometry
    {
        private readonly List<(float Progress, List<(float Start, float End)> Blocks, List<float> Pads)> _walls = new();

        private readonly float _clearance;

        public Geometry(CircleData data, float extraClearance = 0f)
        {
            _clearance = RUNNER_HALF_WIDTH + STEERING_MARGIN + extraClearance;
            Radius = data.Radius;
            SpeedKoef = data.SpeedKoef;
            Run = CircleLayoutCheck.RunLength(data);
            foreach (var wall in data.Walls)
                _walls.Add((CircleLayoutCheck.Progress(data.IsClockwise, -wall.Yaw), CircleLayoutCheck.Spans(wall), wall.Jumpers));
        }

        public float Radius { get; }
        public float SpeedKoef { get; }
        public float Run { get; }

        public bool OverGround(float radius) => radius >= 0f && radius <= Radius;

        /// <summary>The body overlaps a block: below its top, within its depth across the wall and its span along it.</summary>
        public bool HitsBlock(State s)
        {
            if (s.Height >= BLOCK_TOP) return false;
            foreach (var (progress, blocks, _) in _walls)
            {
                var (across, along) = Offsets(s, progress);
                if (along <= 0f || MathF.Abs(across) >= TrackTemplates.BLOCK_DEPTH / 2f + RUNNER_HALF_DEPTH) continue;
                foreach (var (start, end) in blocks)
                    if (along + _clearance > start && along - _clearance < end) return true;
            }
            return false;
        }

        /// <summary>The body is in a pad's trigger at <paramref name="now"/> and was not at <paramref name="before"/>.</summary>
        public bool EntersPad(State before, State now) => InPad(now) && !InPad(before);

        private bool InPad(State s)
        {
            foreach (var (progress, _, pads) in _walls)
            {
                if (pads.Count == 0) continue;
                var (across, along) = Offsets(s, progress);
                // The pad lies before the wall, from 0.4 to 1 unit short of its centre line. A jump is counted on only
                // with his centre over the pad: a body that only grazes its edge may not set it off.
                var near = -(TrackTemplates.JUMP_PAD_OFFSET - TrackTemplates.JUMP_PAD_DEPTH / 2f);
                var far = -(TrackTemplates.JUMP_PAD_OFFSET + TrackTemplates.JUMP_PAD_DEPTH / 2f);
                if (across > near || across < far) continue;
                foreach (var x in pads)
                    if (MathF.Abs(along - x) < TrackTemplates.JUMP_PAD_WIDTH / 2f - STEERING_MARGIN) return true;
            }
            return false;
        }

        /// <summary>The body meets the exit trigger (below its top) on this step.</summary>
        public bool AtExit(State now)
        {
            if (now.Height >= EXIT_HEIGHT) return false;
            var (across, along) = Offsets(now, Run);
            // His centre well inside the trigger, so that a real body a little narrower than the sweep's still meets it.
            return MathF.Abs(across) < TrackTemplates.EXIT_WIDTH / 2f
                && MathF.Abs(along - (Radius - 1f)) < TrackTemplates.EXIT_DEPTH / 2f - RUNNER_HALF_WIDTH;
        }

        /// <summary>Distance past the line at <paramref name="progress"/> (negative before it) and distance along it from the centre.</summary>
        private static (float Across, float Along) Offsets(State s, float progress)
        {
            var d = (s.Progress - progress) % 360f;
            if (d > 180f) d -= 360f;
            else if (d <= -180f) d += 360f;
            var rad = d * Circle.DEG_TO_RAD;
            // Far from the line (|sin| is at least 2/π of the angle up to a right angle): nothing there can touch it.
            if (MathF.Abs(rad) > MathF.PI / 2f || s.Radius * MathF.Abs(rad) * (2f / MathF.PI) > FAR) return (FAR, 0f);
            return (s.Radius * MathF.Sin(rad), s.Radius * MathF.Cos(rad));
        }
    }
}
