/*
 * Checks how a Circle is built and changed: wall spacing, path shapes, the drawn exit, rim
 * clearing, and the regeneration that combines them. Most tests open a HeadlessHost, build a
 * circle through TrackFixtures and read back transforms or block spans. Where exact numbers
 * matter, a ScriptedRandom supplies the draws; otherwise a fixed seed is used and only ranges are
 * checked. Two angle conventions meet here: a wall's yaw is the negative of its local angle, and
 * the entry sits at local 180° with the exit measured on from it.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Track;

public class CircleTests
{
    /// <summary>
    /// Full positive turns stay at 360 while zero and negative full turns give 0, so 720 yields 360
    /// but -360 yields 0. Large values must keep their remainder: 1e9 is 2777777 turns plus 280.
    /// Infinity has no remainder and falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 360f)]
    [InlineData(720f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(-360f, 0f)]
    [InlineData(1e9f, 280f)]
    [InlineData(-72000f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void NormalizeAngle_brings_degrees_into_0_to_360(float value, float expected)
    {
        var result = Circle.NormalizeAngle_0_360(value);
        Assert.Equal(expected, result, 3);
        // The rounded comparison above takes -0 as equal to 0, so the sign needs its own check.
        Assert.False(float.IsNegative(result), $"{value} gave {result}");
    }

    [Fact]
    public void Walls_are_spaced_evenly_and_shifted_by_the_draw()
    {
        using var host = new HeadlessHost();
        var circle = TrackFixtures.CircleTemplate(10f, walls: 4);
        // One float per wall; each wall then draws whether to withdraw a hole (30: no).
        host.Engine.Random = new ScriptedRandom().Floats(0.7f, 1f, 1f, 1.3f).Ints(30, 30, 30, 30);
        // Four walls sit 90° apart, and a draw of d shifts its wall by (d - 1) × 90°. Thus 0.7
        // moves wall 0 from 0 to -27, 1.3 moves wall 3 from 270 to 297, and a draw of 1 leaves the
        // wall in place.
        circle.AddedWalls();
        var yaws = circle.GetComponentsInChildren<Wall>().Select(w => w.Transform.LocalEulerAngles.Y).ToArray();
        Assert.Equal(4, yaws.Length);
        Assert.Equal(333f, yaws[0], 2); // −27 normalised
        Assert.Equal(90f, yaws[1], 2);
        Assert.Equal(180f, yaws[2], 2);
        Assert.Equal(297f, yaws[3], 2);
        // Without paths every wall is one block from the centre to the rim.
        foreach (var wall in circle.GetComponentsInChildren<Wall>())
            Assert.Equal(new[] { (0f, 10f) }, TrackFixtures.Spans(wall));
    }

    [Fact]
    public void No_walls_are_made_for_a_count_of_zero_or_less()
    {
        using var host = new HeadlessHost();
        host.Engine.Random = new ScriptedRandom();
        var circle = TrackFixtures.CircleTemplate(10f, walls: -1);
        circle.AddedWalls();
        Assert.Empty(circle.GetComponentsInChildren<Wall>());
    }

    /// <summary>
    /// The band runs from 2.5 to radius - 1. With radius 10 it is 6.5 wide, so three paths start
    /// 6.5 / 3 = 2.1667 apart, counted inward from the rim side: 9, 6.8333, 4.6667.
    /// </summary>
    [Theory]
    [InlineData(10f, 1, new[] { 9f })]
    [InlineData(10f, 3, new[] { 9f, 6.8333f, 4.6667f })]
    public void Paths_start_evenly_inside_the_rim_and_stay_within_their_band(float radius, int count, float[] starts)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7, WriteLogToConsole = false });
        var circle = TrackFixtures.CircleTemplate(radius, paths: count);
        circle.GeneratePaths();
        var paths = circle.GetPaths();
        for (var i = 0; i < count; i++)
        {
            var p = paths[i];
            Assert.Equal(36, p.PositionCount);
            Assert.Equal(starts[i], p.GetPosition(0).Length(), 3);
            Assert.Equal(0f, p.GetPosition(0).Z, 4); // first point at angle 0
            // Later distances are random, so only the rules are checked: a point stays in the
            // band, lies at most 2 units nearer or farther than the one before, and turns 10°
            // further toward negative local angles. That makes point k the one a wall with yaw 10k
            // faces.
            for (var k = 1; k < 36; k++)
            {
                var d = p.GetPosition(k).Length();
                Assert.InRange(d, 2.5f - 1e-4f, radius - 1f + 1e-4f);
                Assert.True(MathF.Abs(d - p.GetPosition(k - 1).Length()) <= 2f + 1e-4f);
                var angle = MathF.Atan2(p.GetPosition(k).Z, p.GetPosition(k).X) * Circle.RAD_TO_DEG;
                Assert.Equal(Circle.NormalizeAngle_0_360(-10f * k), Circle.NormalizeAngle_0_360(angle), 2);
            }
        }
    }

    [Fact]
    public void A_circle_too_small_for_the_path_band_keeps_its_paths_on_the_ground()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7, WriteLogToConsole = false });
        var circle = TrackFixtures.CircleTemplate(3f, paths: 1); // band [2.5, 2]: reversed
        circle.GeneratePaths();
        var path = circle.GetPaths().Single();
        Assert.Equal(36, path.PositionCount);
        // With the limits reversed, the upper one (3 - 1 = 2) wins at each point, which keeps the
        // path inside the radius instead of at 2.5.
        for (var k = 0; k < 36; k++) Assert.Equal(2f, path.GetPosition(k).Length(), 4);
    }

    [Theory]
    [InlineData(false, 6.2831855f)]
    [InlineData(true, -6.2831855f)]
    public void RefreshFinish_puts_the_exit_the_drawn_arc_from_the_entry(bool clockwise, float expectedAngle)
    {
        using var host = new HeadlessHost();
        var random = new ScriptedRandom().Floats(180f);
        host.Engine.Random = random;
        var circle = TrackFixtures.CircleTemplate(10f);
        circle.IsClockwise = clockwise;
        // The arc is added to the entry's 180° when running counter-clockwise and taken from -180°
        // when clockwise. A draw of 180 therefore gives +360° or -360°, and both put the exit at
        // local 0°, which is (9, 0, 0).
        circle.RefreshFinish();
        Assert.Equal((180f, 270f), random.FloatDraws.Single());
        Assert.Equal(expectedAngle, circle.FinishAngle, 5);
        var exit = circle.GetComponentInChildren<CircleTransition>()!.Transform;
        Assert.Equal(9f, exit.LocalPosition.X, 4);
        Assert.Equal(0f, exit.LocalPosition.Z, 4);
        // −450° counter-clockwise, 270° clockwise: the same turn.
        Assert.Equal(270f, exit.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void RemoveBadWalls_clears_the_rim_around_the_exit()
    {
        using var host = new HeadlessHost();
        var circle = TrackFixtures.CircleTemplate(10f);
        circle.FinishAngle = 7.853982f; // exit at local 90°, counter-clockwise: a = 90
        // These yaws point at local 130°, 120°, 90°, 60° and 50°. Walls up to 30° either side of
        // the exit at 90° lose their outer block and those 40° away keep it; the inner block stays
        // in all of them, since only the rim is cleared.
        var walls = new[] { 230f, 240f, 270f, 300f, 310f }
            .Select(yaw => TrackFixtures.AddWall(circle, yaw, (0f, 2f), (8f, 10f))).ToArray();
        circle.RemoveBadWalls();
        host.Step();
        Assert.Equal(2, TrackFixtures.Spans(walls[0]).Count);
        Assert.Equal(new[] { (0f, 2f) }, TrackFixtures.Spans(walls[1]));
        Assert.Equal(new[] { (0f, 2f) }, TrackFixtures.Spans(walls[2]));
        Assert.Equal(new[] { (0f, 2f) }, TrackFixtures.Spans(walls[3]));
        Assert.Equal(2, TrackFixtures.Spans(walls[4]).Count);
    }

    [Theory]
    // From 10° behind to 60° ahead of the entry at 180°; a wall at yaw θ points at the local angle −θ.
    [InlineData(false, new[] { 125f, 160f, 180f, 185f }, new[] { 110f, 195f })]
    [InlineData(true, new[] { 175f, 180f, 200f, 235f }, new[] { 165f, 250f })]
    public void RemoveBadWalls_clears_the_rim_around_the_entry_along_the_running_direction(bool clockwise, float[] cleared, float[] kept)
    {
        using var host = new HeadlessHost();
        var circle = TrackFixtures.CircleTemplate(10f);
        circle.IsClockwise = clockwise;
        // The exit clears walls as well, so it is put at least 75° from the walls of either case;
        // whatever disappears is then due to the entry rule alone. Counter-clockwise, yaw 125 is
        // local 235°, 55° ahead and cleared, while yaw 195 is local 165°, 15° behind and kept.
        circle.FinishAngle = clockwise ? -MathF.PI / 2f : MathF.PI / 2f; // exit far from every wall here
        var clearedWalls = cleared.Select(yaw => TrackFixtures.AddWall(circle, yaw, (8f, 10f))).ToArray();
        var keptWalls = kept.Select(yaw => TrackFixtures.AddWall(circle, yaw, (8f, 10f))).ToArray();
        circle.RemoveBadWalls();
        host.Step();
        Assert.All(clearedWalls, w => Assert.Empty(TrackFixtures.Spans(w)));
        Assert.All(keptWalls, w => Assert.Single(TrackFixtures.Spans(w)));
    }

    [Fact]
    public void GetBusyLenght_reads_the_point_at_or_before_the_wall_and_reports_points_near_the_centre()
    {
        using var host = new HeadlessHost();
        var circle = TrackFixtures.CircleTemplate(10f);
        var distances = Enumerable.Range(0, 36).Select(k => 3f + k * 0.1f).ToArray();
        distances[35] = 1.5f;
        TrackFixtures.AddPath(circle, distances);
        // A path with a single point answers with that point at any angle, so 5 is expected in
        // each result below.
        TrackFixtures.AddPath(circle, new[] { 5f });

        // Points are 10° apart and the index is rounded down: 39.9° reads point 3 (3 + 0.3), not
        // the nearer point 4.
        Assert.Equal(new[] { 3.3f, 5f }, circle.GetBusyLenght(39.9f).Select(v => MathF.Round(v, 4)));
        Assert.Equal(0, host.Engine.LogOutput.Count(LogKind.Error));

        // Point 35 is only 1.5 from the centre: the distance is still returned, and one error is
        // logged for it.
        Assert.Equal(new[] { 1.5f, 5f }, circle.GetBusyLenght(359.9f).Select(v => MathF.Round(v, 4)));
        var error = Assert.Single(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error).Text;
        Assert.Equal("GetBusyLenght ERROR: angle = 359.9      index = 35", error);

        // 360° is the direction of point 0.
        Assert.Equal(new[] { 3f, 5f }, circle.GetBusyLenght(360f).Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void In_play_the_paths_are_hidden_and_fireworks_shown_on_demand()
    {
        using var host = new HeadlessHost();
        var template = TrackFixtures.CircleTemplate(10f, paths: 2);
        var firework = GameObject.CreateTemplate("Firework");
        firework.Transform.SetParent(template.Transform, false);
        template.Fireworks = new[] { firework.AddComponent<ParticleSystem>() };
        firework.SetActive(false);

        var circle = EngineObject.Instantiate(template);
        host.Step();
        // Inactive objects have to be included in the search, or hidden lines would not be found
        // and the check would pass on an empty list.
        Assert.All(circle.GetComponentsInChildren<LineRenderer>(includeInactive: true), l => Assert.False(l.GameObject.ActiveSelf));
        var shown = circle.Fireworks!.Single();
        Assert.False(shown.GameObject.ActiveInHierarchy);
        circle.ShowFireworks();
        Assert.True(shown.GameObject.ActiveInHierarchy);
        // Instantiating must point the Fireworks array at the clone's own children; otherwise
        // showing them would switch on the template's object.
        Assert.NotSame(firework, shown.GameObject);
    }

    [Fact]
    public void SetClockwise_draws_a_new_finish_clears_the_rim_and_turns_the_pads()
    {
        using var host = new HeadlessHost();
        host.Engine.Random = new ScriptedRandom().Floats(180f);
        var circle = TrackFixtures.CircleTemplate(10f);
        var wall = TrackFixtures.AddWall(circle, 180f, (1f, 3f), (8f, 10f));
        var pad = GameObject.CreateTemplate("Pad");
        pad.AddComponent<JumperBase>();
        pad.Transform.SetParent(wall.Transform, false);
        // One call has to redo everything that depends on direction. The scripted 180 puts the
        // exit at local 0°, so the wall at yaw 180 loses its rim block through the entry rule and
        // keeps the span from 1 to 3.
        circle.SetClockwise(true);
        host.Step();
        Assert.True(circle.IsClockwise);
        Assert.Equal(-6.2831855f, circle.FinishAngle, 5);
        Assert.Equal(new[] { (1f, 3f) }, TrackFixtures.Spans(wall));
        Assert.Equal(270f, pad.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void GenerateLevel_replaces_the_walls_and_scales_the_ground_with_the_radius()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3, WriteLogToConsole = false });
        var circle = TrackFixtures.CircleTemplate(12f, paths: 2, walls: 5, hole: 1.2f);
        circle.GeneratePaths();
        circle.GenerateLevel();
        // The second run shows replacement: five walls remain instead of ten, even with no host
        // step in between. The circle runs counter-clockwise, so the finish is 180° plus a draw of
        // 180° to 270°, hence 360° to 450°.
        circle.GenerateLevel();
        Assert.Equal(5, circle.GetComponentsInChildren<Wall>().Length);
        Assert.Equal(new Vector3(1200f, 1200f, 0.5f), circle.Ground!.LocalScale);
        Assert.InRange(circle.FinishAngle, 360f * Circle.DEG_TO_RAD, 450f * Circle.DEG_TO_RAD);
    }
}
