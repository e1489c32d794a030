using System.Numerics;
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

/// <summary>
/// The best winning run of the level, raced again beside the runner: a translucent figure that takes the recorded
/// pose of each physics step since the run began (circle, angle, radius, height, heading and animation). It has no
/// body in the physics, so nothing touches it and it touches nothing, and it is drawn in one material. Shown only
/// when the switch in the settings is on (it is at first), the level has a best run recorded on the same circles,
/// and the attempt is not itself a replay; from the start of the run to its result.
/// </summary>
public sealed class GhostRunner : Component
{
    public const string ENABLED_KEY = "SettingsIsGhost";

    public static readonly Color GhostColor = new(0.62f, 0.86f, 1f, 0.42f);

    private static GameObject? _template;
    private static Material? _material;

    [NotCopied] private GameplayController? _gameplay;
    [NotCopied] private AttemptReplay? _best;
    [NotCopied] private GameObject? _body;
    [NotCopied] private Animator? _animator;
    [NotCopied] private RagdollAnimation _animation;
    [NotCopied] private int _step;
    [NotCopied] private bool _running;
    [NotCopied] private Action? _onStart;
    [NotCopied] private Action<bool>? _onEnd;

    /// <summary>The settings switch: the ghost races beside the runner.</summary>
    public static bool IsEnabled
    {
        get => BoolPreferences.GetBoolFromKey(ENABLED_KEY, true);
        set => BoolPreferences.SetBoolFromKey(ENABLED_KEY, value);
    }

    /// <summary>The one material every part of the ghost is drawn in.</summary>
    public static Material GhostMaterial => _material ??= new Material("Ghost", GhostColor);

    /// <summary>The best run it follows; null while there is none (then it shows nothing).</summary>
    public AttemptReplay? Best => _best;

    public GameObject? Body => _body;

    /// <summary>Physics steps of the run it has followed so far.</summary>
    public int Step => _step;

    /// <summary>Adds the ghost to the scene being built, beside the gameplay controller it follows.</summary>
    public static GhostRunner AddTo(GameplayController gameplay)
    {
        var ghost = new GameObject("Ghost").AddComponent<GhostRunner>();
        ghost._gameplay = gameplay;
        return ghost;
    }

    protected override void Start()
    {
        _gameplay ??= GameplayController.Instance;
        var recorder = AttemptRecorder.Current;
        if (_gameplay is null || recorder is null || recorder.Replaying is not null || !IsEnabled) return;
        var best = ReplayLibrary.LoadBest(recorder.Entry);
        // A level drawn at random in another run, or a ring of another day, has other circles: that run would not fit.
        if (best is not { Result: AttemptResult.Won, PoseCount: > 0 } || !best.Circles.SequenceEqual(recorder.Recording.Circles)) return;
        Follow(best);
    }

    /// <summary>Follows <paramref name="best"/> from the start of the run.</summary>
    public void Follow(AttemptReplay best)
    {
        _best = best;
        _body ??= Instantiate(Template(), Transform);
        _animator = _body.GetComponent<Animator>();
        _body.SetActive(false);
        _onStart ??= OnRunStart;
        _onEnd ??= OnRunEnd;
        if (_gameplay is not null)
        {
            _gameplay.OnStart -= _onStart;
            _gameplay.OnStart += _onStart;
            _gameplay.OnEnd -= _onEnd;
            _gameplay.OnEnd += _onEnd;
        }
    }

    private void OnRunStart()
    {
        _running = true;
        _step = 0;
        _animation = RagdollAnimation.none;
    }

    // The result is the runner's: the camera comes round to him, and the ghost would stand in its way.
    private void OnRunEnd(bool isWin)
    {
        _running = false;
        _body?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (_running && _best is not null && _step < _best.PoseCount) _step++;
    }

    protected override void LateUpdate()
    {
        if (!_running || _best is null || _body is null || _gameplay?.Level is not { } level || _step == 0) return;
        Place(level, _best.Poses[_step - 1]);
    }

    /// <summary>Shows the ghost in <paramref name="pose"/> on the circles of <paramref name="level"/>.</summary>
    public void Place(Level level, in PoseSample pose)
    {
        if (_body is null) return;
        var centre = level.GetCircle(pose.Circle).Transform.Position;
        Transform.Position = new Vector3(centre.X + MathF.Cos(pose.Angle) * pose.Radius, centre.Y + pose.Height, centre.Z + MathF.Sin(pose.Angle) * pose.Radius);
        Transform.Rotation = Transform.Euler(0f, pose.Yaw, 0f);
        if (!_body.ActiveSelf) _body.SetActive(true);
        if (pose.Animation != _animation && pose.Animation != RagdollAnimation.none)
        {
            _animation = pose.Animation;
            _animator?.SetTrigger(RagdollAnimations.TriggerName(pose.Animation));
        }
    }

    protected override void OnDestroy()
    {
        if (_gameplay is null) return;
        if (_onStart is not null) _gameplay.OnStart -= _onStart;
        if (_onEnd is not null) _gameplay.OnEnd -= _onEnd;
    }

    // Sides and rings of the ghost's spheres and capsules (the runner's have 12 × 8 and more).
    private const int LOW_DETAIL_SIDES = 8;
    private const int LOW_DETAIL_RINGS = 4;
    private const int LOW_DETAIL_VERTICES = 24;

    private static readonly Dictionary<Mesh, Mesh> _lowDetail = new(ReferenceEqualityComparer.Instance);

    /// <summary>A sphere or capsule of the size of <paramref name="mesh"/> with fewer sides.</summary>
    private static Mesh LowDetail(Mesh mesh)
    {
        if (_lowDetail.TryGetValue(mesh, out var low)) return low;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var radius = MathF.Max(size.X, size.Z) / 2f;
        low = size.Y > radius * 2.2f
            ? Mesh.CreateCapsule(radius, size.Y, LOW_DETAIL_SIDES, LOW_DETAIL_RINGS)
            : Mesh.CreateSphere(radius, LOW_DETAIL_SIDES, LOW_DETAIL_RINGS + 2);
        _lowDetail[mesh] = low;
        return low;
    }

    /// <summary>The runner's figure with every body, collider and joint taken out and one translucent material on every part.</summary>
    public static GameObject Template()
    {
        if (_template is not null) return _template;
        var template = CharacterBuilder.Build(new SkinLook(), "GhostBody");
        foreach (var joint in template.GetComponentsInChildren<Joint>(true)) DestroyImmediate(joint);
        foreach (var collider in template.GetComponentsInChildren<Collider>(true)) DestroyImmediate(collider);
        foreach (var body in template.GetComponentsInChildren<Rigidbody>(true)) DestroyImmediate(body);
        foreach (var ragdoll in template.GetComponentsInChildren<Ragdoll>(true)) DestroyImmediate(ragdoll);
        // A see-through figure shows no eyes, and fewer sides on its round parts halve what it costs to draw.
        foreach (var filter in template.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.GameObject.Name.StartsWith("Eye", StringComparison.Ordinal)) DestroyImmediate(filter.GameObject);
            else if (filter.Mesh is { VertexCount: > LOW_DETAIL_VERTICES } mesh) filter.Mesh = LowDetail(mesh);
        }
        foreach (var renderer in template.GetComponentsInChildren<MeshRenderer>(true))
        {
            var materials = new Material?[Math.Max(1, renderer.Materials.Length)];
            Array.Fill(materials, GhostMaterial);
            renderer.Materials = materials;
        }
        template.AddComponent<GhostFootsteps>();
        return _template = template;
    }
}
