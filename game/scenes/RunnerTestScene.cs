using System.Numerics;
using org.quarnel.framework.scene;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

/// <summary>
/// A small scene to run the runner in: a start circle, circles from the content chained rim to rim, a finish
/// circle, the runner with his cameras and the steering area over the whole screen. Steer with the mouse held,
/// A / D or the gamepad's stick; W jumps, Q slides, E stands up again. Jump pads and slide blocks do nothing
/// here (the game scene's triggers do that): jump and slide by hand.
/// </summary>
public static class RunnerTestScene
{
    public const string NAME = "RunnerTest";
    public const float START_RADIUS = 6f;
    public const float START_DISTANCE = 5f;
    public const float REFERENCE_WIDTH = 540f;
    public const float REFERENCE_HEIGHT = 960f;

    public static readonly string[] DefaultCircles = { "1", "22", "3" };

    public static readonly Color FogColor = new(0.7f, 0.82f, 0.95f);

    /// <summary>Registers the scene "RunnerTest": the default circles, the runner in the worn skin.</summary>
    public static void AddTo(Engine engine) => AddTo(engine, NAME, DefaultCircles, null);

    /// <summary>Registers a runner scene on <paramref name="circles"/> in <paramref name="skin"/> (the worn skin when null).</summary>
    public static void AddTo(Engine engine, string name, IReadOnlyList<string> circles, SkinData? skin)
        => engine.Scenes.AddToBuild(name, _ => Build(circles, skin));

    /// <summary>Builds the scene's objects in the scene being loaded; returns the player.</summary>
    public static Player Build(IReadOnlyList<string> circles, SkinData? skin)
    {
        RunnerRig.LightScene().FogColor = FogColor;

        // The game's sounds, for the steps, the jump, the slide and the death; a kept controller from before stays.
        if (SoundsController.Instance is null) SoundsControllerBuilder.Build(SoundLibrary.Load());
        var session = new GameObject("Session").AddComponent<RunnerTestSession>();
        var track = BuildTrack(circles);
        // The steering area first: the mover finds it when the player is set up.
        BuildCanvas(session);
        return BuildRunner(track, skin);
    }

    private static RunnerTestTrack BuildTrack(IReadOnlyList<string> names)
    {
        var track = new GameObject("Level").AddComponent<RunnerTestTrack>();
        var first = names.Count > 0 ? CircleLibrary.Load(names[0]) : null;
        var start = RunnerRig.BareCircle("Start", START_RADIUS, first?.IsClockwise ?? true);
        start.FinishAngle = 0f;
        track.Append(start);
        foreach (var name in names)
        {
            var template = CircleLibrary.Load(name);
            if (template is null) continue;
            var circle = EngineObject.Instantiate(template);
            circle.Name = template.Name;
            track.Append(circle);
        }
        var last = track.GetCircle(track.Circles.Count - 1);
        var finish = RunnerRig.BareCircle("Finish", 5f, !last.IsClockwise);
        finish.IsFinish = true;
        track.Append(finish);
        return track;
    }

    private static Player BuildRunner(RunnerTestTrack track, SkinData? skin)
    {
        var start = track.GetCircle(0);
        // Facing the way he will run on the first circle, entered at its local 180°.
        var player = RunnerRig.BuildRunner(track, start.Transform.Position + new Vector3(START_DISTANCE, 0f, 0f), track.GetCircle(1).IsClockwise);
        player.TestKeys = true;
        player.Init();
        if (skin is not null) player.SetSkin(skin);
        return player;
    }

    private static Control BuildCanvas(RunnerTestSession session)
    {
        var canvas = UiFactory.Canvas(new Vector2(REFERENCE_WIDTH, REFERENCE_HEIGHT), 0.5f);
        var control = Control.CreateArea(canvas.Transform);
        control.Session = session;

        var labelRect = UiFactory.Element(canvas.Transform, "Message", new Vector2(0f, 0.72f), new Vector2(1f, 0.92f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var label = labelRect.GameObject.AddComponent<TextLabel>();
        label.FontSize = 26;
        label.Bold = true;
        label.Color = new Color(0.12f, 0.16f, 0.3f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        session.Label = label;
        return control;
    }
}
