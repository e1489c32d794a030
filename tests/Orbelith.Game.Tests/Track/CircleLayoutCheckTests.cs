namespace Orbelith.Game.Tests.Track;

public class CircleLayoutCheckTests
{
    /// <summary>A counter-clockwise circle of radius 10 whose exit is 270° on, at local 90°.</summary>
    private static CircleData Layout(params WallData[] walls)
    {
        var phi = 450f * Circle.DEG_TO_RAD;
        return new CircleData
        {
            Radius = 10f,
            FinishAngle = phi,
            ExitPosition = new[] { 9f * MathF.Cos(phi), 0f, 9f * MathF.Sin(phi) },
            Walls = walls.ToList(),
        };
    }

    private static WallData Wall(float localAngle, params (float Start, float End)[] blocks) => new()
    {
        Yaw = Circle.NormalizeAngle_0_360(-localAngle),
        Blocks = blocks.Select(b => new BlockData { X = (b.Start + b.End) / 2f, Length = b.End - b.Start }).ToList(),
    };

    [Fact]
    public void An_open_layout_passes()
        => Assert.Empty(CircleLayoutCheck.Problems(Layout(Wall(0f, (0f, 3f), (4.5f, 10f)), Wall(300f, (0f, 8f)))));

    public static TheoryData<WallData, string> Faults => new()
    {
        { Wall(0f, (0f, 10f)), "no way through" },                             // closed on the run
        { Wall(0f, (0f, 4f), (4.8f, 10f)), "no way through" },                 // a gap too narrow for the runner
        { Wall(0f, (0f, 9f)), "no way through" },                              // open only beyond his reach
        { Wall(200f, (0f, 3f), (4.5f, 10f)), "rim near the entry" },           // 20° after the entry
        { Wall(75f, (0f, 3f), (4.5f, 10f)), "rim near the exit" },             // 15° before the exit
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Closed_or_blocked_walls_are_reported(WallData wall, string problem)
        => Assert.Contains(CircleLayoutCheck.Problems(Layout(wall)), p => p.Contains(problem));

    [Fact]
    public void A_jump_pad_opens_a_closed_wall_and_walls_past_the_exit_do_not_count()
    {
        var padded = Wall(0f, (0f, 10f));
        padded.Jumpers.Add(5f);
        Assert.Empty(CircleLayoutCheck.Problems(Layout(padded, Wall(135f, (0f, 10f)))));
    }

    [Fact]
    public void Gaps_that_each_fit_but_lie_too_far_apart_for_the_steering_are_no_way_through()
    {
        // 10° apart near the centre: the second gap is 5 units farther out, half a unit of running later.
        var layout = Layout(Wall(270f, (0f, 2f), (3.5f, 10f)), Wall(280f, (0f, 8f)));
        Assert.Equal(2, CircleLayoutCheck.Problems(layout).Count(p => p.Contains("no way through")));
    }

    [Fact]
    public void A_climb_the_mouse_makes_in_time_can_be_too_slow_for_the_keys()
    {
        // From a gap 2.25 out to one 8.5 out, with 55° to climb: about 46° at the mouse's full steering, 69° at the keys'.
        var layout = Layout(Wall(280f, (0f, 1.5f), (3f, 10f)), Wall(350f, (0f, 7.5f)));
        var problem = Assert.Single(CircleLayoutCheck.Problems(layout));
        Assert.Contains($"±{RunnerTuning.KEYS_STEER_RANGE} ", problem);
    }

    [Fact]
    public void A_misplaced_exit_is_reported()
    {
        var layout = Layout();
        layout.ExitPosition = new[] { 9f, 0f, 0f };
        Assert.Contains(CircleLayoutCheck.Problems(layout), p => p.Contains("exit"));
    }
}
