using System.Text.Json;
using org.quarnel.platform;

/// <summary>
/// The authoring tool behind "author circles": plans two pools of circle templates (clockwise numbers first, then
/// counter-clockwise) from easy to hard, runs the circle's authoring operations on each (paths, level, direction),
/// then dresses the paths with jump pads, slide blocks and coins, checks that the result can be run, and writes one
/// file per template plus the level catalogue. The same seed writes the same files.
/// </summary>
public static class CircleAuthoring
{
    public const int DEFAULT_SEED = 7;
    public const int DEFAULT_COUNT = 36;
    public const int AUTHORED_LEVELS = 20;
    public const int MAX_ATTEMPTS = 25;
    public const string CIRCLES_FOLDER = "Circles";
    public const string LEVELS_FILE = "levels.json";

    private const float COIN_WALL_CLEARANCE = 8f;
    private const float COIN_SPACING = 1f;
    private const float MAX_SLIDE_WIDTH = 4f;
    private const float MIN_EXTRA_PAD_BLOCK = 2f;

    /// <summary>
    /// <paramref name="countPerPool"/> templates of each direction, difficulty growing with the number within a pool:
    /// larger circles, more walls, narrower holes, fewer paths, a higher speed, more jump pads and slide blocks.
    /// Each is a layout still to be generated: its name, seed, direction, radius and authoring settings.
    /// </summary>
    public static List<CircleData> Plan(int seed, int countPerPool)
    {
        var plan = new List<CircleData>();
        var random = new XorShiftRandom(seed);
        for (var pool = 0; pool < 2; pool++)
        {
            var clockwise = pool == 0;
            for (var i = 0; i < countPerPool; i++)
            {
                var number = pool * countPerPool + i + 1;
                var d = countPerPool > 1 ? (float)i / (countPerPool - 1) : 0f;
                var radius = Step(7f + 5f * d + random.Range(0f, 1.5f), 0.5f);
                var walls = 2 + (int)MathF.Round(4f * d) + random.Range(0, 2);
                var paths = d < 0.34f ? 3 : d < 0.67f ? 2 : 1 + random.Range(0, 2);
                plan.Add(new CircleData
                {
                    Name = number.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    Seed = unchecked(seed * 7919 + number * 104729),
                    IsClockwise = clockwise,
                    Radius = radius,
                    CountWalls = walls,
                    WallHole = Step(1.5f - 0.5f * d, 0.05f),
                    SpeedKoef = Step(0.9f + 0.35f * d, 0.05f),
                    CountPaths = paths,
                    PercentageJumpers = Step(10f + 20f * d, 1f),
                    PercentageSliders = Step(10f + 40f * d, 1f),
                    PercentageCoins = Step(35f - 10f * d, 1f),
                });
            }
        }
        return plan;
    }

    /// <summary>
    /// Generates the planned templates on <paramref name="engine"/> (used for its random generator and end-of-frame
    /// destruction). A layout that fails <see cref="CircleLayoutCheck"/> is drawn again from its next seed. Each
    /// round generates one attempt of every template still open and checks them side by side (the check is the
    /// costly part and reads only the layout), so the result is the same as one template after the other.
    /// </summary>
    public static CircleData[] AuthorAll(IReadOnlyList<CircleData> plan, Engine engine, TrackTemplates templates)
    {
        var result = new CircleData[plan.Count];
        var open = Enumerable.Range(0, plan.Count).ToList();
        var problems = new List<string>[plan.Count];
        for (var attempt = 0; attempt < MAX_ATTEMPTS && open.Count > 0; attempt++)
        {
            var drafts = new CircleData[open.Count];
            for (var k = 0; k < open.Count; k++)
                drafts[k] = AuthorOnce(plan[open[k]], unchecked(plan[open[k]].Seed + attempt * 31337), engine, templates);
            Parallel.For(0, drafts.Length, k => problems[open[k]] = CircleLayoutCheck.Problems(drafts[k]));
            var still = new List<int>();
            for (var k = 0; k < open.Count; k++)
            {
                if (problems[open[k]].Count == 0) result[open[k]] = drafts[k];
                else still.Add(open[k]);
            }
            open = still;
        }
        if (open.Count > 0)
        {
            var i = open[0];
            throw new InvalidOperationException($"circle {plan[i].Name}: no runnable layout in {MAX_ATTEMPTS} attempts: {string.Join("; ", problems[i])}");
        }
        return result;
    }

    private static CircleData AuthorOnce(CircleData recipe, int seed, Engine engine, TrackTemplates templates)
    {
        engine.Random = new XorShiftRandom(seed);
        // The direction comes after generation (SetClockwise), in the order layouts have always been drawn, so a seed writes the same files.
        var circle = CircleLayout.NewTemplate(recipe, (int)recipe.CountPaths, templates);

        circle.GeneratePaths();
        circle.GenerateLevel();
        circle.SetClockwise(recipe.IsClockwise);
        engine.Frame(0f); // the rim clearing destroys its blocks at the end of a frame
        Dress(circle, templates);
        var data = CircleLayout.Capture(circle);
        data.Seed = seed;
        EngineObject.DestroyImmediate(circle.GameObject);
        return data;
    }

    /// <summary>
    /// Jump pads where a wall was closed across a path (always, so every path stays runnable) and, by the
    /// circle's percentages, an extra pad in front of a long block, slide blocks in open holes and coins along the
    /// paths between the walls, all between the entry and the exit.
    /// </summary>
    private static void Dress(Circle circle, TrackTemplates templates)
    {
        var r = circle.Radius;
        var clockwise = circle.IsClockwise;
        var run = MathF.Abs(circle.FinishAngle) * Circle.RAD_TO_DEG - CircleLayoutCheck.ENTRY_ANGLE;
        var exitWallYaw = Circle.NormalizeAngle_0_360(circle.FinishAngle * -Circle.RAD_TO_DEG - 180f);
        var reachLo = CircleLayoutCheck.RUNNER_MIN_RADIUS;
        var reachHi = r - CircleLayoutCheck.RUNNER_RIM_MARGIN;
        var wallAngles = new List<float>();

        foreach (var wall in TrackHierarchy.ActiveInChildren<Wall>(circle.GameObject))
        {
            // Rounded so that a yaw stored as 90 and read back as 89.99999 reads the same path point as generation did.
            var yaw = Circle.NormalizeAngle_0_360(MathF.Round(wall.Transform.LocalEulerAngles.Y, 3));
            wallAngles.Add(-yaw);
            if (CircleLayoutCheck.Progress(clockwise, -yaw) > run) continue;
            var crossings = circle.GetBusyLenght(yaw);
            var spans = BlockSpans(wall);
            var pads = new List<float>();
            foreach (var c in crossings)
                if (c >= reachLo && c <= reachHi && spans.Exists(s => s.Start <= c && c <= s.End)) AddPad(pads, c);
            if (!CircleLayoutCheck.HasGap(spans, r) && pads.Count == 0)
                AddPad(pads, crossings.Count > 0 ? Math.Clamp(crossings[0], reachLo, reachHi) : (reachLo + reachHi) / 2f);

            if (GameRandom.Range(0f, 100f) < circle.PercentageJumpers)
            {
                var longest = (Start: 0f, End: 0f);
                foreach (var (start, end) in spans)
                {
                    var s = MathF.Max(start, reachLo);
                    var e = MathF.Min(end, reachHi);
                    if (e - s > longest.End - longest.Start) longest = (s, e);
                }
                if (longest.End - longest.Start >= MIN_EXTRA_PAD_BLOCK) AddPad(pads, (longest.Start + longest.End) / 2f);
            }
            foreach (var x in pads) templates.AddJumpPad(wall, x);

            var nearRim = CircleLayoutCheck.IsNearEntry(clockwise, yaw)
                || AngleGap(Circle.NormalizeAngle_0_360(yaw - 180f), exitWallYaw) <= 30f;
            if (!nearRim)
            {
                var used = new List<(float, float)>();
                foreach (var c in crossings)
                {
                    var gap = GapAround(spans, c, r);
                    if (gap is not { } g || used.Contains(g)) continue;
                    used.Add(g);
                    var width = g.End - g.Start;
                    if (width > MAX_SLIDE_WIDTH) continue;
                    if (GameRandom.Range(0f, 100f) < circle.PercentageSliders)
                        templates.AddSlideBlock(wall, (g.Start + g.End) / 2f, width);
                }
            }
            wall.SetClockwise(clockwise);
        }

        var coins = new List<System.Numerics.Vector3>();
        foreach (var path in circle.GetPaths())
        {
            for (var k = 0; k < path.PositionCount; k++)
            {
                var angle = -Circle.PATH_STEP_DEGREES * k;
                var progress = CircleLayoutCheck.Progress(clockwise, angle);
                if (progress < 15f || progress > run - 10f) continue;
                if (wallAngles.Exists(w => AngleGap(w, angle) < COIN_WALL_CLEARANCE)) continue;
                if (GameRandom.Range(0f, 100f) >= circle.PercentageCoins) continue;
                var p = path.GetPosition(k);
                p.Y = 0f;
                if (coins.Exists(c => System.Numerics.Vector3.Distance(c, p) < COIN_SPACING)) continue;
                coins.Add(p);
                templates.AddCoin(circle, p);
            }
        }
    }

    private static void AddPad(List<float> pads, float x)
    {
        if (!pads.Exists(p => MathF.Abs(p - x) < TrackTemplates.JUMP_PAD_WIDTH)) pads.Add(x);
    }

    private static List<(float Start, float End)> BlockSpans(Wall wall)
    {
        var spans = new List<(float, float)>();
        foreach (var child in wall.Transform.Children)
        {
            if (child.GameObject.IsDestroyed || child.GameObject.GetComponent<WallBlock>() is null) continue;
            var p = child.LocalPosition.X;
            var s = child.LocalScale.X;
            spans.Add((p - s / 2f, p + s / 2f));
        }
        spans.Sort();
        return spans;
    }

    /// <summary>The open stretch between blocks that holds <paramref name="c"/>, limited to the circle; null inside a block.</summary>
    private static (float Start, float End)? GapAround(List<(float Start, float End)> spans, float c, float radius)
    {
        var from = 0f;
        foreach (var (start, end) in spans)
        {
            if (c < start) return c >= from ? (from, start) : null;
            from = MathF.Max(from, end);
        }
        return c >= from && c <= radius ? (from, radius) : null;
    }

    private static float AngleGap(float a, float b)
    {
        var d = Circle.NormalizeAngle_0_360(a - b);
        return MathF.Min(d, 360f - d);
    }

    private static float Step(float value, float step) => MathF.Round(value / step) * step;

    /// <summary>
    /// The level catalogue: <see cref="AUTHORED_LEVELS"/> levels that grow from one easy circle to five, alternating
    /// the running direction, and the two template-number ranges for the levels after them. Each pool is dealt out
    /// from its easiest template to its hardest over the levels in order, so difficulty climbs, every template is
    /// played, and a level shares few circles with the one before.
    /// </summary>
    public static string LevelsJson(int countPerPool)
    {
        var directions = new List<List<bool>>();
        var slots = new[] { 0, 0 }; // clockwise, counter-clockwise
        for (var level = 1; level <= AUTHORED_LEVELS; level++)
        {
            var list = new List<bool>();
            for (var j = 0; j < CirclesOfLevel(level); j++)
            {
                var clockwise = (level + j) % 2 == 1;
                list.Add(clockwise);
                slots[clockwise ? 0 : 1]++;
            }
            directions.Add(list);
        }
        var dealt = new[] { 0, 0 };
        var levels = new List<LevelData>();
        foreach (var list in directions)
        {
            var names = new List<string>();
            var used = new HashSet<int>();
            foreach (var clockwise in list)
            {
                var pool = clockwise ? 0 : 1;
                var index = slots[pool] > 1 ? (int)MathF.Round(dealt[pool] * (countPerPool - 1) / (float)(slots[pool] - 1)) : 0;
                dealt[pool]++;
                // Two slots of one pool in one level may round to the same template: take the next harder one free.
                var number = pool * countPerPool + index + 1;
                while (used.Contains(number) && index < countPerPool - 1) number = pool * countPerPool + ++index + 1;
                while (used.Contains(number) && index > 0) number = pool * countPerPool + --index + 1;
                used.Add(number);
                names.Add(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            levels.Add(new LevelData { Circles = names });
        }
        var catalogue = new LevelsData
        {
            Levels = levels,
            MinCircleClockwise = 1,
            MaxCircleClockwise = countPerPool,
            MinCirclesNotClockwise = countPerPool + 1,
            MaxCirclesNotClockwise = 2 * countPerPool,
        };
        return JsonSerializer.Serialize(catalogue, AuthoringJsonContext.Default.LevelsData) + "\n";
    }

    /// <summary>
    /// One circle for the first level, then one more every few levels up to five from level 14: 72 circles in all,
    /// 36 of each direction, so the default pools deal every template exactly once.
    /// </summary>
    public static int CirclesOfLevel(int level) => level switch
    {
        <= 1 => 1,
        <= 4 => 2,
        <= 10 => 3,
        <= 13 => 4,
        _ => 5,
    };

    /// <summary>
    /// Writes every planned template to "<paramref name="contentFolder"/>/Circles/N.json" and the catalogue to
    /// "levels.json", removing numbered circle files that are no longer planned. <paramref name="progress"/> hears
    /// (done, total, name) after each file. Returns the files written.
    /// </summary>
    public static List<string> WriteAll(string contentFolder, int seed, int countPerPool, Action<int, int, string>? progress = null)
    {
        if (countPerPool <= 0) throw new ArgumentOutOfRangeException(nameof(countPerPool), countPerPool, "at least one template per pool");
        var folder = Path.Combine(contentFolder, CIRCLES_FOLDER);
        Directory.CreateDirectory(folder);
        var plan = Plan(seed, countPerPool);
        var written = new List<string>();
        using var host = new HeadlessHost(new EngineOptions { Seed = seed, WriteLogToConsole = false });
        var templates = TrackTemplates.Shared;
        var authored = AuthorAll(plan, host.Engine, templates);
        for (var i = 0; i < plan.Count; i++)
        {
            var data = authored[i];
            var path = Path.Combine(folder, plan[i].Name + ".json");
            File.WriteAllText(path, CircleLayout.ToJson(data));
            written.Add(path);
            progress?.Invoke(i + 1, plan.Count + 1, plan[i].Name);
        }
        foreach (var stale in Directory.GetFiles(folder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(stale);
            if (int.TryParse(name, out _) && !written.Contains(stale)) File.Delete(stale);
        }
        var levels = Path.Combine(contentFolder, LEVELS_FILE);
        File.WriteAllText(levels, LevelsJson(countPerPool));
        written.Add(levels);
        progress?.Invoke(plan.Count + 1, plan.Count + 1, LEVELS_FILE);
        return written;
    }
}
