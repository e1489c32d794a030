using System.Numerics;
using Orbelith.Game.Tests.Gameplay;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Track;

/// <summary>What a built level shows around its walls: rims, lanes, scenery, the runner's shadow and the sky.</summary>
public sealed class TrackLookTests
{
    private static IEnumerable<MeshRenderer> Drawn(GameObject root)
        => root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.Mesh is not null);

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
        Assert.Equal((level.Count + LocationScenery.CIRCLES_PER_CHUNK - 1) / LocationScenery.CIRCLES_PER_CHUNK, chunks.Count);

        var pieces = 0;
        foreach (var chunk in chunks)
        {
            var renderers = Drawn(chunk.GameObject).ToList();
            // One mesh per material for a few circles, and nothing left of the pieces they were made of.
            Assert.InRange(renderers.Count, 1, 2);
            Assert.Equal(renderers.Count, chunk.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count());
            foreach (var r in renderers)
            {
                Assert.Contains(r.Material, new[] { location.Materials[LocationConfig.MATERIAL_SCENERY], location.Materials[LocationConfig.MATERIAL_SCENERY_ACCENT] });
                foreach (var v in WorldVertices(r))
                {
                    pieces++;
                    Assert.True(v.Y < -0.2f, $"a scenery vertex at height {v.Y}");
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
        static (float[] Scenery, IRandomSource Random) Run(int seed)
        {
            using var game = new GameScene(3, seed);
            var scenery = game.Level.Transform.Children.Single(t => t.GameObject.Name == LocationScenery.ROOT_NAME);
            var vertices = scenery.GetComponentsInChildren<MeshRenderer>().SelectMany(WorldVertices).Select(v => v.X + v.Z).ToArray();
            var random = game.Engine.Random;
            game.Reload();
            Assert.Equal(vertices, game.Level.Transform.Children.Single(t => t.GameObject.Name == LocationScenery.ROOT_NAME)
                .GetComponentsInChildren<MeshRenderer>().SelectMany(WorldVertices).Select(v => v.X + v.Z));
            Assert.Same(random, game.Engine.Random);
            return (vertices, random);
        }

        Assert.Equal(Run(5).Scenery, Run(6).Scenery);
    }

    [Fact]
    public void Every_circle_shows_its_rim_and_lanes_in_the_locations_colours_and_the_sky_runs_into_the_fog()
    {
        using var game = new GameScene(11);
        game.Host.StepSeconds(0.1f);
        var location = LocationsController.Instance.LocationConfig;
        var dressing = game.Level.Transform.Children.Single(t => t.GameObject.Name == TrackDressing.ROOT_NAME).GameObject;
        var rims = Drawn(dressing).Where(r => r.Material == location.Materials[LocationConfig.MATERIAL_RIM]).SelectMany(WorldVertices).ToList();
        var laneMaterial = location.Materials[LocationConfig.MATERIAL_LANE];
        List<Vector3> Lanes() => Drawn(dressing).Where(r => r.Material == laneMaterial).SelectMany(WorldVertices).ToList();
        var lanes = Lanes();
        bool HasLanes(List<Vector3> drawn, Circle circle)
        {
            var c = circle.Transform.Position;
            var r = TrackDressing.LaneRadii(circle.Radius).First();
            return drawn.Any(v => MathF.Abs(new Vector2(v.X - c.X, v.Z - c.Z).Length() - r) < TrackDressing.LANE_WIDTH);
        }
        for (var i = 0; i < game.Level.Count; i++)
        {
            // The rim's top runs along the circle's edge (its corners just outside, so the band covers the floor's).
            var circle = game.Level.GetCircle(i);
            var c = circle.Transform.Position;
            float Distance(Vector3 v) => new Vector2(v.X - c.X, v.Z - c.Z).Length();
            var outer = circle.Radius / MathF.Cos(MathF.PI / TrackDressing.RIM_SEGMENTS);
            Assert.Contains(rims, v => MathF.Abs(Distance(v) - outer) < 1e-3f && v.Y > 0f);
            // Lane rings lie inside it, on the runner's circle, the one before and the next two only.
            if (LaneWindow.Shows(i, game.Player.CurrentIndex)) Assert.True(HasLanes(lanes, circle), $"no lanes on circle {i}");
        }
        Assert.Equal(Math.Min(game.Level.Count, LaneWindow.AHEAD + 1), Drawn(dressing).Count(r => r.Material == laneMaterial));

        // As he advances the window follows: the far circle's rings come on, those he has left two behind go off.
        game.Player.ToNextCircle();
        game.Player.ToNextCircle();
        game.Host.StepSeconds(0.1f);
        lanes = Lanes();
        Assert.True(HasLanes(lanes, game.Level.GetCircle(4)));
        Assert.DoesNotContain(Drawn(dressing), r => r.GameObject.Name == TrackDressing.LANES_NAME + " 0");
        Assert.Contains(Drawn(dressing), r => r.GameObject.Name == TrackDressing.LANES_NAME + " 1");
        Assert.Equal(new[] { 8.22f, 6.72f, 5.22f, 3.72f, 2.22f }, TrackDressing.LaneRadii(10f).Select(r => MathF.Round(r, 2)));

        var camera = Camera.Main!;
        Assert.Equal(location.ColorCamera, camera.BackgroundColor);
        Assert.Equal(location.ColorFog, camera.BackgroundTopColor);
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
        EngineObject.DontDestroyOnLoad(lingering);
        game.Reload();
        game.Host.StepSeconds(GameplayController.LOCATION_REFRESH_DELAY * 4);
        Assert.Same(loaderCamera, Camera.Main);

        var location = LocationsController.Instance.LocationConfig;
        var camera = game.Player.GetComponentInChildren<Camera>()!;
        Assert.Equal(location.ColorCamera, camera.BackgroundColor);
        Assert.Equal(location.ColorFog, camera.BackgroundTopColor);
        Assert.Equal(Color.Black, loaderCamera.BackgroundColor);
        Assert.Null(loaderCamera.BackgroundTopColor);
        Assert.Empty(game.Errors);
    }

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
        Assert.Equal(new Vector3(p.X, BlobShadow.GROUND_OFFSET, p.Z), shadow.Transform.Position);

        game.Player.Dead();
        game.Host.StepFrames(2);
        Assert.False(renderer.Enabled);
    }
}
