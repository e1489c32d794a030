/// <summary>
/// Checks that a stored layout can be run: the exit lies where the finish angle says, the rim is clear near the
/// entry and the exit, and a runner at the scene's speed can get from the entry to the exit through the walls in
/// the order he meets them, with the keys' steering and with a finger's (<see cref="CircleReachability"/>).
/// </summary>
public static class CircleLayoutCheck
{
    public const float RUNNER_MIN_RADIUS = 1f;
    public const float RUNNER_RIM_MARGIN = 0.5f;
    public const float MIN_GAP = 1f;
    public const float RIM_BAND = 2f;
    public const float ENTRY_ANGLE = 180f;

    /// <summary>A circle must be runnable with a finger (or the mouse, or a stick) and with the keys alike.</summary>
    public static readonly float[] STEER_RANGES = { RunnerTuning.TOUCH_STEER_RANGE, RunnerTuning.KEYS_STEER_RANGE };

    public static List<string> Problems(CircleData data)
    {
        var problems = new List<string>();
        var r = data.Radius;
        var run = RunLength(data);
        if (run < data.MinFinishAngle - 0.01f || run > data.MaxFinishAngle + 0.01f)
            problems.Add($"run of {run:0.##}° is outside [{data.MinFinishAngle}, {data.MaxFinishAngle}]");
        if (data.IsClockwise != data.FinishAngle < 0f) problems.Add("the finish angle's sign does not match the direction");
        var exitDistance = MathF.Sqrt(data.ExitPosition[0] * data.ExitPosition[0] + data.ExitPosition[2] * data.ExitPosition[2]);
        var exitAngle = MathF.Atan2(data.ExitPosition[2], data.ExitPosition[0]) * Circle.RAD_TO_DEG;
        if (MathF.Abs(exitDistance - (r - 1f)) > 0.01f || AngleGap(exitAngle, data.FinishAngle * Circle.RAD_TO_DEG) > 0.1f)
            problems.Add($"the exit at distance {exitDistance:0.###}, angle {exitAngle:0.##}° is not 1 unit inside the rim at the finish angle");

        var exitWallYaw = Circle.NormalizeAngle_0_360(data.FinishAngle * -Circle.RAD_TO_DEG - 180f);
        for (var i = 0; i < data.Walls.Count; i++)
        {
            var wall = data.Walls[i];
            var local = -wall.Yaw;
            var spans = Spans(wall);
            var nearEntry = IsNearEntry(data.IsClockwise, wall.Yaw);
            var nearExit = AngleGap(Circle.NormalizeAngle_0_360(wall.Yaw - 180f), exitWallYaw) <= 30f;
            if (nearEntry || nearExit)
            {
                foreach (var (start, end) in spans)
                    if (end >= r - RIM_BAND && start <= r + RIM_BAND)
                        problems.Add($"wall {i} at {Circle.NormalizeAngle_0_360(local):0.#}° has a block [{start:0.##}, {end:0.##}] in the rim near the {(nearEntry ? "entry" : "exit")}");
                foreach (var s in wall.Sliders)
                    if (s.X + s.Width / 2f >= r - RIM_BAND)
                        problems.Add($"wall {i} has a slide block in the rim near the {(nearEntry ? "entry" : "exit")}");
            }
        }
        foreach (var range in STEER_RANGES)
        {
            var sweep = CircleReachability.Sweep(data, range);
            if (!sweep.Reachable)
                problems.Add($"no way through to the exit steering within ±{range} at speed {RunnerTuning.SCENE_SPEED}: no runner gets past {sweep.Furthest:0.#}° of the {run:0.#}° run");
        }
        return problems;
    }

    /// <summary>Degrees the runner covers on this circle, from the entry at 180° to the exit.</summary>
    public static float RunLength(CircleData data) => MathF.Abs(data.FinishAngle) * Circle.RAD_TO_DEG - ENTRY_ANGLE;

    /// <summary>Degrees from the entry to the local angle <paramref name="localAngle"/> along the running direction, in [0, 360].</summary>
    public static float Progress(bool clockwise, float localAngle)
        => Circle.NormalizeAngle_0_360(clockwise ? ENTRY_ANGLE - localAngle : localAngle - ENTRY_ANGLE);

    /// <summary>The walls whose rim the entry clearing covers: from 10° behind the entry to 60° ahead of it.</summary>
    public static bool IsNearEntry(bool clockwise, float yaw)
    {
        var behind = Progress(clockwise, -yaw);
        return behind <= 60f || behind >= 350f;
    }

    /// <summary>A gap between blocks, within the radii the runner reaches, at least <see cref="MIN_GAP"/> wide.</summary>
    public static bool HasGap(List<(float Start, float End)> spans, float radius)
    {
        var lo = RUNNER_MIN_RADIUS;
        var hi = radius - RUNNER_RIM_MARGIN;
        var from = 0f;
        foreach (var (start, end) in spans)
        {
            if (MathF.Min(start, hi) - MathF.Max(from, lo) >= MIN_GAP) return true;
            from = MathF.Max(from, end);
        }
        return hi - MathF.Max(from, lo) >= MIN_GAP;
    }

    public static List<(float Start, float End)> Spans(WallData wall)
    {
        var spans = new List<(float, float)>();
        foreach (var b in wall.Blocks) spans.Add((b.X - b.Length / 2f, b.X + b.Length / 2f));
        spans.Sort();
        return spans;
    }

    private static float AngleGap(float a, float b)
    {
        var d = Circle.NormalizeAngle_0_360(a - b);
        return MathF.Min(d, 360f - d);
    }
}
