/*
 * Builds circles, walls and paths for the track tests, with a random source that the tests script
 * in advance. The circle template gets a wall template, which in turn gets a block template, so a
 * test can add walls with chosen spans or let a wall generate its own. Spans then reads a wall's
 * blocks back as plain number pairs, so results can be compared without looking at transforms.
 * ScriptedRandom must be loaded with enough values before the code under test draws from it.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Track;

/// <summary>Hands out scripted numbers in order; an unscripted draw fails the test, so every draw is accounted for.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();
    /// <summary>
    /// Each request's bounds are kept in call order, so a test can check how many draws were made
    /// and over which ranges.
    /// </summary>
    public readonly List<(int Min, int Max)> IntDraws = new();
    public readonly List<(float Min, float Max)> FloatDraws = new();

    public ScriptedRandom Ints(params int[] values) { foreach (var v in values) _ints.Enqueue(v); return this; }
    public ScriptedRandom Floats(params float[] values) { foreach (var v in values) _floats.Enqueue(v); return this; }

    public int Range(int min, int maxExclusive)
    {
        // The request is recorded before the queue is checked, so a failing draw is listed too.
        // The scripted value is handed out without being compared with min and maxExclusive.
        IntDraws.Add((min, maxExclusive));
        Assert.True(_ints.Count > 0, $"unscripted integer draw in [{min}, {maxExclusive})");
        return _ints.Dequeue();
    }

    public float Range(float min, float max)
    {
        FloatDraws.Add((min, max));
        Assert.True(_floats.Count > 0, $"unscripted float draw in [{min}, {max}]");
        return _floats.Dequeue();
    }
}

internal static class TrackFixtures
{
    public static GameObject BlockTemplate()
    {
        var block = GameObject.CreateTemplate("Block");
        block.AddComponent<WallBlock>();
        block.Layer = LayerMask.OBTACLES;
        block.Transform.LocalScale = new Vector3(1f, 1f, 0.4f);
        return block;
    }

    public static Wall WallTemplate()
    {
        var go = GameObject.CreateTemplate("Wall");
        var wall = go.AddComponent<Wall>();
        wall.BlockPrefab = BlockTemplate();
        return wall;
    }

    /// <summary>A circle template with an exit trigger, a ground and <paramref name="paths"/> empty path renderers.</summary>
    public static Circle CircleTemplate(float radius, int paths = 0, int walls = 0, float hole = 1f)
    {
        var go = GameObject.CreateTemplate("Circle");
        var circle = go.AddComponent<Circle>();
        circle.Radius = radius;
        circle.CountWalls = walls;
        circle.WallHole = hole;
        circle.WallPrefab = WallTemplate();
        var ground = GameObject.CreateTemplate("Ground");
        ground.Transform.SetParent(go.Transform, false);
        ground.Transform.LocalScale = new Vector3(1f, 1f, 0.5f);
        circle.Ground = ground.Transform;
        var exit = GameObject.CreateTemplate("Exit");
        exit.AddComponent<CircleTransition>();
        exit.Transform.SetParent(go.Transform, false);
        for (var i = 0; i < paths; i++) AddPath(circle, new float[0]);
        return circle;
    }

    /// <summary>Adds a path whose 36 points lie at the given distances (the last one repeated to fill).</summary>
    public static LineRenderer AddPath(Circle circle, float[] distances)
    {
        var go = GameObject.CreateTemplate("Path");
        go.Transform.SetParent(circle.Transform, false);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        if (distances.Length == 0) return line;
        var points = new Vector3[Circle.PATH_POINTS];
        for (var k = 0; k < points.Length; k++)
        {
            // With { 3, 5 } point 0 lies at distance 3 and every later point at 5.
            var d = distances[Math.Min(k, distances.Length - 1)];
            // Points go round in steps of minus 10 degrees: k = 9 gives -90 degrees, so the point
            // is (0, 0, -d) up to rounding.
            var a = -10f * k * Circle.DEG_TO_RAD;
            points[k] = new Vector3(d * MathF.Cos(a), 0f, d * MathF.Sin(a));
        }
        line.SetPositions(points);
        return line;
    }

    public static Wall AddWall(Circle circle, float yaw, params (float Start, float End)[] blocks)
    {
        var wall = EngineObject.Instantiate(circle.WallPrefab!, circle.Transform);
        wall.Transform.LocalRotation = Transform.Euler(0f, yaw, 0f);
        foreach (var (s, e) in blocks) wall.AddedBlock(s, e);
        return wall;
    }

    /// <summary>The live blocks of a wall as (start, end) spans, nearest the centre first.</summary>
    public static List<(float Start, float End)> Spans(Wall wall)
    {
        var spans = new List<(float, float)>();
        foreach (var b in wall.GetComponentsInChildren<WallBlock>())
        {
            // A block can be marked destroyed and still be found among the children, so it is
            // skipped here.
            if (b.IsDestroyed) continue;
            var p = b.Transform.LocalPosition.X;
            var s = b.Transform.LocalScale.X;
            // Position holds the centre and scale the length: centre 5 with length 2 gives the
            // span (4, 6).
            spans.Add((p - s / 2f, p + s / 2f));
        }
        spans.Sort();
        return spans;
    }
}
