/*
 * Checks the geometry and the components of the track parts that TrackTemplates builds: jump pads,
 * slide blocks, coins, the ground and the fireworks. Each test makes its own headless host first,
 * then builds or instantiates parts from the shared templates and measures them in world space.
 * Where the outcome depends on components running, the host is stepped before the checks.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Scenes;

public class TrackTemplatesTests
{
    private static TrackTemplates T => TrackTemplates.Shared;

    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 30f)]
    [InlineData(false, 250f)]
    [InlineData(true, 250f)]
    public void A_jump_pad_stands_in_front_of_its_wall_on_the_side_the_runner_comes_from(bool clockwise, float yaw)
    {
        using var host = new HeadlessHost();
        var circle = T.BuildCircle("c", 10f, 0);
        var wall = EngineObject.Instantiate(T.Wall, circle.Transform);
        wall.Transform.LocalRotation = Transform.Euler(0f, yaw, 0f);
        T.AddJumpPad(wall, 5f);
        // The direction is set after the pad was added, so SetClockwise has to leave an existing
        // pad on the right side.
        wall.SetClockwise(clockwise);

        var pad = wall.GetComponentInChildren<Jumper>()!.Transform.Position;
        var padAngle = MathF.Atan2(pad.Z, pad.X) * Circle.RAD_TO_DEG;
        // A wall of yaw 30 lies at -30 degrees as Atan2 measures it, so its angle is -yaw. The
        // difference is taken along the running direction: for the direction that is not
        // clockwise, a pad at -40 gives -40 + 30 = -10, which normalises to 350, ten degrees
        // before the wall.
        var ahead = Circle.NormalizeAngle_0_360(clockwise ? -yaw - padAngle : padAngle + yaw);
        // The runner meets the pad before the wall: the pad lies a little behind the wall along the running direction.
        Assert.InRange(ahead, 360f - 20f, 360f - 5f);
        // The pad sits 5 along the wall and JUMP_PAD_OFFSET to its side, so its distance from the
        // centre is the hypotenuse of the two.
        Assert.Equal(MathF.Sqrt(25f + TrackTemplates.JUMP_PAD_OFFSET * TrackTemplates.JUMP_PAD_OFFSET), new Vector2(pad.X, pad.Z).Length(), 3);
        var trigger = wall.GetComponentInChildren<Jumper>()!.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Contains("jump", wall.GetComponentInChildren<Jumper>()!.Animator!.Controller!.Triggers);
    }

    [Fact]
    public void A_slide_block_spans_its_hole_low_enough_to_slide_under_inside_its_trigger()
    {
        using var host = new HeadlessHost();
        var wall = EngineObject.Instantiate(T.Wall);
        wall.Transform.LocalRotation = Transform.Euler(0f, 90f, 0f);
        // The block's centre is at distance 5 and its width is 2, hence the span from 4 to 6
        // checked below.
        var slide = T.AddSlideBlock(wall, 5f, 2f);
        host.Step();

        var slider = slide.GetComponent<Slider>()!;
        var bar = slider.Block!;
        Assert.True(bar.GameObject.Transform.IsChildOf(slide.Transform)); // the copy's own bar, not the template's
        Assert.Equal(LayerMask.OBTACLES, bar.GameObject.Layer);
        // The bar is solid and stops the runner, while the larger box around it only reports that
        // the runner is there.
        Assert.False(bar.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(slide.GetComponent<BoxCollider>()!.IsTrigger);

        // Wall yaw 90 points along local −z: the bar covers distances 4 … 6 there, 0.6 … 1.1 above the ground.
        var b = bar.Transform;
        Assert.Equal(-5f, b.Position.Z, 3);
        Assert.Equal(2f, b.LossyScale.X, 3);
        // Position is the bar's centre, so half the height is taken off for the underside and
        // added for the top.
        Assert.Equal(TrackTemplates.SLIDE_BAR_BOTTOM, b.Position.Y - b.LossyScale.Y / 2f, 3);
        Assert.InRange(b.Position.Y + b.LossyScale.Y / 2f, 1f, 1.2f);
    }

    [Fact]
    public void A_coin_shows_its_view_and_keeps_its_burst_for_the_pickup()
    {
        using var host = new HeadlessHost();
        var circle = EngineObject.Instantiate(T.BuildCircle("c", 8f, 0));
        var coin = T.AddCoin(circle, new Vector3(3f, 0f, 1f)).GetComponent<Coin>()!;
        host.Step();
        Assert.True(coin.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.True(coin.View!.ActiveInHierarchy);
        Assert.True(coin.View.Transform.IsChildOf(coin.Transform));
        Assert.False(coin.Particle!.GameObject.ActiveInHierarchy);
        Assert.True(coin.Particle.Transform.IsChildOf(coin.Transform));
        // Activating the object is all it takes to start the burst: particles must exist after a
        // single step.
        coin.Particle.GameObject.SetActive(true);
        host.Step();
        Assert.True(coin.Particle.ParticleCount > 0);
    }

    [Fact]
    public void The_circle_ground_is_a_disc_of_the_radius_tagged_ground_and_the_fireworks_wait_hidden()
    {
        using var host = new HeadlessHost();
        var circle = EngineObject.Instantiate(T.BuildCircle("c", 12f, 2));
        host.Step();
        var ground = circle.Ground!;
        Assert.Equal("Ground", ground.GameObject.Tag);
        // The scale is 100 times the radius, so the mesh itself has a radius of 0.01. The
        // thickness is scaled along local z but measured below along world y, so the ground also
        // has to be turned flat.
        Assert.Equal(new Vector3(1200f, 1200f, TrackTemplates.GROUND_THICKNESS), ground.LocalScale);
        var mesh = ground.GetComponent<MeshFilter>()!.Mesh!;
        var world = mesh.VertexSpan.ToArray().Select(v => ground.TransformPoint(v)).ToArray();
        // Measured on transformed vertices, so mesh, scale and rotation are proved together: the
        // top lies at height 0 and the thickness goes downwards.
        Assert.Equal(12f, world.Max(v => new Vector2(v.X, v.Z).Length()), 2);
        Assert.Equal(0f, world.Max(v => v.Y), 3);
        Assert.Equal(-TrackTemplates.GROUND_THICKNESS, world.Min(v => v.Y), 3);

        Assert.Equal(TrackTemplates.FIREWORK_COUNT, circle.Fireworks!.Length);
        Assert.All(circle.Fireworks, f => Assert.False(f.GameObject.ActiveInHierarchy));
        // The fireworks start inactive, and this call has to activate them as well as set them
        // playing.
        circle.ShowFireworks();
        host.Step();
        Assert.All(circle.Fireworks, f => Assert.True(f.IsPlaying));
    }
}
