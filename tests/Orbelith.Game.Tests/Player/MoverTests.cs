/*
 * Checks the runner's movement on circles: steering the radius, advancing the angle, turning,
 * jumping and changing circle. The tests set up a circle and a mover at a chosen position, usually
 * give the radius directly, then step the engine and compare the result with a formula worked out
 * in the test. Animation requests are gathered through the mover's event, and gravity tells
 * whether he is on the ground. Angles are in radians, counter-clockwise is the growing direction,
 * and positions lie on the XZ plane around the circle's centre.
 */
using System.Numerics;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Player;

public class MoverTests
{
    /// <summary>
    /// A request of 6 over 0.1 s is a step of 0.6. From 8.8 it reaches 9.4, but from 9.4 it would
    /// give 10, past the limit of 9.5, and is dropped whole: the radius stays at 9.4 and is not
    /// clamped to 9.5. A radius already beyond the limit can still come inward, 9.8 to 9.2.
    /// </summary>
    [Theory]
    // counter-clockwise: outward up to 0.5 inside the rim, never past it
    [InlineData(false, 9.4f, 6f, 9.4f)]
    [InlineData(false, 8.8f, 6f, 9.4f)]
    [InlineData(false, 9.8f, 6f, 9.8f)]
    [InlineData(false, 9.8f, -6f, 9.2f)]
    // clockwise: the same steering moves him inward, with no lower limit
    [InlineData(true, 9.4f, 6f, 8.8f)]
    [InlineData(true, 0.4f, 6f, -0.2f)]
    public void One_frame_of_steering_moves_the_radius_within_the_rim(bool clockwise, float radius, float direction, float expected)
    {
        using var host = new HeadlessHost();
        var circle = RunnerFixtures.Circle(10f, clockwise);
        var mover = RunnerFixtures.Mover(circle, new Vector3(radius, 0f, 0f));
        mover.Radius = radius;
        // Dividing by DIRECTION cancels the factor that the mover applies, so the sideways request
        // equals the direction in the row.
        mover.OncChangeControl(direction / Mover.DIRECTION);
        host.Step(0.1f);
        Assert.Equal(expected, mover.Radius, 4);
    }

    [Fact]
    public void Steering_value_becomes_the_sideways_request_and_stays_until_the_next_one()
    {
        using var host = new HeadlessHost();
        var mover = RunnerFixtures.Mover(RunnerFixtures.Circle(10f), Vector3.Zero);
        mover.OncChangeControl(1.5f);
        // The request is the value times 4, so 1.5 gives 6.
        Assert.Equal(6f, mover.Direction);
        mover.MultiplierSpeed = 2f;
        mover.OncChangeControl(-1f);
        // The speed multiplier scales the request as well: −1 × 4 × 2 = −8.
        Assert.Equal(-8f, mover.Direction);
        mover.OncChangeControl(0f);
        Assert.Equal(0f, mover.Direction);
    }

    [Fact]
    public void Runs_round_at_the_formula_speed_placed_on_the_circle_facing_along_the_track()
    {
        using var host = new HeadlessHost();
        var circle = RunnerFixtures.Circle(12f);
        circle.Transform.Position = new Vector3(3f, 0f, -2f);
        // X 13 is 10 units to the right of the centre at X 3, so he starts at angle 0.
        var mover = RunnerFixtures.Mover(circle, new Vector3(13f, 0f, -2f));
        mover.Radius = 10f;
        host.Step(0.1f);
        // Speed 2 for 0.1 s over a circumference of 62.83 gives 0.00318 degrees, and the last
        // factor turns that into about 0.0000556 radians.
        var perFrame = 2f * 0.1f / (10f * 6.2831855f) * 0.017453292f;
        Assert.Equal(perFrame, mover.AngleRad, 9);

        // At the scene speed he covers speed / 360 units a second along the track whatever the radius.
        mover.Speed = RunnerTuning.SCENE_SPEED;
        var before = mover.AngleRad;
        host.StepFrames(60);
        // The angle gained times the radius of 10 is the distance run in 60 frames, taken as one
        // second.
        Assert.Equal(RunnerTuning.SCENE_SPEED / 360f, (mover.AngleRad - before) * 10f, 2);
        var a = mover.AngleRad;
        var p = mover.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(3f + 10f * MathF.Cos(a), 0f, -2f + 10f * MathF.Sin(a)), p) < 1e-3f);
        // Counter-clockwise he faces the tangent (−sin a, 0, cos a).
        Assert.True(Vector3.Dot(mover.Transform.Forward, new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a))) > 0.999f);
    }

    [Fact]
    public void Turns_toward_his_heading_at_most_100_degrees_a_second()
    {
        using var host = new HeadlessHost();
        var mover = RunnerFixtures.Mover(RunnerFixtures.Circle(10f), new Vector3(9f, 0f, 0f));
        mover.Radius = 9f;
        // Facing the wrong way (clockwise heading) on a counter-clockwise circle.
        mover.Transform.Rotation = Transform.Euler(0f, 180f, 0f);
        host.Step(0.1f);
        // Measured from the starting heading: 100° a second for 0.1 s should give about 10°.
        var turned = Angle(mover.Transform.Forward, new Vector3(0f, 0f, -1f));
        Assert.InRange(turned, 9.5f, 10.5f);
        // A half turn at this rate takes 1.8 s, so 2 s more is enough to be back on the tangent.
        host.StepSeconds(2f);
        Assert.True(Vector3.Dot(mover.Transform.Forward, Tangent(mover.AngleRad)) > 0.999f);

        static Vector3 Tangent(float a) => new(-MathF.Sin(a), 0f, MathF.Cos(a));
        // The clamp matters because rounding can push the dot product of two unit vectors just
        // past 1, where Acos returns NaN.
        static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 57.29578f;
    }

    [Fact]
    public void Changing_circle_jumps_and_draws_him_in_and_a_second_change_meanwhile_is_ignored_with_its_action()
    {
        using var host = new HeadlessHost();
        var first = RunnerFixtures.Circle(8f);
        var next = RunnerFixtures.Circle(6f);
        next.Transform.Position = new Vector3(15f, 0f, 0f);
        var mover = RunnerFixtures.Mover(first, new Vector3(8f, 0f, 0f));
        mover.Radius = 8f;
        var finish = RunnerFixtures.Circle(5f, finish: true);
        var anims = new List<(RagdollAnimation, bool)>();
        mover.OnChangeAnimation += (a, f) => anims.Add((a, f));
        host.Step();

        mover.MoveToNextCircle(next, null);
        Assert.Same(next, mover.Circle);
        // He stands at X 8 and the new centre is at X 15, so the radius starts at his real
        // distance of 7 and not at the circle's own size.
        Assert.Equal(7f, mover.Radius, 3);
        // He is on the −X side of the new centre, where the angle may come out as π or −π; Abs
        // accepts either.
        Assert.Equal(MathF.PI, MathF.Abs(mover.AngleRad), 3);
        Assert.Equal((RagdollAnimation.jump1, true), anims[^1]);
        Assert.True(mover.Gravity!.VerticalSpeed > 0f);

        var ignored = false;
        // A few frames in, the first change is still under way, which is the condition for the
        // second one to be refused.
        host.StepFrames(5);
        mover.MoveToNextCircle(finish, () => ignored = true);
        Assert.Same(next, mover.Circle);
        host.StepSeconds(0.35f);
        Assert.False(mover.IsChangeCircle);
        // The change ends at 0.5 inside the rim: 6 − 0.5 = 5.5.
        Assert.Equal(5.5f, mover.Radius, 3);
        host.StepSeconds(2f);
        // The refused action must not be kept for later, so it is checked after the landing that
        // would have run it.
        Assert.False(ignored);
        Assert.Equal((RagdollAnimation.run, false), anims[^1]);
    }

    [Fact]
    public void On_the_finish_circle_the_angle_stays_while_the_radius_is_drawn_to_the_centre_and_the_landing_runs_the_action()
    {
        using var host = new HeadlessHost();
        var finish = RunnerFixtures.Circle(5f, finish: true);
        var mover = RunnerFixtures.Mover(RunnerFixtures.Circle(8f), new Vector3(6f, 0f, 0f));
        host.Step();
        var landed = 0;
        mover.MoveToNextCircle(finish, () => landed++);
        var angle = mover.AngleRad;
        host.StepSeconds(0.4f);
        // Compared without tolerance: the angle must not move at all here, not merely stay close.
        Assert.Equal(angle, mover.AngleRad);
        Assert.Equal(0f, mover.Radius, 3);
        // The radius reaches the centre while he is still in the air; the action waits for the
        // ground, not for the end of the pull.
        Assert.Equal(0, landed);
        host.StepSeconds(1.5f);
        Assert.Equal(1, landed);
        Assert.True(Vector3.Distance(Vector3.Zero, mover.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_jump_rises_for_18_steps_peaks_near_2_55_and_asks_for_run_at_the_first_step_on_ground()
    {
        using var host = new HeadlessHost();
        // With speed 0 he does not advance along the circle, which leaves the jump to be measured
        // alone.
        var mover = RunnerFixtures.Mover(RunnerFixtures.Circle(10f), new Vector3(9.5f, 0f, 0f), speed: 0f);
        mover.Radius = 9.5f;
        var anims = new List<RagdollAnimation>();
        mover.OnChangeAnimation += (a, _) => anims.Add(a);
        host.Step();
        var gravity = mover.Gravity!;
        Assert.True(gravity.IsGrounded);
        Assert.Equal(new[] { RagdollAnimation.run }, anims); // found the ground: a landing too
        anims.Clear();

        mover.Jump();
        var heights = new List<float>();
        var grounded = new List<bool>();
        // Stops at the first grounded frame, so the last entry is the landing; the count check
        // guards the index on the empty list, and 60 bounds a jump that never lands.
        for (var i = 0; i < 60 && !(grounded.Count > 0 && grounded[^1]); i++)
        {
            host.Step();
            heights.Add(mover.Transform.Position.Y);
            grounded.Add(gravity.IsGrounded);
        }
        // Step n adds 0.3 − n/60: 17 clear rises, the 18th adds nothing, then the fall.
        for (var n = 1; n <= 17; n++) Assert.True(heights[n - 1] > (n == 1 ? 0f : heights[n - 2]), $"step {n} should rise");
        Assert.Equal(heights[16], heights[17], 4);
        Assert.True(heights[18] < heights[17]);
        // The sum of 0.3 − n/60 for n from 1 to 17 is 5.1 − 2.55 = 2.55.
        Assert.Equal(2.55f, heights.Max(), 2);
        Assert.All(grounded.Take(grounded.Count - 1), g => Assert.False(g));
        Assert.True(grounded[^1]);
        Assert.Equal(0f, heights[^1]);
        Assert.Equal(new[] { RagdollAnimation.jump1, RagdollAnimation.run }, anims);
    }

    [Fact]
    public void With_time_stopped_nothing_moves_and_a_steering_change_waits_for_time_to_lean_him()
    {
        using var host = new HeadlessHost();
        var mover = RunnerFixtures.Mover(RunnerFixtures.Circle(10f), new Vector3(9f, 0f, 0f), speed: RunnerTuning.SCENE_SPEED);
        var view = new GameObject("View").Transform;
        view.SetParent(mover.Transform, false);
        mover.ViewTr = view;
        mover.Radius = 9f;
        host.Step();
        mover.Jump();
        // Steered before the pause so that he has a lean and a sideways request to freeze.
        mover.OncChangeControl(1f);
        host.Step();
        host.Engine.Time.TimeScale = 0f;
        var pose = (mover.Transform.Position, mover.Transform.Rotation, view.Rotation);
        var (radius, angle) = (mover.Radius, mover.AngleRad);
        // Accepted while time stands still, but the view must not show it until a running frame.
        mover.OncChangeControl(-1.5f);
        host.StepFrames(30);
        // The poses are compared exactly, so even a tiny drift over the 30 frames fails.
        Assert.Equal(pose, (mover.Transform.Position, mover.Transform.Rotation, view.Rotation));
        Assert.Equal((radius, angle), (mover.Radius, mover.AngleRad));

        host.Engine.Time.TimeScale = 1f;
        host.Step();
        // The first running frame leans him by the value sent in the pause (−1.5 × 4 × 5°).
        Assert.True(Quaternion.Dot(Transform.Euler(0f, -30f, 0f), view.LocalRotation) > 0.99999f);
    }
}
