/*
 * Builds levels headless and inspects the meshes, materials and colours they would draw, without
 * rendering a picture. Drawn and WorldVertices supply the visible renderers and their vertices in
 * world space. For colours, TopColourAt reads what a circle's top shows at a given radius,
 * LitOnTop works out what a location's material should look like from above, and AssertColour
 * compares the two. Lanes, sky and shadow are brought up to date as the game runs, so the tests
 * step the host before they read them.
 */
using System.Numerics;
using Orbelith.Game.Tests.Gameplay;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Track;

/// <summary>What a built level shows around its walls: rims, lanes, scenery, the runner's shadow and the sky.</summary>
public sealed class TrackLookTests
{
    /// <summary>
    /// Leaves out renderers that are switched off or have no mesh, which is why WorldVertices can
    /// take the mesh as given.
    /// </summary>
    private static IEnumerable<MeshRenderer> Drawn(GameObject root)
        => root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.Mesh is not null);

    /// <summary>
    /// Runs lazily: matrix and vertices are read only when the result is enumerated, so that has to
    /// happen while the level still stands.
    /// </summary>
    private static IEnumerable<Vector3> WorldVertices(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorldMatrix;
        foreach (var v in r.Mesh!.Vertices) yield return Vector3.Transform(v, m);
    }

    [Theory]
    [InlineData(1)]   // meadow, authored circles
    [InlineData(13)]  // night
    [InlineData(80)]  // past the authored list: random circles, volcano
    public void Scenery_stands_below_the_track_and_off_every_circle_in_a_few_merged_meshes(int levelNumber)
    {
        using var game = new GameScene(levelNumber, seed: 3);
        var level = game.Level;
        var scenery = level.Transform.Children.Single(t => t.GameObject.Name == LocationScenery.ROOT_NAME).GameObject;
        var location = LocationsController.Instance.LocationConfig;
        var chunks = scenery.Transform.Children.ToList();
        // A division rounded up, so a last chunk that is only partly filled counts too. With 4
        // circles to a chunk, 10 circles would give (10 + 3) / 4 = 3.
        Assert.Equal((level.Count + LocationScenery.CIRCLES_PER_CHUNK - 1) / LocationScenery.CIRCLES_PER_CHUNK, chunks.Count);

        var pieces = 0;
        foreach (var chunk in chunks)
        {
            var renderers = Drawn(chunk.GameObject).ToList();
            // One mesh per material for a few circles, and nothing left of the pieces they were made of.
            Assert.InRange(renderers.Count, 1, 2);
            // Drawn counts visible renderers only, this call those on inactive objects as well.
            // Equal numbers mean that no source piece was merely hidden after the merge.
            Assert.Equal(renderers.Count, chunk.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count());
            foreach (var r in renderers)
            {
                Assert.Contains(r.Material, new[] { location.Materials[LocationConfig.MATERIAL_SCENERY], location.Materials[LocationConfig.MATERIAL_SCENERY_ACCENT] });
                foreach (var v in WorldVertices(r))
                {
                    pieces++;
                    Assert.True(v.Y < -0.2f, $"a scenery vertex at height {v.Y}");
                    // Each vertex is held against the whole level and not just the circles of its
                    // own chunk, since the track may bring another circle close to it. Only the
                    // distance on the ground plane counts.
                    for (var i = 0; i < level.Count; i++)
                    {
                        var c = level.GetCircle(i);
                        var d = new Vector2(v.X - c.Transform.Position.X, v.Z - c.Transform.Position.Z).Length();
                        Assert.True(d > c.Radius, $"scenery under circle {i} ({d:0.0} < {c.Radius})");
                    }
                }
            }
        }
        Assert.True(pieces > 0, "some scenery");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_same_level_gets_the_same_scenery_whatever_the_games_seed_and_the_shared_generator_is_given_back()
    {
        // Builds level 3 under the given seed, reloads it and checks that the scenery comes out
        // the same, vertex by vertex and in the same order. X + Z stands for each vertex.
        static (float[] Scenery, IRandomSource Random) Run(int seed)
        {
            using var game = new GameScene(3, seed);
            var scenery = game.Level.Transform.Children.Single(t => t.GameObject.Name == LocationScenery.ROOT_NAME);
            // ToArray is needed here: the query is lazy, and after the reload it would no longer
            // read the first build.
            var vertices = scenery.GetComponentsInChildren<MeshRenderer>().SelectMany(WorldVertices).Select(v => v.X + v.Z).ToArray();
            var random = game.Engine.Random;
            game.Reload();
            Assert.Equal(vertices, game.Level.Transform.Children.Single(t => t.GameObject.Name == LocationScenery.ROOT_NAME)
                .GetComponentsInChildren<MeshRenderer>().SelectMany(WorldVertices).Select(v => v.X + v.Z));
            // The engine has to hold the very same generator object after a build as before, so a
            // source swapped in for the scenery must be taken out again.
            Assert.Same(random, game.Engine.Random);
            return (vertices, random);
        }

        Assert.Equal(Run(5).Scenery, Run(6).Scenery);
    }

    /// <summary>The colour a circle's top shows at <paramref name="radius"/> from its centre: its strip where its mesh maps that distance.</summary>
    private static Vector3 TopColourAt(MeshRenderer top, Circle circle, float radius)
    {
        var strip = top.Material!.MainTexture!;
        var u = TrackSurface.U(radius / circle.Radius, strip.Width);
        // Turns the coordinate into a texel index. The clamp matters at the outer edge, where a u
        // of 1 would give Width, one past the last texel.
        var texel = Math.Clamp((int)MathF.Floor(u * strip.Width), 0, strip.Width - 1);
        var c = strip.GetPixel(texel, 0);
        var tint = top.Material.Color;
        return new Vector3(c.R * tint.R, c.G * tint.G, c.B * tint.B);
    }

    /// <summary>A material lit as a face turned up is under the scene's sun and ambient light.</summary>
    private static Vector3 LitOnTop(Material m)
    {
        var registry = RenderRegistry.Current;
        var ambient = registry.ActiveSettings.AmbientLight;
        var light = new Vector3(ambient.R, ambient.G, ambient.B);
        // Adds each directional light by how squarely it meets a face turned up: one shining
        // straight down has a Y of -1 and counts in full, one at 45° counts about 0.71, and one
        // from below is held at 0. Emission is added after the light, so a glowing material keeps
        // its glow in the dark.
        foreach (var sun in registry.Lights.Where(l => l.Type == LightType.Directional).Take(Light.MAX_DIRECTIONAL))
            light += MathF.Max(0f, -Vector3.Normalize(sun.Direction).Y) * new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        return new Vector3(m.Color.R, m.Color.G, m.Color.B) * light + new Vector3(m.EmissionColor.R, m.EmissionColor.G, m.EmissionColor.B);
    }

    /// <summary>
    /// The tolerance is the distance over all three channels together; in a single channel it is
    /// about 5 steps of 255.
    /// </summary>
    private static void AssertColour(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"{what}: {actual} where {expected} was expected");

    [Fact]
    public void Every_circle_shows_its_rim_and_near_the_runner_its_lanes_in_its_floor_at_no_triangle_and_the_sky_runs_into_the_fog()
    {
        using var game = new GameScene(11);
        game.Host.StepSeconds(0.1f);
        var location = LocationsController.Instance.LocationConfig;
        var dressing = game.Level.Transform.Children.Single(t => t.GameObject.Name == TrackDressing.ROOT_NAME).GameObject;
        // Keyed by name, so two tops of the same name would throw here: each circle needs its own.
        var tops = Drawn(dressing).ToDictionary(r => r.GameObject.Name);
        var floorColour = LitOnTop(location.Materials[LocationConfig.MATERIAL_GROUND]!);
        var laneColour = LitOnTop(location.Materials[LocationConfig.MATERIAL_LANE]!);
        var rimColour = LitOnTop(location.Materials[LocationConfig.MATERIAL_RIM]!);
        // Samples one top at five radii, with the outermost lane first in the list. At radius 10
        // the lanes run from 8.22 in to 2.22 in steps of 1.5, so the gap is read near 7.47. With
        // lanes off, the floor's colour has to show at the very radii where the lanes would be.
        void AssertTop(int i, bool lanes)
        {
            var circle = game.Level.GetCircle(i);
            var top = tops[TrackDressing.SURFACE_NAME + " " + i];
            var radii = TrackDressing.LaneRadii(circle.Radius).ToList();
            AssertColour(rimColour, TopColourAt(top, circle, circle.Radius - TrackDressing.RIM_WIDTH / 2f), $"circle {i}'s rim");
            AssertColour(lanes ? laneColour : floorColour, TopColourAt(top, circle, radii[0]), $"circle {i}'s outer lane");
            AssertColour(lanes ? laneColour : floorColour, TopColourAt(top, circle, radii[^1]), $"circle {i}'s inner lane");
            AssertColour(floorColour, TopColourAt(top, circle, radii[0] - TrackDressing.LANE_SPACING / 2f), $"circle {i} between its lanes");
            AssertColour(floorColour, TopColourAt(top, circle, 0.3f), $"circle {i}'s middle");
        }

        var groundTriangles = 0;
        for (var i = 0; i < game.Level.Count; i++)
        {
            // The top lies on the floor, edge to edge; the floor's own renderer keeps only its sides and bottom, so
            // the two together are the floor's triangles and no more.
            var circle = game.Level.GetCircle(i);
            var c = circle.Transform.Position;
            var top = tops[TrackDressing.SURFACE_NAME + " " + i];
            var distances = WorldVertices(top).Select(v => new Vector2(v.X - c.X, v.Z - c.Z).Length()).ToList();
            Assert.All(WorldVertices(top), v => Assert.Equal(TrackDressing.TOP_LIFT, v.Y, 3));
            Assert.Equal(circle.Radius, distances.Max(), 3);
            Assert.Equal(0f, distances.Min(), 3);
            var floor = circle.GetComponentsInChildren<MeshRenderer>().Single(r => r.Enabled && r.Material == location.Materials[LocationConfig.MATERIAL_GROUND]);
            // In world space no normal may point up, which shows that the floor has given up its
            // top face. Otherwise it would lie just under the dressed top and be drawn twice.
            Assert.DoesNotContain(floor.Mesh!.Normals, n => Vector3.TransformNormal(n, floor.Transform.LocalToWorldMatrix).Y > 0.5f);
            groundTriangles += floor.Mesh.TriangleCount + top.Mesh!.TriangleCount;
            // Rings on the runner's circle, the one before and the next two; the rim everywhere.
            AssertTop(i, LaneWindow.Shows(i, game.Player.CurrentIndex));
        }
        // 4 * GROUND_SEGMENTS is also what one whole floor has when undressed, as the next test
        // checks, so the dressing adds no triangles.
        Assert.Equal(game.Level.Count * 4 * TrackTemplates.GROUND_SEGMENTS, groundTriangles);
        Assert.Equal(new[] { 8.22f, 6.72f, 5.22f, 3.72f, 2.22f }, TrackDressing.LaneRadii(10f).Select(r => MathF.Round(r, 2)));

        // As he advances the window follows: the far circle's rings come on, those he has left two behind go off.
        game.Player.ToNextCircle();
        game.Player.ToNextCircle();
        game.Host.StepSeconds(0.1f);
        AssertTop(4, lanes: true);
        AssertTop(1, lanes: true);
        AssertTop(0, lanes: false);

        var camera = Camera.Main!;
        Assert.Equal(location.ColorCamera, camera.BackgroundColor);
        Assert.Equal(location.ColorFog, camera.BackgroundTopColor);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_tops_follow_a_change_of_location_and_undressed_the_floors_are_whole_again()
    {
        using var game = new GameScene(1);
        game.Host.StepSeconds(0.1f);
        var window = EngineObject.FindFirstObjectByType<LaneWindow>()!;
        var circle = game.Level.GetCircle(0);
        var top = Drawn(window.GameObject).Single(r => r.GameObject.Name == TrackDressing.SURFACE_NAME + " 0");
        var floor = circle.GetComponentsInChildren<MeshRenderer>().Single(r => r.Enabled && r.Material == LocationsController.Instance.LocationConfig.Materials[LocationConfig.MATERIAL_GROUND]);
        // Keeps the dressed floor's mesh, so the end of the test can check that dressing again
        // brings back this very object and does not build another.
        var sides = floor.Mesh!;

        // Night's rim glows: its emission is in the strip too.
        LocationsController.Instance.SetLocationIndex(2);
        // One frame is enough for the tops to take the new location's colours; the same renderer
        // is read before and after.
        game.Host.StepFrames(1);
        var night = LocationsController.Instance.LocationConfig.Materials;
        AssertColour(LitOnTop(night[LocationConfig.MATERIAL_RIM]!), TopColourAt(top, circle, circle.Radius - 0.05f), "night's rim");
        AssertColour(LitOnTop(night[LocationConfig.MATERIAL_LANE]!), TopColourAt(top, circle, TrackDressing.LaneRadii(circle.Radius).First()), "night's lane");
        AssertColour(LitOnTop(night[LocationConfig.MATERIAL_GROUND]!), TopColourAt(top, circle, 0.5f), "night's floor");

        // Undressing hides the top and gives the floor its upward faces back, so the circle is
        // never left with a hole or with two tops.
        window.Dressed = false;
        Assert.False(top.Enabled);
        Assert.Equal(4 * TrackTemplates.GROUND_SEGMENTS, floor.Mesh!.TriangleCount);
        Assert.Contains(floor.Mesh.Normals, n => Vector3.TransformNormal(n, floor.Transform.LocalToWorldMatrix).Y > 0.5f);
        window.Dressed = true;
        Assert.True(top.Enabled);
        Assert.Same(sides, floor.Mesh);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_runs_camera_takes_the_locations_sky_while_another_main_camera_is_listed_first()
    {
        using var game = new GameScene(6);
        // As the loader's camera does while "Main" starts after a skipped logo on a slow frame: it is tagged as the
        // main one and was listed before the run's camera was made.
        var lingering = new GameObject("LoaderCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        var loaderCamera = lingering.AddComponent<Camera>();
        loaderCamera.BackgroundColor = Color.Black;
        // Keeps the camera alive through the reload, so it is already there when the run's camera
        // is made.
        EngineObject.DontDestroyOnLoad(lingering);
        game.Reload();
        game.Host.StepSeconds(GameplayController.LOCATION_REFRESH_DELAY * 4);
        // Checks the set-up itself: if the run's camera were the main one here, the checks below
        // would prove nothing. It is also why the run's camera is fetched through the player.
        Assert.Same(loaderCamera, Camera.Main);

        var location = LocationsController.Instance.LocationConfig;
        var camera = game.Player.GetComponentInChildren<Camera>()!;
        Assert.Equal(location.ColorCamera, camera.BackgroundColor);
        Assert.Equal(location.ColorFog, camera.BackgroundTopColor);
        // The other camera has to keep its own background; the location's colours go to the run's
        // camera alone.
        Assert.Equal(Color.Black, loaderCamera.BackgroundColor);
        Assert.Null(loaderCamera.BackgroundTopColor);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Both values fall in a straight line up to a height of 3 and stay there. Halfway, at 1.5, the
    /// scale is 1 - 0.55 / 2 = 0.725 and the alpha 1 - 0.75 / 2 = 0.625; at 9 they are the same as
    /// at 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1.5f, 0.725f, 0.625f)]
    [InlineData(3f, 0.45f, 0.25f)]
    [InlineData(9f, 0.45f, 0.25f)]
    public void The_shadow_shrinks_and_fades_with_the_runners_height(float height, float scale, float alpha)
    {
        var (s, a) = BlobShadow.ForHeight(height);
        Assert.Equal(scale, s, 3);
        Assert.Equal(alpha, a, 3);
    }

    [Fact]
    public void The_shadow_lies_under_the_runner_on_the_ground_and_goes_when_he_is_down()
    {
        using var game = new GameScene();
        game.Host.StepFrames(2);
        var shadow = EngineObject.FindFirstObjectByType<BlobShadow>()!;
        var renderer = shadow.GetComponent<MeshRenderer>()!;
        var p = game.Player.Transform.Position;
        Assert.True(renderer.Enabled);
        // X and Z come from the runner, but the height is the fixed GROUND_OFFSET whatever his
        // own.
        Assert.Equal(new Vector3(p.X, BlobShadow.GROUND_OFFSET, p.Z), shadow.Transform.Position);

        game.Player.Dead();
        game.Host.StepFrames(2);
        Assert.False(renderer.Enabled);
    }
}
