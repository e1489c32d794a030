using System.Numerics;
using System.Reflection;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.rendering;
using Xunit.Abstractions;

namespace Orbelith.Game.Tests.Player;

/// <summary>
/// The run's view measured on every committed circle: the runner runs a way the sweep finds through it (with the
/// mouse's steering and with the keys'), coming in off the rim of a circle of the other direction as in a level,
/// and the real camera rig follows him as the mover turns him; for every block, slide block and jump pad the test
/// adds up how long the picture shows it (<see cref="TrackSight"/>) before he reaches its wall.
/// </summary>
public class RunViewTests
{
    public const float LEAD_SECONDS = 1.5f;
    // Seconds on the circle before, running at its rim toward the exit.
    private const float APPROACH_SECONDS = 3f;
    private const float DT = 1f / 60f;

    private static readonly string _repoContent = Path.Combine(
        typeof(RunViewTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!,
        "content");

    private readonly ITestOutputHelper _output;

    public RunViewTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int, int> Screens() => new() { { 540, 960 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_block_slide_block_and_jump_pad_of_every_committed_circle_is_in_view_well_before_he_reaches_it(int width, int height)
    {
        using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false, ScreenWidth = width, ScreenHeight = height });
        var loader = new ResourceLoader(_repoContent);
        var root = new GameObject("Runner");
        var camera = RunnerRig.BuildCamera(root.Transform);
        var curve = camera.Transform.Parent!.GameObject.GetComponent<CameraCurveFollow>()!;
        var failures = new List<string>();
        var leads = new List<float>();
        var names = Directory.GetFiles(Path.Combine(_repoContent, "Circles"), "*.json").Select(Path.GetFileNameWithoutExtension).OrderBy(n => int.Parse(n!)).ToList();
        foreach (var name in names)
        {
            var data = CircleLibrary.LoadData(name!, loader)!;
            foreach (var range in CircleLayoutCheck.STEER_RANGES)
            {
                var sweep = CircleReachability.Sweep(data, range);
                Assert.True(sweep.Reachable, $"circle {name} has no way through with ±{range}");
                foreach (var (item, seen) in SeenBeforeReached(data, sweep.Path, root, camera, curve))
                {
                    leads.Add(seen);
                    if (seen < LEAD_SECONDS)
                        failures.Add($"circle {name} (±{range}): {item.Kind} {item.Index} of wall {item.Wall} at {item.Progress:0}° in view {seen:0.00} s");
                }
            }
        }
        leads.Sort();
        _output.WriteLine($"{width}x{height}: {leads.Count} sightings, least {leads[0]:0.00} s, 5 % {leads[leads.Count / 20]:0.00} s, median {leads[leads.Count / 2]:0.00} s; {failures.Count} short");
        foreach (var f in failures.Take(40)) _output.WriteLine(f);
        Assert.True(failures.Count == 0, $"{failures.Count} of {leads.Count} things come into view less than {LEAD_SECONDS} s ahead at {width}x{height}:\n" + string.Join("\n", failures.Take(30)));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Waiting_on_the_start_the_view_looks_past_him_at_the_first_circle_and_its_walls(int width, int height)
    {
        using var scene = new Gameplay.GameScene(level: 3, screenWidth: width, screenHeight: height);
        scene.Host.StepSeconds(1f);
        var camera = Camera.Main!;
        var first = scene.Level.GetCircle(1);
        var feet = scene.Player.Transform.Position;
        var picture = new TrackSight.Picture(camera);
        var body = TrackSight.BodyOf(picture, feet);
        var him = camera.WorldToScreenPoint(feet + new Vector3(0f, 1f, 0f));
        Assert.True(him.X > 0f && him.X < width && him.Y > 0f && him.Y < height / 2f, $"he should stand in the lower half of the picture, not at {him}");
        var blocks = TrackSight.Items(CircleLayout.Capture(first)).Where(i => i.Kind == SightKind.Block).ToList();
        var shown = blocks.Count(b => TrackSight.Shows(picture, first.Transform.LocalToWorldMatrix, b, body));
        Assert.True(shown * 2 >= blocks.Count, $"only {shown} of the first circle's {blocks.Count} blocks are in the picture");
        // Beyond him: the first circle's centre is farther from the camera than he is, and higher up the picture.
        var centre = camera.WorldToScreenPoint(first.Transform.Position);
        Assert.True(centre.Z > him.Z && centre.Y > him.Y, $"the first circle ({centre}) should lie beyond him ({him})");
    }

    /// <summary>For every thing he reaches on the way: the seconds the picture showed it before he reached it.</summary>
    private static List<(SightItem Item, float Seen)> SeenBeforeReached(CircleData data, List<CircleReachability.State> path, GameObject root, Camera camera, CameraCurveFollow curve)
    {
        var items = TrackSight.Items(data).Where(i => i.Kind != SightKind.Exit && i.Progress < CircleLayoutCheck.RunLength(data)).ToList();
        var seen = new float[items.Count];
        var reached = new bool[items.Count];
        var speed = data.SpeedKoef * RunnerTuning.SCENE_SPEED / 360f;
        var r = data.Radius;
        var run = CircleLayoutCheck.RunLength(data);
        var clockwise = data.IsClockwise;

        // The circle before touches this one at its entry (local 180°) and runs the other way; he runs its rim to the exit there.
        var before = new Vector3(-2f * r, 0f, 0f);
        var beforeRadius = r - 1f;
        var beforeSign = clockwise ? 1f : -1f;
        var frames = (int)(APPROACH_SECONDS / DT);
        var first = true;
        for (var i = -frames; i < path.Count; i++)
        {
            Vector3 position;
            float worldAngle;
            bool onClockwise;
            var lift = 0f;
            if (i < 0)
            {
                worldAngle = beforeSign * speed / beforeRadius * (i + 1) * DT;
                position = before + beforeRadius * new Vector3(MathF.Cos(worldAngle), 0f, MathF.Sin(worldAngle));
                onClockwise = !clockwise;
            }
            else
            {
                var s = path[i];
                var local = (clockwise ? 180f - s.Progress : 180f + s.Progress) * Circle.DEG_TO_RAD;
                position = s.Radius * new Vector3(MathF.Cos(local), 0f, MathF.Sin(local));
                worldAngle = local;
                onClockwise = clockwise;
                lift = s.Height;
                for (var k = 0; k < items.Count; k++)
                    if (!reached[k] && s.Progress >= items[k].Progress - (items[k].Kind == SightKind.JumpPad ? PadLead(s.Radius) : 0f)) reached[k] = true;
            }
            // As the mover turns him: toward the direction of travel, at a limited rate.
            var facing = Transform.Euler(0f, -((onClockwise ? 180f : 0f) + worldAngle * Circle.RAD_TO_DEG), 0f);
            root.Transform.Position = position;
            root.Transform.Rotation = first ? facing : Transform.RotateTowards(root.Transform.Rotation, facing, DT * Mover.TURN_DEGREES_PER_SECOND);
            first = false;
            // The view turns as the game turns it: toward the next circle's inside before each exit (the one after
            // this runs the other way again).
            var toExit = i < 0 ? -i * DT : (run - path[i].Progress) * Circle.DEG_TO_RAD * path[i].Radius / speed;
            curve.StepYaw(curve.YawFor(onClockwise, !onClockwise, toExit), DT);
            var picture = new TrackSight.Picture(camera);
            var body = TrackSight.BodyOf(picture, position + new Vector3(0f, lift, 0f));
            for (var k = 0; k < items.Count; k++)
                if (!reached[k] && TrackSight.Shows(picture, Matrix4x4.Identity, items[k], body)) seen[k] += DT;
        }
        var result = new List<(SightItem, float)>();
        for (var k = 0; k < items.Count; k++)
            if (reached[k]) result.Add((items[k], seen[k]));
        return result;
    }

    // The pad lies before its wall: he reaches it that many degrees earlier at his radius.
    private static float PadLead(float radius) => (TrackTemplates.JUMP_PAD_OFFSET + TrackTemplates.JUMP_PAD_DEPTH / 2f) / MathF.Max(radius, 0.5f) * Circle.RAD_TO_DEG;
}
