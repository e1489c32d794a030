using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace org.quarnel.platform.physics;

/// <summary>
/// The engine's physics system, on Jitter2. One per engine, made on first use (<see cref="Of"/>); the static
/// <see cref="Physics"/> facade reaches the current engine's. Every fixed step, after the components' fixed
/// steps, it:
/// <list type="number">
/// <item>brings the world in line with the scene: new and removed colliders, bodies and joints, changed sizes,
/// layers and scales, moved static colliders, and drives kinematic bodies toward their transforms by velocity
/// (so they push what they meet);</item>
/// <item>steps Jitter2 once, single-threaded and deterministic; while no body is free (dynamic) there is nothing
/// for it to solve, and the kinematic bodies are set on their transforms instead, with the broad phase refreshed;</item>
/// <item>writes dynamic bodies' poses to their transforms (parents before children);</item>
/// <item>finds the touching pairs Jitter2 does not report (trigger volumes, and kinematic colliders against static
/// and other kinematic ones) with its own overlap query, and compares them with the previous step's;</item>
/// <item>delivers trigger enter / leave and collision begin to the components of the collider's object and of its
/// rigid body's object.</item>
/// </list>
/// Notification rules: a pair of which neither side has a rigid body reports nothing; a body that enters and
/// leaves a trigger between two steps reports nothing; a collider that is disabled or destroyed while inside a
/// trigger produces a leave at the next step, delivered to the side that is still live (the gone collider is
/// passed as <c>other</c>, with <see cref="EngineObject.IsDestroyed"/> telling which case it is), and the world
/// keeps no reference to it afterwards. Collision begin is reported once per new contact; there is no collision
/// end. Stepping allocates nothing once warm.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, ILateFrameSystem, IDisposable
{
    /// <summary>Layer 9, "IgnoreAll", collides with nothing.</summary>
    public const int IGNORE_ALL_LAYER = LayerMask.IGNORE_ALL;

    /// <summary>A kinematic body whose transform jumped farther than this in one step is moved there instead of driven.</summary>
    public const float TELEPORT_DISTANCE = 5f;

    private const float STATIC_FRICTION = 0.5f;
    private const int CARRY_STEPS = 2;

    private static readonly Vector3 _defaultGravity = new(0f, -9.81f, 0f);

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    // Asleep colliders are kept apart, so the per-step passes over the colliders cost only the awake ones.
    private readonly List<Collider> _sleeping = new();
    private readonly List<Collider> _unplaced = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _dirtyBodies = new();
    private readonly List<PhysicsBody> _writeOrder = new();
    private readonly List<Joint> _joints = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private Dictionary<long, ContactPair> _contacts = new();
    private Dictionary<long, ContactPair> _previous = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<BegunContact> _begun = new();
    private readonly List<CarriedPair> _carriedPairs = new();
    private readonly List<RigidBody> _wakeScratch = new();
    private readonly List<RigidBodyShape> _rawShapes = new();
    private readonly int[] _layerMasks = new int[32];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly Action<Arbiter> _onBeginCollide;
    private Collision? _collision;
    private int _nextColliderId;
    private int _rayMask;
    private bool _jointsDirty;
    private bool _disposed;
    private bool _dispatching;
    private float _dampingDt;

    public PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = PhysicsConvert.ToJ(_defaultGravity),
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        for (var i = 0; i < 32; i++) _layerMasks[i] = ~(1 << IGNORE_ALL_LAYER);
        _layerMasks[IGNORE_ALL_LAYER] = 0;
        _rayPre = RayPreFilter;
        _rayPost = static r => r.Lambda > 0f;
        _onBeginCollide = OnBeginCollide;
    }

    /// <summary>The engine's physics world, made and registered on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddSystem(static e => new PhysicsWorld(e));

    /// <summary>Runs right after the components' fixed steps, before other fixed systems.</summary>
    public int FixedOrder => 0;

    public Vector3 Gravity
    {
        get => PhysicsConvert.ToVector3(_world.Gravity);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            _world.Gravity = PhysicsConvert.ToJ(value);
        }
    }

    /// <summary>Solver sub-steps per physics step (default 2: a ragdoll settles and sleeps; with 1 its arms jitter).</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    public int ColliderCount => _colliders.Count + _sleeping.Count;

    /// <summary>Shapes in the broad phase: the colliders in the world that are not asleep.</summary>
    public int BroadPhaseCount => _world.DynamicTree.Proxies.Count;

    /// <summary>Rigid bodies (dynamic and kinematic) in the world.</summary>
    public int RigidbodyCount => _bodies.Count;

    // Helpers ------------------------------------------------------------------------------------------------

    private static int ClampLayer(int layer) => (uint)layer < 32 ? layer : 0;

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 1f - 1e-7f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders.Concat(_sleeping))
        {
            c.World = null;
            c.Body = null;
            c.Shape = null;
        }
        foreach (var b in _bodies)
            if (b.Rigidbody is { } rb) rb.Body = null;
        foreach (var j in _joints) j.World = null;
        _colliders.Clear();
        _sleeping.Clear();
        _unplaced.Clear();
        _bodies.Clear();
        _joints.Clear();
        _byShape.Clear();
        _previous.Clear();
        _world.Dispose();
    }

}
