using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// Turns a circle template into its stored layout and back. Values are rounded to 1e-4 when captured, so a
/// stored file reads the same on every machine and a load followed by a capture gives the same file.
/// </summary>
public static class CircleLayout
{
    public const int MAX_PATHS = 16;
    public const int MAX_WALLS = 64;
    public const int MAX_ITEMS = 2000;
    public const float MAX_RADIUS = 100f;

    // Three numbers in brackets, as the indented writer spreads them over five lines.
    private static readonly Regex _point = new(@"\[\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+)\s*\]", RegexOptions.CultureInvariant);

    public static CircleData Capture(Circle circle)
    {
        var data = new CircleData
        {
            Name = circle.GameObject.Name,
            Radius = R(circle.Radius),
            SpeedKoef = R(circle.SpeedKoef),
            IsClockwise = circle.IsClockwise,
            WallHole = R(circle.WallHole),
            CountWalls = circle.CountWalls,
            CountPaths = R(circle.CountPaths),
            PercentageJumpers = R(circle.PercentageJumpers),
            PercentageSliders = R(circle.PercentageSliders),
            PercentageCoins = R(circle.PercentageCoins),
            MinFinishAngle = R(circle.MinFinishAngle),
            MaxFinishAngle = R(circle.MaxFinishAngle),
            FinishAngle = R(circle.FinishAngle),
        };
        var exit = circle.GetComponentInChildren<CircleTransition>(includeInactive: true);
        if (exit is not null)
        {
            data.ExitPosition = V(exit.Transform.LocalPosition);
            data.ExitYaw = StableYaw(exit.Transform.LocalEulerAngles.Y);
        }
        foreach (var path in circle.GetPaths())
        {
            var points = new float[path.PositionCount][];
            for (var k = 0; k < points.Length; k++) points[k] = V(path.GetPosition(k));
            data.Paths.Add(points);
        }
        foreach (var wall in TrackHierarchy.ActiveInChildren<Wall>(circle.GameObject))
        {
            var w = new WallData { Yaw = StableYaw(wall.Transform.LocalEulerAngles.Y) };
            foreach (var child in wall.Transform.Children)
            {
                var go = child.GameObject;
                if (go.IsDestroyed) continue;
                if (go.GetComponent<WallBlock>() is not null)
                    w.Blocks.Add(new BlockData { X = R(child.LocalPosition.X), Length = R(child.LocalScale.X) });
                else if (go.GetComponent<Slider>() is not null)
                    w.Sliders.Add(new SlideBlockData { X = R(child.LocalPosition.X), Width = R(child.LocalScale.X) });
                else if (go.GetComponentInChildren<JumperBase>(includeInactive: true) is not null)
                    w.Jumpers.Add(R(child.LocalPosition.X));
            }
            w.Blocks.Sort(static (a, b) => a.X.CompareTo(b.X));
            w.Sliders.Sort(static (a, b) => a.X.CompareTo(b.X));
            w.Jumpers.Sort();
            data.Walls.Add(w);
        }
        foreach (var coin in TrackHierarchy.ActiveInChildren<Coin>(circle.GameObject)) data.Coins.Add(V(coin.Transform.LocalPosition));
        return data;
    }

    /// <summary>A detached circle template rebuilt from a stored layout (check it with <see cref="Validate"/> first).</summary>
    public static Circle Build(CircleData data, TrackTemplates templates)
    {
        var circle = NewTemplate(data, data.Paths.Count, templates);
        circle.IsClockwise = data.IsClockwise;
        circle.FinishAngle = data.FinishAngle;

        var exit = circle.GetComponentInChildren<CircleTransition>(includeInactive: true)!;
        exit.Transform.LocalPosition = ToVector(data.ExitPosition);
        exit.Transform.LocalRotation = Transform.Euler(0f, data.ExitYaw, 0f);

        var paths = circle.GetPaths();
        for (var i = 0; i < paths.Count; i++)
        {
            var points = new Vector3[data.Paths[i].Length];
            for (var k = 0; k < points.Length; k++) points[k] = ToVector(data.Paths[i][k]);
            paths[i].SetPositions(points);
        }
        foreach (var w in data.Walls)
        {
            var wall = EngineObject.Instantiate(templates.Wall, circle.Transform);
            wall.GameObject.Name = templates.Wall.GameObject.Name;
            wall.Transform.LocalRotation = Transform.Euler(0f, w.Yaw, 0f);
            foreach (var b in w.Blocks) wall.PlaceBlock(b.X, b.Length);
            foreach (var x in w.Jumpers) templates.AddJumpPad(wall, x);
            foreach (var s in w.Sliders) templates.AddSlideBlock(wall, s.X, s.Width);
            wall.SetClockwise(data.IsClockwise);
        }
        foreach (var c in data.Coins) templates.AddCoin(circle, ToVector(c));
        return circle;
    }

    /// <summary>
    /// A detached, empty template of the layout's name and radius with <paramref name="pathCount"/> paths, carrying
    /// its authoring settings; the direction and the exit are left as built, for generation or a stored layout to set.
    /// </summary>
    public static Circle NewTemplate(CircleData settings, int pathCount, TrackTemplates templates)
    {
        var circle = templates.BuildCircle(settings.Name, settings.Radius, pathCount);
        circle.SpeedKoef = settings.SpeedKoef;
        circle.WallHole = settings.WallHole;
        circle.CountWalls = settings.CountWalls;
        circle.CountPaths = settings.CountPaths;
        circle.PercentageJumpers = settings.PercentageJumpers;
        circle.PercentageSliders = settings.PercentageSliders;
        circle.PercentageCoins = settings.PercentageCoins;
        circle.MinFinishAngle = settings.MinFinishAngle;
        circle.MaxFinishAngle = settings.MaxFinishAngle;
        return circle;
    }

    /// <summary>Null for a layout that can be built, else what is wrong with it.</summary>
    public static string? Validate(CircleData data)
    {
        if (data.Format != CircleData.CURRENT_FORMAT) return $"format {data.Format} is not {CircleData.CURRENT_FORMAT}";
        if (!Finite(data.Radius) || data.Radius <= Circle.PATH_MIN_DISTANCE || data.Radius > MAX_RADIUS) return $"radius {data.Radius} is out of range";
        if (!Finite(data.SpeedKoef) || data.SpeedKoef <= 0f || data.SpeedKoef > 10f) return $"speed coefficient {data.SpeedKoef} is out of range";
        if (!Finite(data.WallHole, data.CountPaths, data.PercentageJumpers, data.PercentageSliders, data.PercentageCoins,
                data.MinFinishAngle, data.MaxFinishAngle, data.FinishAngle, data.ExitYaw)) return "a setting is not a finite number";
        if (!IsPoint(data.ExitPosition)) return $"the exit position is not three numbers within ±{MAX_RADIUS}";
        if (data.Paths is null || data.Paths.Count > MAX_PATHS) return "the paths are missing or too many";
        for (var i = 0; i < data.Paths.Count; i++)
        {
            var path = data.Paths[i];
            if (path is null || path.Length > 360) return $"path {i} is missing or too long";
            foreach (var p in path) if (!IsPoint(p)) return $"path {i} has a point that is not three numbers within ±{MAX_RADIUS}";
        }
        if (data.Walls is null || data.Walls.Count > MAX_WALLS) return "the walls are missing or too many";
        for (var i = 0; i < data.Walls.Count; i++)
        {
            var w = data.Walls[i];
            if (w is null || w.Blocks is null || w.Jumpers is null || w.Sliders is null) return $"wall {i} is incomplete";
            if (!Finite(w.Yaw)) return $"wall {i} has no finite yaw";
            if (w.Blocks.Count + w.Jumpers.Count + w.Sliders.Count > MAX_ITEMS) return $"wall {i} has too many parts";
            foreach (var b in w.Blocks) if (b is null || !InReach(b.X) || !IsSize(b.Length)) return $"wall {i} has a bad block";
            foreach (var x in w.Jumpers) if (!InReach(x)) return $"wall {i} has a bad jump pad";
            foreach (var s in w.Sliders) if (s is null || !InReach(s.X) || !IsSize(s.Width)) return $"wall {i} has a bad slide block";
        }
        if (data.Coins is null || data.Coins.Count > MAX_ITEMS) return "the coins are missing or too many";
        foreach (var c in data.Coins) if (!IsPoint(c)) return $"a coin position is not three numbers within ±{MAX_RADIUS}";
        return null;
    }

    /// <summary>The stored text: indented, one point a line.</summary>
    public static string ToJson(CircleData data)
        => _point.Replace(JsonSerializer.Serialize(data, GameJsonContext.Default.CircleData), "[$1, $2, $3]") + "\n";

    // Negative zero would print as "-0" and differ between machines by the sign of a rounding error.
    private static float R(float v)
    {
        var r = MathF.Round(v, 4);
        return r == 0f ? 0f : r;
    }

    /// <summary>
    /// A yaw rounded so that building it and capturing it again gives it back: the way through a rotation can move
    /// the fourth decimal, so settle on the value that survives its own round trip.
    /// </summary>
    private static float StableYaw(float yaw)
    {
        var value = R(yaw);
        for (var i = 0; i < 4; i++)
        {
            var again = R(Transform.QuaternionToEuler(Transform.Euler(0f, value, 0f)).Y);
            if (again == value) break;
            value = again;
        }
        return value;
    }

    private static float[] V(Vector3 v) => new[] { R(v.X), R(v.Y), R(v.Z) };

    private static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    private static bool IsPoint(float[]? v) => v is { Length: 3 } && InReach(v[0]) && InReach(v[1]) && InReach(v[2]);

    // Everything of a circle lies within the largest radius: the physics refuses a body of too large bounds,
    // and that refusal stops the physics of the whole scene, not just the one far block.
    private static bool InReach(float v) => float.IsFinite(v) && MathF.Abs(v) <= MAX_RADIUS;

    private static bool IsSize(float v) => float.IsFinite(v) && v > 0f && v <= 2f * MAX_RADIUS;

    private static bool Finite(params float[] values)
    {
        foreach (var v in values) if (!float.IsFinite(v)) return false;
        return true;
    }
}
