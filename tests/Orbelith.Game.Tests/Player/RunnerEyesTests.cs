using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Player;

public class RunnerEyesTests
{
    /// <summary>A circle of radius 8 at the origin, run counter-clockwise, with one wall ahead of the camera and one behind it.</summary>
    private static CircleData Layout() => new()
    {
        Name = "eyes",
        Radius = 8f,
        IsClockwise = false,
        FinishAngle = 400f * Circle.DEG_TO_RAD,
        ExitPosition = new[] { 7f * MathF.Cos(40f * Circle.DEG_TO_RAD), 0f, 7f * MathF.Sin(40f * Circle.DEG_TO_RAD) },
        Walls =
        {
            // Local angle 90° (+z), in front of a camera at the origin's −z side looking along +z.
            new WallData { Yaw = -90f, Blocks = { new BlockData { X = 4f, Length = 4f } }, Jumpers = { 7f } },
            // Local angle 270° (−z), behind it.
            new WallData { Yaw = 90f, Blocks = { new BlockData { X = 4f, Length = 4f } } },
        },
    };

    [Fact]
    public void A_thing_is_known_a_reaction_time_after_the_picture_first_showed_it_and_what_it_never_showed_is_not_there()
    {
        using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false });
        var data = Layout();
        var circle = EngineObject.Instantiate(CircleLayout.Build(data, TrackTemplates.Shared));
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 8f, -2f);
        cameraObject.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        var eyes = new RunnerEyes();
        // The runner stands far off to the side, hiding nothing.
        var feet = new Vector3(30f, 0f, 0f);

        eyes.Look(camera, feet, circle, data, now: 1f);
        var early = eyes.KnownLayout(circle, data, 1f + RunnerEyes.REACTION_SECONDS - 0.02f, out var exitEarly, out var farthestEarly);
        Assert.Empty(early.Walls);
        Assert.False(exitEarly);
        Assert.Equal(-1f, farthestEarly);
        Assert.Equal(0, eyes.KnownCount(circle, 1.1f));

        var known = eyes.KnownLayout(circle, data, 1f + RunnerEyes.REACTION_SECONDS, out _, out var farthest);
        var wall = Assert.Single(known.Walls);
        Assert.Equal(-90f, wall.Yaw);
        Assert.Equal(4f, Assert.Single(wall.Blocks).X);
        Assert.Equal(7f, Assert.Single(wall.Jumpers));
        Assert.Equal(CircleLayoutCheck.Progress(false, 90f), farthest);

        // Turned round, the camera shows the other wall: known a reaction time later, the first one still known.
        cameraObject.Transform.Position = new Vector3(0f, 8f, 2f);
        cameraObject.Transform.EulerAngles = new Vector3(50f, 180f, 0f);
        eyes.Look(camera, feet, circle, data, now: 2f);
        Assert.Single(eyes.KnownLayout(circle, data, 2.1f, out _, out _).Walls);
        Assert.Equal(2, eyes.KnownLayout(circle, data, 2f + RunnerEyes.REACTION_SECONDS, out _, out _).Walls.Count);
    }
}
