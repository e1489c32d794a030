using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

/// <summary>
/// The pieces every scene with a runner shares: the runner himself with his mover, gravity, body and cameras,
/// and the bare start and finish circles.
/// </summary>
public static class RunnerRig
{
    public static readonly Color SkyColor = new(0.55f, 0.74f, 0.93f);

    /// <summary>
    /// The run's view: high above and behind, looking down the track far enough to see the walls coming well
    /// before he reaches them; the pivot turns it toward the inside of the curve (<see cref="CameraCurveFollow"/>).
    /// The view test measures these on every committed circle in portrait and landscape: from 4 up and 3.8 back,
    /// pitched 30° and looking along his path, a portrait picture showed a sixth of the blocks less than 1.5 s
    /// before he reached them (the least 0.8 s); as set here, turning toward the next circle's centre over the last
    /// two seconds before each exit, the least is 2 s in both.
    /// </summary>
    public static readonly Vector3 MainViewPosition = new(0f, 7f, -6f);
    public static readonly Vector3 MainViewAngles = new(38f, 0f, 0f);
    public const float CURVE_TURN_DEGREES = 35f;
    public const float CURVE_SIDE_OFFSET = 1f;

    /// <summary>How far the view has turned toward the next circle's centre when he reaches an exit.</summary>
    public const float CURVE_ARRIVAL_DEGREES = 80f;

    /// <summary>A portrait picture gets a taller field of view so it still spans this much across.</summary>
    public const float MIN_HORIZONTAL_FIELD_OF_VIEW = 55f;
    public const float BASE_FIELD_OF_VIEW = 60f;

    /// <summary>
    /// The skins view: on the pivot, at chest height behind him, looking at him; the pivot swings round to face
    /// him for it (<see cref="CameraCurveFollow"/>), so it shows him from the front.
    /// </summary>
    public static readonly Vector3 SkinsViewPosition = new(0f, 1.1f, -2.6f);
    public static readonly Vector3 SkinsViewAngles = new(8f, 0f, 0f);
    public const float VIEW_CHANGE_SECONDS = 0.8f;

    /// <summary>The light every surface has from all sides: what a side turned from the sun shows.</summary>
    public static readonly Color AMBIENT = new(0.42f, 0.44f, 0.5f);

    /// <summary>
    /// The camera's front light, in the camera's frame: a little from above and to the right of the lens, nearly
    /// level, so it lights the runner's front and adds little to the ground the sun already lights.
    /// </summary>
    public static readonly Vector3 FrontLightAngles = new(12f, -20f, 0f);

    /// <summary>How the runner stands on the start circle to run onto a first circle of that direction, entered at its local 180°.</summary>
    public static Quaternion FacingFor(bool firstClockwise) => Transform.Euler(0f, firstClockwise ? 0f : 180f, 0f);

    /// <summary>The fog's range, the ambient light and the sun of a scene with the runner; returns the settings for the fog's colour.</summary>
    public static SceneRenderSettings LightScene()
    {
        var settings = RenderRegistry.Current.ActiveSettings;
        settings.Fog = true;
        settings.FogStartDistance = 18f;
        settings.FogEndDistance = 60f;
        settings.AmbientLight = AMBIENT;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;
        return settings;
    }

    /// <summary>A wall-less circle: the runner leaves the start by jumping and never leaves the finish, so neither has an exit.</summary>
    public static Circle BareCircle(string name, float radius, bool clockwise)
    {
        var circle = EngineObject.Instantiate(TrackTemplates.Shared.BuildCircle(name, radius, 0));
        circle.Name = name;
        circle.IsClockwise = clockwise;
        circle.GenerateLevel();
        circle.GetComponentInChildren<CircleTransition>()?.GameObject.SetActive(false);
        return circle;
    }

    /// <summary>
    /// The runner at <paramref name="position"/> on <paramref name="level"/>'s chain, facing the way he will run on
    /// a first circle of that direction, with his cameras; <see cref="Player.Init"/> is left to the scene.
    /// </summary>
    public static Player BuildRunner(ICircleChain level, Vector3 position, bool firstClockwise)
    {
        var root = new GameObject("Player") { Layer = CharacterBuilder.LAYER };
        root.Transform.Position = position;
        root.Transform.Rotation = FacingFor(firstClockwise);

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
        player.Level = level;
        player.RagdollParent = view.Transform;
        var follow = root.AddComponent<PlayerCamera>();
        var camera = BuildCamera(root.Transform);
        follow.Camera = camera;
        var curve = camera.Transform.Parent!.GameObject.GetComponent<CameraCurveFollow>()!;
        curve.Player = player;
        curve.Follow = follow;
        return player;
    }

    /// <summary>The run's camera on its pivot under <paramref name="runner"/>, in the main view, with its two views and its front light.</summary>
    public static Camera BuildCamera(Transform runner)
    {
        var pivot = new GameObject("Camera Pivot");
        pivot.Transform.SetParent(runner, false);
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.SetParent(pivot.Transform, false);
        go.Transform.LocalPosition = MainViewPosition;
        go.Transform.LocalEulerAngles = MainViewAngles;
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = SkyColor;
        camera.FieldOfView = BASE_FIELD_OF_VIEW;
        camera.FarClipPlane = 120f;
        var curve = pivot.AddComponent<CameraCurveFollow>();
        curve.Camera = camera;
        curve.TurnDegrees = CURVE_TURN_DEGREES;
        curve.SideOffset = CURVE_SIDE_OFFSET;
        curve.BaseFieldOfView = BASE_FIELD_OF_VIEW;
        curve.MinHorizontalFieldOfView = MIN_HORIZONTAL_FIELD_OF_VIEW;
        curve.SwingSeconds = VIEW_CHANGE_SECONDS;
        curve.ArrivalDegrees = CURVE_ARRIVAL_DEGREES;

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
        var front = new GameObject("Front Light");
        front.Transform.SetParent(go.Transform, false);
        front.Transform.LocalEulerAngles = FrontLightAngles;
        var frontLight = front.AddComponent<Light>();
        frontLight.Intensity = 0f;
        frontLight.Enabled = false;
        var gameCamera = go.AddComponent<GameCamera>();
        gameCamera.FrontLight = frontLight;
        gameCamera.FrontLightFadeSeconds = VIEW_CHANGE_SECONDS;
        return camera;
    }
}
