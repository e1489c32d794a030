/*
 * Checks how LevelsController turns a level number into circle names and loaded circles, and how
 * Level joins those into a chain between a start and a finish. Most tests give the controller a
 * hand-made LevelsData through Init, then either ask it for names and circles or call BuildLevel
 * and inspect the result. The controller is a shared static instance, so it is reset before and
 * after each test. Init has to come before BuildLevel, which takes its start circle from the
 * controller. Bad content is judged by the errors in the host's log.
 */
using System.Numerics;
using Orbelith.Game.Tests.Track;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Gameplay;

/// <summary>The level catalogue (authored, random, cached, bad content) and the chain of circles it builds.</summary>
public sealed class LevelAssemblyTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the engine already exists when the
    /// controller is reset.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 3, WriteLogToConsole = false });

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one begins with a
    /// controller that holds no table, cache or loader from another.
    /// </summary>
    public LevelAssemblyTests() => LevelsController.Reset();

    public void Dispose()
    {
        // Reset while the engine is still alive, and only then is the host disposed.
        LevelsController.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Filtered anew from the log on each read, so it must be read after the step under test; a
    /// list taken earlier does not grow.
    /// </summary>
    private List<string> Errors => _host.Engine.LogOutput.History.Where(m => m.Kind == LogKind.Error).Select(m => m.Text).ToList();

    [Theory]
    [InlineData(4, 5, "1,5,2,6,3")]   // pools 1–4 and 5–8: five names, alternating
    [InlineData(2, 5, "1,5,2,6")]     // the clockwise pool runs dry at the fifth draw
    [InlineData(0, 0, "")]            // both pools empty: no circle
    public void Random_levels_alternate_the_pools_without_repeats_and_stop_when_a_pool_is_empty(int maxClockwise, int minOther, string expected)
    {
        // The first 0 picks the direction and the other five each take the first name left in a
        // pool. From pools 1–4 and 5–8 that gives 1, 5, 2, 6, 3, since a drawn name is gone from
        // its pool.
        var random = new ScriptedRandom().Ints(0, 0, 0, 0, 0, 0);
        _host.Engine.Random = random;
        // A maximum below the minimum makes a pool empty: 1 to 0 for the clockwise one, and 0 to
        // -1 for the other in the last case.
        var data = new LevelsData { MinCircleClockwise = 1, MaxCircleClockwise = maxClockwise, MinCirclesNotClockwise = minOther, MaxCirclesNotClockwise = minOther == 0 ? -1 : 8 };
        LevelsController.Instance.Init(data);

        var names = LevelsController.Instance.GenerateRandomLevel(11).Circles;

        Assert.Equal(expected, string.Join(",", names));
        Assert.Equal((0, 2), random.IntDraws[0]); // the direction: 0 is clockwise first
    }

    [Fact]
    public void The_table_ends_in_random_levels_that_are_cached_per_level_number()
    {
        // Ten authored levels, each holding just its own number as a name, make 10 the last one
        // from the table and 11 the first random one.
        var table = new LevelsData
        {
            Levels = Enumerable.Range(1, 10).Select(i => new LevelData { Circles = { i.ToString() } }).ToList(),
            MinCircleClockwise = 1,
            MaxCircleClockwise = 20,
            MinCirclesNotClockwise = 21,
            MaxCirclesNotClockwise = 40,
        };
        LevelsController.Instance.Init(table);

        Assert.Equal(new[] { "10" }, LevelsController.Instance.GetLevelNames(10));
        var eleven = LevelsController.Instance.GetLevelNames(11);
        Assert.Equal(5, eleven.Count);
        // No name repeats within the level, even though each pool is drawn from more than once.
        Assert.Equal(5, eleven.Distinct().Count());
        // The pools do not overlap, so a name up to 20 came from the clockwise one and a higher
        // name from the other; neighbours must then differ.
        var clockwise = eleven.Select(n => int.Parse(n) <= 20).ToList();
        for (var i = 1; i < clockwise.Count; i++) Assert.NotEqual(clockwise[i - 1], clockwise[i]);

        // Asked again (a retry after a reload) it is the same level; another number draws its own.
        Assert.Equal(eleven, LevelsController.Instance.GetLevelNames(11));
        Assert.NotSame(LevelsController.Instance.GenerateRandomLevel(11), LevelsController.Instance.GenerateRandomLevel(12));
        // The very same object comes back for the same number, so the level is kept and not merely
        // drawn alike again.
        Assert.Same(LevelsController.Instance.GenerateRandomLevel(11), LevelsController.Instance.GenerateRandomLevel(11));
    }

    [Fact]
    public void Levels_of_more_circles_than_the_cap_are_cut_to_it_with_one_error_naming_the_file()
    {
        // Three sizes around the cap: far over it, exactly on it and one over. The middle one
        // shows that the cap itself is still allowed.
        var table = new LevelsData
        {
            Levels =
            {
                new LevelData { Circles = Enumerable.Range(0, 1000).Select(i => (i % 36 + 1).ToString()).ToList() },
                new LevelData { Circles = Enumerable.Range(1, LevelsController.MAX_LEVEL_CIRCLES).Select(i => i.ToString()).ToList() },
                new LevelData { Circles = Enumerable.Range(1, LevelsController.MAX_LEVEL_CIRCLES + 1).Select(i => i.ToString()).ToList() },
            },
        };
        LevelsController.Instance.Init(table);

        Assert.Equal(new[] { LevelsController.MAX_LEVEL_CIRCLES, LevelsController.MAX_LEVEL_CIRCLES, LevelsController.MAX_LEVEL_CIRCLES },
            Enumerable.Range(1, 3).Select(l => LevelsController.Instance.GetLevelNames(l).Count));
        // One message covers the whole table. It lists levels 1 and 3 with their sizes before the
        // cut, and 65 is the cap of 64 plus one.
        var error = Assert.Single(Errors);
        Assert.Contains(LevelsController.SOURCE_FILE, error);
        Assert.Contains("levels 1 (1000), 3 (65)", error);
    }

    [Fact]
    public void A_missing_or_damaged_circle_is_skipped_with_one_error_naming_it()
    {
        // The JSON breaks off in the middle of a value, so the file is found but cannot be parsed,
        // unlike "404", which has no file.
        var temp = ContentWith(("Circles/broken.json", "{ \"Format\": 1, \"Radius\": "));
        try
        {
            // The controller now reads from the temporary folder, so the one good circle has to be
            // copied there from the default content.
            LevelsController.Instance.Loader = new ResourceLoader(temp);
            File.Copy(Path.Combine(ResourceLoader.Default.Root, "Circles", "1.json"), Path.Combine(temp, "Circles", "1.json"));
            LevelsController.Instance.Init(new LevelsData { Levels = { new LevelData { Circles = { "404", "1", "broken" } } } });

            var circles = LevelsController.Instance.GetLevelCircles(1);

            // The good circle between two bad ones survives, so a failure skips one name and does
            // not end the level.
            Assert.Equal(new[] { "1" }, circles.Select(c => c.GameObject.Name));
            var errors = Errors;
            // Two errors in total and one for each bad name leave no room for a repeated or
            // unrelated message.
            Assert.Equal(2, errors.Count);
            Assert.Single(errors, e => e.Contains("Circles/404"));
            Assert.Single(errors, e => e.Contains("Circles/broken"));
        }
        finally
        {
            // Runs when a check fails too; the class's own Dispose knows nothing of this folder.
            Directory.Delete(temp, true);
        }
    }

    [Theory]
    [InlineData(false)] // an empty table with empty pools
    [InlineData(true)]  // no catalogue at all
    public void A_level_with_no_circle_that_loads_plays_the_built_in_circle(bool noCatalogue)
    {
        // Both forms leave level 1 without a name: a null catalogue, or no authored levels and two
        // ranges that end before they begin.
        LevelsController.Instance.Init(noCatalogue ? null : new LevelsData { MinCircleClockwise = 1, MaxCircleClockwise = 0, MinCirclesNotClockwise = 1, MaxCirclesNotClockwise = 0 });

        var level = BuildLevel(1);

        // Start, the one built-in circle and finish.
        Assert.Equal(3, level.Count);
        var middle = level.GetCircle(1);
        Assert.Equal(LevelsController.FALLBACK_NAME, middle.GameObject.Name);
        Assert.Empty(middle.GetComponentsInChildren<WallBlock>());
        Assert.NotNull(middle.GetComponentInChildren<CircleTransition>());
        Assert.Contains(Errors, e => e.StartsWith("LevelsController.GetLevelCircles"));
        // With no names to look up, no circle file may be reported as missing; the only complaint
        // is about the level itself.
        Assert.DoesNotContain(Errors, e => e.Contains("Circles/"));
    }

    [Fact]
    public void A_damaged_pool_range_is_cut_instead_of_filling_the_memory()
    {
        // The range asks for over two billion names; the list must stop at the cap and log it
        // once.
        var list = LevelsData.GetList(1, int.MaxValue);
        Assert.Equal(LevelsData.MAX_POOL_SIZE, list.Count);
        Assert.Single(Errors, e => e.StartsWith("LevelsData.GetList"));
        // A range that ends before it starts is empty and not an error.
        Assert.Empty(LevelsData.GetList(5, 4));
        // The largest int as both ends must give one entry. A plain int counter stepped past it
        // would wrap to a negative number and never leave the range.
        Assert.Equal(new[] { int.MaxValue }, LevelsData.GetList(int.MaxValue, int.MaxValue));
    }

    [Fact]
    public void Circles_chain_edge_to_edge_and_the_runner_enters_each_at_its_local_180_degrees()
    {
        // Names from different parts of the catalogue are mixed, so the joints are checked between
        // circles of unlike make.
        LevelsController.Instance.Init(new LevelsData { Levels = { new LevelData { Circles = { "1", "22", "3", "24", "5" } } } });

        var level = BuildLevel(1);

        Assert.Equal(7, level.Count);
        Assert.True(level.GetLastCircle().IsFinish);
        for (var i = 1; i < level.Count; i++)
        {
            var prev = level.GetCircle(i - 1);
            var current = level.GetCircle(i);
            // The exit is the point on the rim at FinishAngle, in radians and in the circle's own
            // space: an angle of 0 gives (Radius, 0, 0). TransformPoint brings it into the world,
            // where it can be compared with the next circle.
            var exit = prev.Transform.TransformPoint(new Vector3(prev.Radius * MathF.Cos(prev.FinishAngle), 0f, prev.Radius * MathF.Sin(prev.FinishAngle)));
            // At 180 degrees the cosine is -1 and the sine 0, which leaves (-Radius, 0, 0).
            var entry = current.Transform.TransformPoint(new Vector3(-current.Radius, 0f, 0f));
            Assert.True(Vector3.Distance(exit, entry) < 1e-3f, $"circle {i} starts {Vector3.Distance(exit, entry)} away from the exit of circle {i - 1}");
            Assert.Equal(0f, current.Transform.Position.Y, 5);
            // Circles touching from outside have their centres the sum of both radii apart. A next
            // circle folded back over the previous one could share the joint and still fail here.
            Assert.True(Vector3.Distance(prev.Transform.Position, current.Transform.Position) > prev.Radius + current.Radius - 1e-3f);
        }
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void GetCircle_clamps_the_index_to_the_chain(int index, int expected)
    {
        // Two names make a chain of four, with valid indexes 0 to 3: -3 lands on the start and 7
        // on the finish.
        LevelsController.Instance.Init(new LevelsData { Levels = { new LevelData { Circles = { "1", "22" } } } });
        var level = BuildLevel(1);
        Assert.Same(level.GetCircle(expected), level.GetCircle(index));
        Assert.Same(level.GetCircle(3), level.GetLastCircle());
    }

    [Fact]
    public void Each_circle_draws_its_static_meshes_in_one_renderer_per_material_and_keeps_every_collider()
    {
        LevelsController.Instance.Init(new LevelsData { Levels = { new LevelData { Circles = { "20", "40" } } } });
        // The same level is first built without merging, to give the counts that the merged one is
        // measured against.
        var unmerged = BuildLevel(1, merge: false);
        var unmergedDrawn = Drawn(unmerged).Count;
        var unmergedTriangles = Drawn(unmerged).Sum(r => r.Mesh!.TriangleCount);
        var colliders = unmerged.GetComponentsInChildren<Collider>().Length;
        // Removes the whole first level at once, from its root, before the second is built.
        EngineObject.DestroyImmediate(unmerged.GameObject.Transform.Root.GameObject);

        var level = BuildLevel(1);
        var drawn = Drawn(level);

        Assert.Equal(colliders, level.GetComponentsInChildren<Collider>().Length);
        for (var i = 0; i < level.Count; i++)
        {
            var circle = level.GetCircle(i);
            var merged = circle.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.GameObject.Name.StartsWith(StaticMeshMerger.MERGED_PREFIX)).ToList();
            // As many merged renderers as distinct materials means that no two of them in a circle
            // share one.
            Assert.Equal(merged.Count, merged.Select(r => r.Material).Distinct().Count());
            // Blocks and the ground are merged; coins, pads and the exit gate stay separate.
            Assert.All(circle.GetComponentsInChildren<WallBlock>(), b => Assert.False(b.GetComponent<MeshRenderer>()!.Enabled));
            Assert.All(circle.GetComponentsInChildren<Coin>(), c => Assert.True(c.View!.GetComponent<MeshRenderer>()!.Enabled));
        }
        Assert.True(drawn.Count < unmergedDrawn, $"{drawn.Count} renderers drawn after the merge, {unmergedDrawn} before");
        // The merged meshes cover the same places: the same triangles in the world.
        Assert.Equal(unmergedTriangles, drawn.Sum(r => r.Mesh!.TriangleCount));
    }

    /// <summary>
    /// Searches from the root because BuildLevel hangs the start and finish circles there, next to
    /// the level object. Disabled renderers are left out, as the merge switches off the ones it
    /// replaces.
    /// </summary>
    private static List<MeshRenderer> Drawn(Level level)
        => level.Transform.Root.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();

    /// <summary>A level object with a start and a finish circle as the game scene has them, built for <paramref name="number"/>.</summary>
    private Level BuildLevel(int number, bool merge = true)
    {
        var root = new GameObject("LevelRoot");
        // The start is a copy of level 1's first circle whatever the number asked for, so the
        // controller must be able to give at least one circle.
        var start = EngineObject.Instantiate(LevelsController.Instance.GetLevelCircles(1)[0], root.Transform);
        var finish = EngineObject.Instantiate(TrackTemplates.Shared.BuildCircle("Finish", 6f, 0), root.Transform);
        start.GameObject.Name = "Start";
        // Destroyed at once and not at the end of a frame, so the walls are gone before Init
        // builds and merges the level.
        foreach (var w in start.GetComponentsInChildren<Wall>()) EngineObject.DestroyImmediate(w.GameObject);
        var levelObject = new GameObject("Level");
        levelObject.Transform.SetParent(root.Transform, false);
        var level = levelObject.AddComponent<Level>();
        // The ends and the merge switch are set before Init, which builds the chain from them.
        level.StartCircle = start;
        level.FinishCircle = finish;
        level.MergeStaticMeshes = merge;
        level.Init(number);
        return level;
    }

    /// <summary>
    /// Paths are relative to the new folder, and only its Circles subfolder is created, so a file
    /// in any other subfolder could not be written. The caller deletes the folder.
    /// </summary>
    private static string ContentWith(params (string Path, string Text)[] files)
    {
        var temp = Path.Combine(Path.GetTempPath(), "orbelith-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(temp, "Circles"));
        foreach (var (path, text) in files) File.WriteAllText(Path.Combine(temp, path), text);
        return temp;
    }
}
