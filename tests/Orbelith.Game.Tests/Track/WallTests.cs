/*
 * Checks how a wall is built out of blocks with holes where the paths cross it, and how it is
 * changed afterwards. Most tests script the random draws or add blocks by hand, call one wall
 * operation and compare the remaining spans with expected numbers. Generation may first withdraw a
 * hole through TryAddedJumper, so any test that calls Generate must script that draw. Tests that
 * remove blocks must step the host before reading the spans.
 */
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Track;

public class WallTests
{
    /// <summary>
    /// Every case uses wall length 10 and half width 1. A distance of 3 opens the hole 2 to 4 and a
    /// distance of 3.5 the hole 2.5 to 4.5, so together they leave one hole from 2 to 4.5.
    /// </summary>
    public static TheoryData<float[], (float, float)[]> GenerateCases => new()
    {
        { new[] { 3f, 7f }, new[] { (0f, 2f), (4f, 6f), (8f, 10f) } },
        { new[] { 3f, 3.5f }, new[] { (0f, 2f), (4.5f, 10f) } },          // the holes merge
        { new[] { 9.5f }, new[] { (0f, 8.5f) } },                          // nothing beyond a hole at the rim
        { new[] { 0.5f, 5f }, new[] { (1.5f, 4f), (6f, 10f) } },           // nothing before a hole at the centre
        { new[] { 7f, 3f }, new[] { (0f, 2f), (4f, 6f), (8f, 10f) } },     // distances are sorted first
    };

    [Theory]
    [MemberData(nameof(GenerateCases))]
    public void Generate_leaves_a_hole_of_twice_the_half_width_around_every_path_distance(float[] distances, (float, float)[] expected)
    {
        using var host = new HeadlessHost();
        host.Engine.Random = new ScriptedRandom().Ints(30); // no hole withdrawn
        var wall = TrackFixtures.WallTemplate();
        wall.Generate(10f, new List<float>(distances), 1f);
        var spans = TrackFixtures.Spans(wall);
        Assert.Equal(expected.Length, spans.Count);
        for (var i = 0; i < spans.Count; i++)
        {
            Assert.Equal(expected[i].Item1, spans[i].Start, 4);
            Assert.Equal(expected[i].Item2, spans[i].End, 4);
        }
    }

    [Fact]
    public void A_block_sits_at_its_centre_half_a_unit_up_keeping_the_template_height_and_depth()
    {
        using var host = new HeadlessHost();
        var wall = TrackFixtures.WallTemplate();
        // A length of 0.3 is still too short to make a block, while 0.31 below is enough. The
        // reversed span 5 to 4 has a negative length and adds nothing either, which is why exactly
        // one block is found.
        wall.AddedBlock(0f, 0.3f);
        Assert.Empty(TrackFixtures.Spans(wall));
        wall.AddedBlock(0f, 0.31f);
        wall.AddedBlock(5f, 4f);
        var block = Assert.Single(wall.GetComponentsInChildren<WallBlock>()).Transform;
        Assert.Equal(new System.Numerics.Vector3(0.155f, 0.5f, 0f), block.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(0.31f, 1f, 0.4f), block.LocalScale);
        Assert.Equal(LayerMask.OBTACLES, block.GameObject.Layer);
    }

    [Fact]
    public void TryAddedJumper_acts_below_a_draw_of_30_and_closes_one_close_neighbour()
    {
        using var host = new HeadlessHost();
        // The first 30 refuses the first call. 29 and index 0 serve the second call, and the last
        // 29 serves the call with the empty list.
        var random = new ScriptedRandom().Ints(30, 29, 0, 29);
        host.Engine.Random = random;
        var wall = TrackFixtures.WallTemplate();

        var untouched = new List<float> { 3f, 4f, 8f };
        Assert.False(wall.TryAddedJumper(untouched, 1f));
        Assert.Equal(new[] { 3f, 4f, 8f }, untouched);

        var list = new List<float> { 3f, 4f, 8f };
        Assert.True(wall.TryAddedJumper(list, 1f)); // draws 29, then index 0: x = 3, and 4 is within 2
        Assert.Equal(new[] { 8f }, list);
        Assert.Equal(new[] { (0, 100), (0, 100), (0, 3) }, random.IntDraws);

        var empty = new List<float>();
        Assert.True(wall.TryAddedJumper(empty, 1f)); // removes nothing, draws no index
        Assert.Empty(empty);
        Assert.Equal(4, random.IntDraws.Count);
    }

    [Fact]
    public void Generate_with_a_withdrawn_hole_closes_the_wall_there()
    {
        using var host = new HeadlessHost();
        // 0 is below 30, so a hole is withdrawn, and index 1 picks distance 7. Distance 3 is 4
        // away, too far to be withdrawn with it, so only the hole from 2 to 4 remains.
        host.Engine.Random = new ScriptedRandom().Ints(0, 1); // act, pick 7
        var wall = TrackFixtures.WallTemplate();
        wall.Generate(10f, new List<float> { 3f, 7f }, 1f);
        var spans = TrackFixtures.Spans(wall);
        Assert.Equal(2, spans.Count);
        Assert.Equal((0f, 2f), spans[0]);
        Assert.Equal((4f, 10f), spans[1]);
    }

    [Fact]
    public void RemoveBadBlocks_acts_only_on_walls_in_the_angle_range_and_tests_the_ends_at_full_length()
    {
        using var host = new HeadlessHost();
        var circle = TrackFixtures.CircleTemplate(10f);
        // Yaw 200 counts as inside the range 0 to 60 and yaw 100 does not, so the range is not
        // compared with the raw yaw.
        var inRange = TrackFixtures.AddWall(circle, 200f, (8f, 10f), (6.5f, 7.5f), (2f, 4f));
        var outOfRange = TrackFixtures.AddWall(circle, 100f, (8f, 10f));
        inRange.RemoveBadBlocks(0f, 60f, 8f, 12f);
        outOfRange.RemoveBadBlocks(0f, 60f, 8f, 12f);
        host.Step(); // removal happens at the end of the frame
        // x = 9, s = 2: 9 + 2 = 11 is inside. x = 7, s = 1: 7 + 1 = 8 is inside too, although the block ends at 7.5.
        Assert.Equal(new[] { (2f, 4f) }, TrackFixtures.Spans(inRange));
        Assert.Equal(new[] { (8f, 10f) }, TrackFixtures.Spans(outOfRange));
    }

    [Fact]
    public void RemoveBadBlocks_also_removes_a_long_block_that_reaches_into_the_band()
    {
        using var host = new HeadlessHost();
        var circle = TrackFixtures.CircleTemplate(10f);
        // x = 7.25, s = 5.5: both p − s and p + s fall outside [8, 12], yet the block covers 8 … 10.
        var wall = TrackFixtures.AddWall(circle, 180f, (0f, 2f), (4.5f, 10f));
        // The block from 0 to 2 has x = 1 and s = 2, so its tested ends are -1 and 3. Both lie
        // outside 8 to 12, as does the block itself, and it stays.
        wall.RemoveBadBlocks(0f, 10f, 8f, 12f);
        host.Step();
        Assert.Equal(new[] { (0f, 2f) }, TrackFixtures.Spans(wall));
    }

    [Theory]
    [InlineData(true, 270f)]  // yaw −90
    [InlineData(false, 90f)]
    public void SetClockwise_turns_the_jump_pads_a_quarter_turn_by_direction(bool clockwise, float expectedYaw)
    {
        using var host = new HeadlessHost();
        var wall = TrackFixtures.WallTemplate();
        var pad = GameObject.CreateTemplate("Pad");
        // The pad is only a parent without a JumperBase. Its yaw must stay 0 while the child that
        // carries the component turns, which shows that the turn is applied below the pad and not
        // to it.
        pad.Transform.SetParent(wall.Transform, false);
        var turnable = GameObject.CreateTemplate("Base");
        turnable.AddComponent<JumperBase>();
        turnable.Transform.SetParent(pad.Transform, false);
        wall.SetClockwise(clockwise);
        Assert.Equal(expectedYaw, turnable.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, pad.Transform.LocalEulerAngles.Y, 3);
    }
}
