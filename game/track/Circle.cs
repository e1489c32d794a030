using System.Globalization;
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// One ring-shaped stretch of track: a ground disc, radial walls with holes where the paths cross them, an exit
/// trigger at the finish angle and finish fireworks. Positions are in the circle's local frame: the point at angle
/// a (degrees, growing from +x toward +z) and distance r is (r·cos a, 0, r·sin a); a child turned by the yaw θ has
/// its local +x along the angle −θ. The runner enters at 180° and leaves at <see cref="FinishAngle"/> (radians).
/// In play the circle only hides its paths, answers geometry questions and shows its fireworks; the other
/// operations are the authoring steps that lay a layout out on a template.
/// </summary>
public sealed class Circle : Component
{
    public const int PATH_POINTS = 36;
    public const float PATH_STEP_DEGREES = 10f;
    public const float PATH_MIN_DISTANCE = 2.5f;
    public const float PATH_MAX_STEP = 2f;
    public const float BUSY_WARNING_DISTANCE = 2f;
    public const float DEG_TO_RAD = 0.017453292f;
    public const float RAD_TO_DEG = 57.29578f;

    /// <summary>This is the level's finish circle; set by the level when it assembles the chain.</summary>
    public bool IsFinish;

    public float SpeedKoef { get; internal set; } = 1f;
    public float Radius { get; internal set; }

    /// <summary>Local angle of the exit, in radians.</summary>
    public float FinishAngle { get; internal set; }
    public bool IsClockwise { get; internal set; }

    // Authoring settings: carried by every template, read by the authoring operations and the authoring tool.
    public float WallHole { get; set; }
    public int CountWalls { get; set; }
    public Transform? Ground { get; set; }
    public Wall? WallPrefab { get; set; }
    public ParticleSystem[]? Fireworks { get; set; }
    public float CountPaths { get; set; }
    public float PercentageJumpers { get; set; }
    public float PercentageSliders { get; set; }
    public float PercentageCoins { get; set; }
    public float MinFinishAngle { get; set; } = 180f;
    public float MaxFinishAngle { get; set; } = 270f;

    /// <summary>The paths are authoring guides; the player never sees them.</summary>
    protected override void Start()
    {
        foreach (var line in GetPaths()) line.GameObject.SetActive(false);
        // The finish shows them in play: their buffers are made now, not in the frame of the win.
        if (IsFinish && Fireworks is not null)
            foreach (var firework in Fireworks)
                if (IsAlive(firework)) firework.Prepare();
    }

    public void ShowFireworks()
    {
        if (Fireworks is null) return;
        foreach (var firework in Fireworks)
            if (IsAlive(firework)) firework.GameObject.SetActive(true);
    }

    // Authoring ------------------------------------------------------------------------------------------------

    public void GeneratePaths()
    {
        var paths = GetPaths();
        var n = paths.Count;
        if (n == 0) return;
        var maxDis = Radius - 1f;
        var step = (maxDis - PATH_MIN_DISTANCE) / n;
        for (var i = 0; i < n; i++) GeneratePath(paths[i], maxDis - step * i, PATH_MIN_DISTANCE, maxDis);
    }

    /// <summary>Lays 36 points clockwise from angle 0, each at most 2 units in or out from the one before.</summary>
    public void GeneratePath(LineRenderer lineRenderer, float startDis, float minDis, float maxDis)
    {
        var points = new Vector3[PATH_POINTS];
        var d = startDis;
        for (var k = 0; k < PATH_POINTS; k++)
        {
            var a = -PATH_STEP_DEGREES * k * DEG_TO_RAD;
            points[k] = new Vector3(d * MathF.Cos(a), 0f, d * MathF.Sin(a));
            // Not Math.Clamp: that throws when a circle is too small for the usual band (radius below 3.5);
            // there the outer bound wins, so the path still stays on the ground.
            d = MathF.Min(MathF.Max(d + GameRandom.Range(-PATH_MAX_STEP, PATH_MAX_STEP), minDis), maxDis);
        }
        lineRenderer.PositionCount = PATH_POINTS;
        lineRenderer.SetPositions(points);
    }

    public void GenerateLevel()
    {
        Clear();
        if (Ground is not null)
        {
            var z = Ground.LocalScale.Z;
            Ground.LocalScale = new Vector3(100f * Radius, 100f * Radius, z);
        }
        RefreshFinish();
        AddedWalls();
    }

    public void Clear()
    {
        foreach (var wall in TrackHierarchy.ActiveInChildren<Wall>(GameObject)) DestroyImmediate(wall.GameObject);
    }

    /// <summary>Draws the run length in degrees and puts the exit that far from the entry at 180°, in the running direction.</summary>
    public void RefreshFinish()
    {
        var u = GameRandom.Range(MinFinishAngle, MaxFinishAngle);
        var phi = (u + 180f) * DEG_TO_RAD;
        if (IsClockwise) phi = -phi;
        var exit = GetComponentInChildren<CircleTransition>(includeInactive: true);
        if (exit is null) EngineLog.Error($"Circle.RefreshFinish: circle '{GameObject.Name}' has no exit trigger");
        else
        {
            exit.Transform.LocalPosition = new Vector3((Radius - 1f) * MathF.Cos(phi), 0f, (Radius - 1f) * MathF.Sin(phi));
            exit.Transform.LocalRotation = Transform.Euler(0f, -(phi * RAD_TO_DEG + 90f), 0f);
        }
        FinishAngle = phi;
    }

    /// <summary>Walls spaced evenly around the circle, each shifted at random by up to 30 % of the spacing.</summary>
    public void AddedWalls()
    {
        if (CountWalls <= 0) return;
        if (WallPrefab is null)
        {
            EngineLog.Error($"Circle.AddedWalls: circle '{GameObject.Name}' has no wall template");
            return;
        }
        var s = 360f / CountWalls;
        for (var i = 0; i < CountWalls; i++)
        {
            var r = GameRandom.Range(0.7f, 1.3f);
            var theta = NormalizeAngle_0_360(s * (i - 1) + s * r);
            var distances = GetBusyLenght(theta);
            var wall = Instantiate(WallPrefab, Transform);
            wall.Transform.LocalPosition = Vector3.Zero;
            wall.Transform.LocalRotation = Transform.Euler(0f, theta, 0f);
            wall.Generate(Radius, distances, WallHole);
            wall.SetClockwise(IsClockwise);
        }
    }

    /// <summary>
    /// The distance of every path at the wall direction of yaw <paramref name="angle"/>: the last path point at or
    /// before the wall in the paths' clockwise order. A wall at exactly 360° reads point 0, the same direction.
    /// </summary>
    public List<float> GetBusyLenght(float angle)
    {
        var result = new List<float>();
        foreach (var path in GetPaths())
        {
            var count = path.PositionCount;
            if (count == 0) continue;
            var index = (int)(angle / (360f / count));
            if (index >= count || index < 0) index = ((index % count) + count) % count;
            var m = path.GetPosition(index).Length();
            if (m < BUSY_WARNING_DISTANCE)
            {
                EngineLog.Error("GetBusyLenght ERROR: angle = " + angle.ToString(CultureInfo.InvariantCulture)
                    + "      index = " + index.ToString(CultureInfo.InvariantCulture));
            }
            result.Add(m);
        }
        return result;
    }

    public void SetClockwise(bool value)
    {
        IsClockwise = value;
        RefreshFinish();
        RemoveBadWalls();
        foreach (var wall in TrackHierarchy.ActiveInChildren<Wall>(GameObject)) wall.SetClockwise(IsClockwise);
    }

    /// <summary>Clears the rim within ±30° of the exit and from 10° behind to 60° ahead of the entry.</summary>
    public void RemoveBadWalls()
    {
        var a = NormalizeAngle_0_360(FinishAngle * -RAD_TO_DEG - 180f);
        var minDistance = Radius - 2f;
        var maxDistance = Radius + 2f;
        foreach (var wall in TrackHierarchy.ActiveInChildren<Wall>(GameObject))
        {
            var lo = NormalizeAngle_0_360(a - 30f);
            var hi = NormalizeAngle_0_360(a + 30f);
            if (lo > hi)
            {
                wall.RemoveBadBlocks(lo, 360f, minDistance, maxDistance);
                lo = 0f;
            }
            wall.RemoveBadBlocks(lo, hi, minDistance, maxDistance);
            if (IsClockwise)
            {
                wall.RemoveBadBlocks(350f, 360f, minDistance, maxDistance);
                wall.RemoveBadBlocks(0f, 60f, minDistance, maxDistance);
            }
            else
            {
                wall.RemoveBadBlocks(300f, 360f, minDistance, maxDistance);
                wall.RemoveBadBlocks(0f, 10f, minDistance, maxDistance);
            }
        }
    }

    /// <summary>Brings an angle in degrees into [0, 360]; exactly 360 (and any positive multiple of it) stays 360.</summary>
    public static float NormalizeAngle_0_360(float value)
    {
        if (!float.IsFinite(value)) return 0f;
        // Far from the range, stepping by 360 would lose precision (or never end): reduce first, keeping the rule for multiples.
        if (MathF.Abs(value) > 36000f)
        {
            var r = value % 360f;
            if (r < 0f) r += 360f;
            if (r == 0f) r = value > 0f ? 360f : 0f; // a negative multiple leaves −0, which prints as "-0"
            return r;
        }
        while (value < 0f) value += 360f;
        while (value > 360f) value -= 360f;
        return value;
    }

    /// <summary>The path line renderers: enabled ones on active objects among the circle's children, in hierarchy order.</summary>
    public List<LineRenderer> GetPaths() => TrackHierarchy.ActiveInChildren<LineRenderer>(GameObject);
}
