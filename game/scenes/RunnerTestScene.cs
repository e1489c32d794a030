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

    public static readonly Color SkyColor = new(0.55f, 0.74f, 0.93f);
    public static readonly Color FogColor = new(0.7f, 0.82f, 0.95f);

    /// <summary>The run's view: above and behind, looking down the track far enough to see the next wall coming.</summary>
    public static readonly Vector3 MainViewPosition = new(0f, 4f, -3.8f);
    public static readonly Vector3 MainViewAngles = new(30f, 0f, 0f);

    /// <summary>The skins view: in front of the runner, at chest height, looking back at him.</summary>
    public static readonly Vector3 SkinsViewPosition = new(0f, 1.1f, 2.6f);
    public static readonly Vector3 SkinsViewAngles = new(8f, 180f, 0f);
    public const float VIEW_CHANGE_SECONDS = 0.8f;

    /// <summary>Registers the scene "RunnerTest": the default circles, the runner in the worn skin.</summary>
    public static void AddTo(Engine engine) => AddTo(engine, NAME, DefaultCircles, null);

    /// <summary>Registers a runner scene on <paramref name="circles"/> in <paramref name="skin"/> (the worn skin when null).</summary>
    public static void AddTo(Engine engine, string name, IReadOnlyList<string> circles, SkinData? skin)
        => engine.Scenes.AddToBuild(name, _ => Build(circles, skin));

    /// <summary>Builds the scene's objects in the scene being loaded; returns the player.</summary>
    public static Player Build(IReadOnlyList<string> circles, SkinData? skin)
    {
        var settings = RenderRegistry.Current.ActiveSettings;
        settings.Fog = true;
        settings.FogColor = FogColor;
        settings.FogStartDistance = 18f;
        settings.FogEndDistance = 60f;
        settings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;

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
        var start = Bare("Start", START_RADIUS, first?.IsClockwise ?? true);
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
        var finish = Bare("Finish", 5f, !last.IsClockwise);
        finish.IsFinish = true;
        track.Append(finish);
        return track;
    }

    private static Circle Bare(string name, float radius, bool clockwise)
    {
        var circle = EngineObject.Instantiate(TrackTemplates.Shared.BuildCircle(name, radius, 0));
        circle.Name = name;
        circle.IsClockwise = clockwise;
        circle.GenerateLevel();
        // The runner leaves the start circle by jumping, and never the finish: neither has an exit.
        circle.GetComponentInChildren<CircleTransition>()?.GameObject.SetActive(false);
        return circle;
    }

    private static Player BuildRunner(RunnerTestTrack track, SkinData? skin)
    {
        var start = track.GetCircle(0);
        var root = new GameObject("Player") { Layer = CharacterBuilder.LAYER };
        root.Transform.Position = start.Transform.Position + new Vector3(START_DISTANCE, 0f, 0f);
        var next = track.GetCircle(1);
        // Facing the way he will run on the first circle, entered at its local 180°.
        root.Transform.Rotation = Transform.Euler(0f, next.IsClockwise ? 0f : 180f, 0f);

        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.CollisionGroup = CharacterBuilder.COLLISION_GROUP;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.25f;
        collider.Height = 1.1f;
        collider.Center = new Vector3(0f, 0.55f, 0f);

        root.AddComponent<Gravity>().LayerMaskValue = 1 << LayerMask.DEFAULT;
        var mover = root.AddComponent<Mover>();
        // k × 1500 / 360 ≈ 4.2 units a second: inside what both touch and keys can steer on every circle.
        mover.Speed = RunnerTuning.SCENE_SPEED;
        var view = new GameObject("View") { Layer = CharacterBuilder.LAYER };
        view.Transform.SetParent(root.Transform, false);
        mover.ViewTr = view.Transform;

        var player = root.AddComponent<Player>();
        player.Level = track;
        player.RagdollParent = view.Transform;

        var camera = BuildCamera(root.Transform);
        root.AddComponent<PlayerCamera>().Camera = camera;
        player.Init();
        if (skin is not null) player.SetSkin(skin);
        return player;
    }

    private static Camera BuildCamera(Transform runner)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.SetParent(runner, false);
        go.Transform.LocalPosition = MainViewPosition;
        go.Transform.LocalEulerAngles = MainViewAngles;
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = SkyColor;
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 120f;

        var main = new AnimationClip("CameraMain", 1f)
            .SetLocalPosition(string.Empty, CurveInterpolation.Linear, (0f, MainViewPosition), (1f, MainViewPosition))
            .SetLocalEulerAngles(string.Empty, CurveInterpolation.Linear, (0f, MainViewAngles), (1f, MainViewAngles));
        var skins = new AnimationClip("CameraSkins", 1f)
            .SetLocalPosition(string.Empty, CurveInterpolation.Linear, (0f, SkinsViewPosition), (1f, SkinsViewPosition))
            .SetLocalEulerAngles(string.Empty, CurveInterpolation.Linear, (0f, SkinsViewAngles), (1f, SkinsViewAngles));
        var controller = new AnimatorController("GameCamera");
        var mainState = controller.AddState("Main", main);
        var skinsState = controller.AddState("Skins", skins);
        controller.AddAnyStateTransition(GameCamera.MAIN_TRIGGER, mainState, VIEW_CHANGE_SECONDS, canTransitionToSelf: false);
        controller.AddAnyStateTransition(GameCamera.SKINS_TRIGGER, skinsState, VIEW_CHANGE_SECONDS, canTransitionToSelf: false);
        go.AddComponent<Animator>().Controller = controller;
        go.AddComponent<GameCamera>();
        return camera;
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
