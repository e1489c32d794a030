/*
 * Checks the circle templates and the level catalogue in the repository's content folder. Some
 * tests compare text: the seed must regenerate the committed files, and building and capturing a
 * circle must give its file back. Others judge the layouts, sweeping them for a way through at
 * given steering ranges and speeds, or play one circle in a headless host and probe it with rays.
 * The last two write broken circles to a temporary folder and expect null and an error that names
 * the circle.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.physics;

namespace Orbelith.Game.Tests.Track;

/// <summary>The committed circle templates and level catalogue, checked as the game will load them.</summary>
public class CircleContentTests
{
    /// <summary>
    /// Points at the repository's own folder, through metadata in the test assembly, so the tests
    /// read the files that get committed and not a build copy.
    /// </summary>
    private static readonly string _repoContent = Path.Combine(
        typeof(CircleContentTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!,
        "content");

    /// <summary>
    /// Each access makes a new loader.
    /// </summary>
    private static ResourceLoader Loader => new(_repoContent);

    public static TheoryData<string> CommittedCircles()
    {
        var data = new TheoryData<string>();
        // The file system promises no order, so the names are sorted, as text: "10" comes before
        // "2".
        foreach (var file in Directory.GetFiles(Path.Combine(_repoContent, CircleAuthoring.CIRCLES_FOLDER), "*.json").Order())
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    /// <summary>
    /// Both lists share one index, so a result for layout i belongs to name i. Callers make their
    /// host first, and a circle that fails to load is left as a null in the list.
    /// </summary>
    private static (List<string> Names, List<CircleData> Layouts) CommittedLayouts()
    {
        var names = Directory.GetFiles(Path.Combine(_repoContent, CircleAuthoring.CIRCLES_FOLDER), "*.json").Order().Select(f => Path.GetFileNameWithoutExtension(f)!).ToList();
        return (names, names.Select(name => CircleLibrary.LoadData(name, Loader)!).ToList());
    }

    [Fact]
    public void Regenerating_with_the_committed_seed_writes_exactly_the_committed_files()
    {
        var temp = Path.Combine(Path.GetTempPath(), "orbelith-author-" + Guid.NewGuid().ToString("N"));
        try
        {
            CircleAuthoring.WriteAll(temp, CircleAuthoring.DEFAULT_SEED, CircleAuthoring.DEFAULT_COUNT);
            var expected = Directory.GetFiles(Path.Combine(_repoContent, CircleAuthoring.CIRCLES_FOLDER), "*.json").Select(Path.GetFileName).Order().ToArray();
            var actual = Directory.GetFiles(Path.Combine(temp, CircleAuthoring.CIRCLES_FOLDER), "*.json").Select(Path.GetFileName).Order().ToArray();
            // Comparing the names first catches files that are missing or left over, which the
            // loop below, running over the regenerated names alone, could not.
            Assert.Equal(expected, actual);
            foreach (var name in actual)
            {
                var committed = File.ReadAllText(Path.Combine(_repoContent, CircleAuthoring.CIRCLES_FOLDER, name!));
                var regenerated = File.ReadAllText(Path.Combine(temp, CircleAuthoring.CIRCLES_FOLDER, name!));
                Assert.True(committed == regenerated, $"Circles/{name} differs from what the seed generates");
            }
            // The levels are drawn from the same seed, so the catalogue has to match as well as
            // the circles.
            Assert.Equal(File.ReadAllText(Path.Combine(_repoContent, CircleAuthoring.LEVELS_FILE)), File.ReadAllText(Path.Combine(temp, CircleAuthoring.LEVELS_FILE)));
        }
        finally
        {
            if (Directory.Exists(temp)) Directory.Delete(temp, true);
        }
    }

    [Theory]
    [MemberData(nameof(CommittedCircles))]
    public void Every_committed_circle_loads_and_stores_what_it_builds(string name)
    {
        using var host = new HeadlessHost();
        var data = CircleLibrary.LoadData(name, Loader);
        Assert.NotNull(data);
        Assert.Equal(name, data!.Name);
        // Rebuilding the template and capturing it again gives the file back.
        var rebuilt = CircleLayout.Capture(CircleLayout.Build(data, TrackTemplates.Shared));
        // The seed is not part of the built circle, so Capture cannot find it; without this line
        // the texts would differ.
        rebuilt.Seed = data.Seed;
        // The comparison is on text, so number formatting and property order count as well as the
        // values.
        Assert.Equal(File.ReadAllText(Path.Combine(_repoContent, "Circles", name + ".json")), CircleLayout.ToJson(rebuilt));
        Assert.Equal(0, host.Engine.LogOutput.Count(LogKind.Error));
    }

    [Fact]
    public void Every_committed_circle_can_be_run_with_both_steering_ranges()
    {
        using var host = new HeadlessHost();
        var (circles, layouts) = CommittedLayouts();
        // Sized beforehand so that each parallel pass writes only its own slot and needs no lock.
        var problems = new List<string>[layouts.Count];
        // The sweeps read only the layouts, so they can run side by side.
        Parallel.For(0, layouts.Count, i => problems[i] = CircleLayoutCheck.Problems(layouts[i]));
        // Asserting after the loop, in index order, reports the same circle first on each run.
        for (var i = 0; i < circles.Count; i++) Assert.True(problems[i].Count == 0, $"circle {circles[i]}: {string.Join("; ", problems[i])}");
    }

    /// <summary>
    /// The edges of the speed windows that <see cref="RunnerTuning.SCENE_SPEED"/>'s comment gives: new content that
    /// narrows a window fails here, and the figures are measured again (a sweep of every circle over the speeds).
    /// </summary>
    [Theory]
    [InlineData(RunnerTuning.TOUCH_STEER_RANGE, 1490f)]
    [InlineData(RunnerTuning.TOUCH_STEER_RANGE, 1775f)]
    [InlineData(RunnerTuning.KEYS_STEER_RANGE, 1000f)]
    [InlineData(RunnerTuning.KEYS_STEER_RANGE, 1560f)]
    public void Every_committed_circle_can_be_run_at_the_edges_of_the_speed_window(float range, float speed)
    {
        using var host = new HeadlessHost();
        var (circles, layouts) = CommittedLayouts();
        var reachable = new bool[layouts.Count];
        // A sweep is given one range and one speed and tells whether the exit can be reached; as
        // above, each pass fills its own slot.
        Parallel.For(0, layouts.Count, i => reachable[i] = CircleReachability.Sweep(layouts[i], range, speed).Reachable);
        // Filtering the names by index makes the failure message list the circles that cannot be
        // run.
        Assert.Empty(circles.Where((_, i) => !reachable[i]));
    }

    [Fact]
    public void A_loaded_circle_plays_with_solid_blocks_a_ground_and_hidden_paths()
    {
        using var host = new HeadlessHost();
        var template = CircleLibrary.Load("20", Loader);
        Assert.NotNull(template);
        // A second load returns the same template object, so it has to be instantiated before use:
        // changes made to it would reach later loads.
        Assert.Same(template, CircleLibrary.Load("20", Loader));
        var circle = EngineObject.Instantiate(template!);
        // Moving the circle off the origin exposes code that mixes up local and world positions.
        circle.Transform.Position = new Vector3(50f, 0f, 0f);
        host.StepFrames(2);

        // The callback always fails, so this passes only when no path is left.
        Assert.All(circle.GetPaths(), _ => Assert.Fail("a path is still shown in play"));
        var blocks = circle.GetComponentsInChildren<WallBlock>();
        Assert.NotEmpty(blocks);
        Assert.All(blocks, b =>
        {
            Assert.Equal(LayerMask.OBTACLES, b.GameObject.Layer);
            Assert.False(b.GetComponent<BoxCollider>()!.IsTrigger);
        });
        Assert.True(circle.Ground!.GameObject.CompareTag("Ground"));

        // The ground is found just inside the rim and not beyond it; its top is at the circle's height.
        var r = circle.Radius;
        // The ray starts 1 above the ground and is 1.1 long, so it reaches just 0.1 below the
        // surface: ground that lies lower is missed. With a radius of 10 it goes down at x = 40.5,
        // and the ray beyond the rim at 39.5.
        Assert.True(Physics.Raycast(new Vector3(50f - (r - 0.5f), 1f, 0f), -Vector3.UnitY, out var hit, 1.1f));
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.Same(circle.Ground.GameObject, hit.Collider!.GameObject);
        Assert.False(Physics.Raycast(new Vector3(50f - (r + 0.5f), 1f, 0f), -Vector3.UnitY, 1.1f));

        // The exit trigger stands one unit inside the rim at the finish angle.
        var exit = circle.GetComponentInChildren<CircleTransition>()!;
        // FinishAngle is in radians, as Cos and Sin take it; the point is worked out in the
        // circle's own space and then carried to the world.
        var expected = circle.Transform.TransformPoint(new Vector3((r - 1f) * MathF.Cos(circle.FinishAngle), 0f, (r - 1f) * MathF.Sin(circle.FinishAngle)));
        Assert.True(Vector3.Distance(expected, exit.Transform.Position) < 0.01f);
        Assert.True(exit.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(exit.Animator);
    }

    [Fact]
    public void The_level_catalogue_names_existing_templates_and_grows_gently()
    {
        // Parsed as plain JSON, so the file's property names are checked here and not those of a
        // class.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_repoContent, CircleAuthoring.LEVELS_FILE)));
        var root = doc.RootElement;
        int minCw = root.GetProperty("MinCircleClockwise").GetInt32(), maxCw = root.GetProperty("MaxCircleClockwise").GetInt32();
        int minCcw = root.GetProperty("MinCirclesNotClockwise").GetInt32(), maxCcw = root.GetProperty("MaxCirclesNotClockwise").GetInt32();
        using var host = new HeadlessHost();
        // One loop can cover both pools because they are adjacent, which is asserted right after
        // it: the clockwise numbers come first and the others follow.
        for (var n = minCw; n <= maxCcw; n++)
        {
            var data = CircleLibrary.LoadData(n.ToString(), Loader);
            Assert.NotNull(data);
            Assert.Equal(n <= maxCw, data!.IsClockwise);
        }
        Assert.True(minCcw == maxCw + 1);

        // Starting from 0 makes the first level exactly one circle long. After that a level is as
        // long as the one before or one longer, up to five: after 3 circles come 3 or 4, after 5
        // only 5.
        var previous = 0;
        var previousNames = new List<string>();
        var played = new HashSet<string>();
        foreach (var level in root.GetProperty("Levels").EnumerateArray())
        {
            var names = level.GetProperty("Circles").EnumerateArray().Select(e => e.GetString()!).ToList();
            // A ramp, not a rerun: nothing of the level before comes back, and each pool climbs.
            Assert.Empty(names.Intersect(previousNames));
            played.UnionWith(names);
            previousNames = names;
            Assert.InRange(names.Count, Math.Max(1, previous), Math.Min(5, previous + 1));
            Assert.Equal(names.Count, names.Distinct().Count());
            // The name is looked up without its extension, as the library does it.
            Assert.All(names, n => Assert.True(Loader.Exists(CircleLibrary.FOLDER + n), $"level names missing circle {n}"));
            previous = names.Count;
        }
        // Taken over the whole catalogue, the levels use as many different circles as the two
        // pools hold together.
        Assert.Equal(maxCcw - minCw + 1, played.Count);
    }

    [Fact]
    public void Missing_or_broken_circles_are_reported_by_name_and_give_null()
    {
        var temp = Path.Combine(Path.GetTempPath(), "orbelith-circles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(temp, "Circles"));
        try
        {
            // This is valid JSON with an impossible radius, so it gets past the parser and has to
            // be stopped by the check before building.
            File.WriteAllText(Path.Combine(temp, "Circles", "bad.json"), "{ \"Format\": 1, \"Radius\": -3 }");
            using var host = new HeadlessHost();
            var loader = new ResourceLoader(temp);
            Assert.Null(CircleLibrary.Load("404", loader));
            Assert.Null(CircleLibrary.Load("bad", loader));
            // A name that climbs out of the content folder is refused like a missing one, with a
            // null and an error.
            Assert.Null(CircleLibrary.Load("../../etc/passwd", loader));
            // The history keeps the order of the three loads, which is why the errors can be
            // checked by index.
            var errors = host.Engine.LogOutput.History.Where(m => m.Kind == LogKind.Error).Select(m => m.Text).ToList();
            Assert.Equal(3, errors.Count);
            Assert.Contains("Circles/404", errors[0]);
            Assert.StartsWith("CircleLibrary.Load: circle 'Circles/bad' cannot be built: radius -3", errors[1]);
            Assert.Contains("'..'", errors[2]);
        }
        finally
        {
            Directory.Delete(temp, true);
        }
    }

    /// <summary>
    /// Each row gives a path into the circle's JSON, a plus sign and the element to append there,
    /// then the problem expected. 3e38 is still a finite float, so a test for infinity alone would
    /// let it through; 201 shows that the limit is on size and not on overflow.
    /// </summary>
    public static TheoryData<string, string> FarOrHugeParts => new()
    {
        { "Walls.0.Blocks+{\"X\": 5, \"Length\": 3e38}", "wall 0 has a bad block" },
        { "Walls.0.Blocks+{\"X\": 5, \"Length\": 201}", "wall 0 has a bad block" },
        { "Walls.0.Jumpers+1e30", "wall 0 has a bad jump pad" },
        { "Walls.0.Sliders+{\"X\": 3e38, \"Width\": 1}", "wall 0 has a bad slide block" },
        { "Walls.0.Sliders+{\"X\": 5, \"Width\": 3e38}", "wall 0 has a bad slide block" },
        { "Coins+[3e38, 0, -3e38]", "a coin position is not three numbers within ±100" },
        { "Paths.0+[0, 101, 0]", "path 0 has a point that is not three numbers within ±100" },
    };

    // One such body made the physics refuse it on every step, so nothing of the scene moved or collided any more.
    [Theory]
    [MemberData(nameof(FarOrHugeParts))]
    public void A_circle_with_a_part_far_away_or_huge_is_refused_by_name(string addition, string problem)
    {
        var temp = Path.Combine(Path.GetTempPath(), "orbelith-circles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(temp, "Circles"));
        try
        {
            // Starts from a committed circle that is known to load, so the appended element is the
            // only thing that can be refused.
            var doc = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(_repoContent, "Circles", "20.json")))!;
            // Splits at the first plus sign, which the paths themselves do not contain:
            // "Walls.0.Jumpers+1e30" gives "Walls.0.Jumpers" and "1e30".
            var (where, value) = (addition[..addition.IndexOf('+')], addition[(addition.IndexOf('+') + 1)..]);
            var target = doc;
            // A step that reads as a number indexes an array and any other names a property, so
            // "Walls.0.Blocks" leads to the blocks of the first wall.
            foreach (var step in where.Split('.')) target = int.TryParse(step, out var index) ? target[index]! : target[step]!;
            target.AsArray().Add(System.Text.Json.Nodes.JsonNode.Parse(value));
            File.WriteAllText(Path.Combine(temp, "Circles", "far.json"), doc.ToJsonString());
            using var host = new HeadlessHost();

            Assert.Null(CircleLibrary.LoadData("far", new ResourceLoader(temp)));
            // Exactly one error: the refusal must neither be silent nor be followed by others from
            // a half-built circle.
            var error = Assert.Single(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error).Text;
            Assert.Equal("CircleLibrary.Load: circle 'Circles/far' cannot be built: " + problem, error);
        }
        finally
        {
            Directory.Delete(temp, true);
        }
    }
}
