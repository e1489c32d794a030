using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace org.quarnel.platform.physics;

/// <summary>
/// The engine's physics system, on Jitter2. One per engine, made on first use (<see cref="Of"/>); the static
/// <see cref="Physics"/> facade reaches the current engine's. Every fixed step, after the components' fixed
/// steps, it:
/// <list type="number">
/// <item>brings the world in line with the scene: new and removed colliders, bodies and joints, changed sizes,
/// layers and scales, moved static colliders, and drives kinematic bodies toward their transforms by velocity
/// (so they push what they meet);</item>
/// <item>steps Jitter2 once, single-threaded and deterministic;</item>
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
public sealed class PhysicsWorld : IFixedStepSystem, ILateFrameSystem, IDisposable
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

    public int ColliderCount => _colliders.Count;

    /// <summary>Rigid bodies (dynamic and kinematic) in the world.</summary>
    public int RigidbodyCount => _bodies.Count;

    // Layers -----------------------------------------------------------------------------------------------

    /// <summary>Stops (or restarts) contacts between two layers; takes effect at the next step.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) return;
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }
        foreach (var b in _bodies) RefreshContacts(b);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 >= 32 || (uint)layer2 >= 32 || (_layerMasks[layer1] & (1 << layer2)) == 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer < 32 ? _layerMasks[layer] : 0;

    // Ray casts --------------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest solid collider on a layer of <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/> (a hit exactly at that distance counts). Trigger volumes and colliders the
    /// ray starts inside are not hit. Static colliders are where their transforms are now; rigid bodies where the
    /// last physics step left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DEFAULT_RAYCAST_LAYERS)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f)) return false;
        if (!IsFinite(origin) || !IsFinite(direction)) return false;
        var lengthSq = direction.LengthSquared();
        if (!(lengthSq > 1e-20f)) return false;
        var dir = direction / MathF.Sqrt(lengthSq);
        PrepareQueries();
        _rayMask = layerMask;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(PhysicsConvert.ToJ(origin), PhysicsConvert.ToJ(dir), _rayPre, _rayPost, out proxy, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(PhysicsConvert.ToJ(origin), PhysicsConvert.ToJ(dir), maxDistance * (1f + 1e-6f) + 1e-6f, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit.Point = origin + dir * lambda;
        hit.Normal = PhysicsConvert.ToVector3(normal);
        hit.Distance = lambda;
        hit.Collider = collider;
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && _byShape.TryGetValue(s.ShapeId, out var c) && !c.IsTrigger && (_rayMask & (1 << c.CachedLayer)) != 0;

    /// <summary>Ray casts see colliders added, resized or moved (static ones) since the last step.</summary>
    private void PrepareQueries()
    {
        SyncColliders();
        Flush();
    }

    // Registration -----------------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World == this) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Body = null;
        c.Shape = null;
        _colliders.Add(c);
        _unplaced.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (!_disposed) DetachCollider(c);
        _colliders.Remove(c);
        _unplaced.Remove(c);
        c.World = null;
        c.Body = null;
        c.Shape = null;
    }

    internal void MarkShapeDirty(Collider c)
    {
        if (c.Body is { } b) MarkBodyDirty(b);
    }

    internal void MarkBodyDirty(PhysicsBody body)
    {
        if (body.ShapesDirty || body.Removed) return;
        body.ShapesDirty = true;
        _dirtyBodies.Add(body);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null) return;
        var jb = _world.CreateRigidBody();
        var body = new PhysicsBody(this, jb, rb.Transform, rb);
        rb.Body = body;
        jb.Tag = body;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.Friction = rb.Friction;
        jb.Restitution = rb.Restitution;
        jb.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
        jb.BeginCollide += _onBeginCollide;
        ApplyDamping(body);
        // Its pose is read (Position, Rotation) before the next step places its shapes.
        MoveBodyToTransform(body);
        _bodies.Add(body);
        // Colliders that belonged to an ancestor's body (or were static) now move with this one.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body is null || c.Body == body) continue;
            if (FindOwner(c) != rb) continue;
            DetachCollider(c);
            _unplaced.Add(c);
        }
        MarkBodyDirty(body);
        _jointsDirty = true;
        if (rb.PendingVelocity != Vector3.Zero) jb.Velocity = PhysicsConvert.ToJ(rb.PendingVelocity);
        if (rb.PendingAngularVelocity != Vector3.Zero) jb.AngularVelocity = PhysicsConvert.ToJ(rb.PendingAngularVelocity);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        rb.Body = null;
        if (_disposed) return;
        rb.KeepVelocities(PhysicsConvert.ToVector3(body.Jitter.Velocity), PhysicsConvert.ToVector3(body.Jitter.AngularVelocity));
        foreach (var c in body.Colliders)
        {
            if (c.Shape is not null) _byShape.Remove(c.Shape.ShapeId);
            c.Shape = null;
            c.Body = null;
            _unplaced.Add(c);
        }
        body.Colliders.Clear();
        body.Jitter.BeginCollide -= _onBeginCollide;
        RemoveBody(body);
        _bodies.Remove(body);
        _jointsDirty = true;
    }

    internal void AddJoint(Joint j)
    {
        if (_disposed || j.World == this) return;
        j.World = this;
        _joints.Add(j);
        _jointsDirty = true;
        MarkJointDirty(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.World != this) return;
        if (!_disposed) TearDown(j);
        _joints.Remove(j);
        j.World = null;
    }

    internal void MarkJointDirty(Joint j)
    {
        if (j.World != this) return;
        j.BuiltOwn = null;
        _jointsDirty = true;
    }

    internal void ApplyMotionType(PhysicsBody body)
    {
        if (_disposed || body.Removed || body.Rigidbody is not { } rb) return;
        var jb = body.Jitter;
        // Its touching pairs move between Jitter2's contacts and the world's own: the same touch, not a new one.
        RememberContacts(jb);
        foreach (var (key, pair) in _previous)
            if (!pair.IsTrigger && (pair.A.Body == body || pair.B.Body == body))
                _carriedPairs.Add(new CarriedPair(key, CARRY_STEPS));
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
        }
        else
        {
            // The transform is the truth until now: start free physics from where the object is.
            if (body.Owner.Version != body.SyncedVersion) MoveBodyToTransform(body);
            jb.MotionType = MotionType.Dynamic;
        }
        body.HasPrevPose = false;
        jb.SetActivationState(true);
    }

    internal void ApplyDamping(PhysicsBody body)
    {
        if (_disposed || body.Removed || body.Rigidbody is not { } rb) return;
        var dt = _engine.Time.FixedDeltaTime > 0f ? _engine.Time.FixedDeltaTime : TimeState.DEFAULT_FIXED_DELTA;
        // Jitter2 damps once per step by a factor; drag is per second.
        var lin = Math.Clamp(1f - MathF.Exp(-rb.Drag * dt), 0f, 1f);
        var ang = Math.Clamp(1f - MathF.Exp(-rb.AngularDrag * dt), 0f, 1f);
        body.Jitter.Damping = (lin, ang);
    }

    /// <summary>Drops cached contacts of a body and wakes what touches it, so a layer or group change applies at once.</summary>
    internal void RefreshContacts(PhysicsBody body)
    {
        if (_disposed || body.Removed) return;
        var jb = body.Jitter;
        RememberContacts(jb);
        _wakeScratch.Clear();
        foreach (var arbiter in jb.Contacts) _wakeScratch.Add(arbiter.Body1 == jb ? arbiter.Body2 : arbiter.Body1);
        jb.ClearContactCache();
        if (!body.IsStatic) jb.SetActivationState(true);
        foreach (var other in _wakeScratch)
        {
            other.ClearContactCache();
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
        }
        _wakeScratch.Clear();
    }

    /// <summary>
    /// Jitter2 forgets a body's contacts when its shapes or filters change, and finds new shapes' contacts only
    /// a step later; the pairs touching now are kept for two steps so the contact Jitter2 makes again is not
    /// reported as a new collision.
    /// </summary>
    private void RememberContacts(RigidBody jb)
    {
        foreach (var arbiter in jb.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (_byShape.TryGetValue(data.Key.Key1, out var a) && _byShape.TryGetValue(data.Key.Key2, out var b))
                _carriedPairs.Add(new CarriedPair(PairKey(a.Id, b.Id), CARRY_STEPS));
        }
    }

    // Structure --------------------------------------------------------------------------------------------

    private Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: { } b } && b.World == this) return rb;
        }
        return null;
    }

    private void DetachCollider(Collider c)
    {
        if (c.Body is not { } body) return;
        if (c.Shape is { } shape)
        {
            _byShape.Remove(shape.ShapeId);
            if (!body.Removed) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shape = null;
        c.Body = null;
        body.Colliders.Remove(c);
        if (body.IsStatic) RemoveBody(body);
        else MarkBodyDirty(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        _world.Remove(body.Jitter);
    }

    /// <summary>Places new colliders, rebuilds changed bodies and builds pending joints.</summary>
    private void Flush()
    {
        if (_unplaced.Count > 0)
        {
            for (var i = 0; i < _unplaced.Count; i++)
            {
                var c = _unplaced[i];
                if (c.World != this || c.Body is not null) continue;
                var owner = FindOwner(c);
                PhysicsBody body;
                if (owner is not null) body = owner.Body!;
                else
                {
                    var jb = _world.CreateRigidBody();
                    jb.MotionType = MotionType.Static;
                    jb.Friction = STATIC_FRICTION;
                    body = new PhysicsBody(this, jb, c.Transform, null);
                    jb.Tag = body;
                }
                body.Colliders.Add(c);
                c.Body = body;
                MarkBodyDirty(body);
            }
            _unplaced.Clear();
        }
        if (_dirtyBodies.Count > 0)
        {
            for (var i = 0; i < _dirtyBodies.Count; i++)
            {
                var body = _dirtyBodies[i];
                body.ShapesDirty = false;
                if (body.Removed) continue;
                RebuildShapes(body);
                if (!body.IsStatic) _jointsDirty = true;
            }
            _dirtyBodies.Clear();
        }
        if (_jointsDirty) BuildJoints();
    }

    private void RebuildShapes(PhysicsBody body)
    {
        var jb = body.Jitter;
        RememberContacts(jb);
        foreach (var c in body.Colliders)
        {
            if (c.Shape is not null) _byShape.Remove(c.Shape.ShapeId);
            c.Shape = null;
        }
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);

        var owner = body.Owner;
        var ownerPos = owner.Position;
        var ownerRot = owner.Rotation;
        var inv = Quaternion.Inverse(ownerRot);
        var isRigid = body.Rigidbody is not null;
        var com = Vector3.Zero;
        var total = 0f;
        _rawShapes.Clear();
        foreach (var c in body.Colliders)
        {
            var t = c.Transform;
            var scale = t.LossyScale;
            var centerWorld = t.Position + Vector3.Transform(c.Center * scale, t.Rotation);
            c.CachedScale = scale;
            c.CachedRelativePosition = Vector3.Transform(centerWorld - ownerPos, inv);
            c.CachedRelativeRotation = Quaternion.Normalize(inv * t.Rotation);
            c.CachedVersion = t.Version;
            c.CachedLayer = ClampLayer(c.GameObject.Layer);
            var raw = c.CreateShape(Vector3.Abs(scale));
            _rawShapes.Add(raw);
            if (!isRigid || c.IsTrigger) continue;
            raw.CalculateMassInertia(out _, out _, out var m);
            com += c.CachedRelativePosition * m;
            total += m;
        }
        com = total > 0f ? com / total : Vector3.Zero;
        body.ComLocal = com;

        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            var raw = _rawShapes[i];
            var offset = c.CachedRelativePosition - com;
            var rot = Quaternion.Normalize(c.CachedRelativeRotation * c.ShapeAxisRotation);
            RigidBodyShape shape = raw;
            if (offset.LengthSquared() > 1e-12f || !IsIdentity(rot))
                shape = new TransformedShape(raw, PhysicsConvert.ToJ(offset), JMatrix.CreateFromQuaternion(PhysicsConvert.ToJ(rot)));
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            _byShape[shape.ShapeId] = c;
        }
        _rawShapes.Clear();

        if (body.Rigidbody is { } rb) SetMass(body, rb.Mass);
        jb.Orientation = PhysicsConvert.ToJ(ownerRot);
        jb.Position = PhysicsConvert.ToJ(ownerPos + Vector3.Transform(com, ownerRot));
        body.SyncedVersion = owner.Version;
        body.HasPrevPose = false;
        if (!body.IsStatic) jb.SetActivationState(true);
    }

    /// <summary>Spreads the mass over the solid shapes only: trigger volumes weigh nothing.</summary>
    private static void SetMass(PhysicsBody body, float mass)
    {
        var jb = body.Jitter;
        var inertia = default(JSymmetricMatrix);
        var total = 0f;
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.IsTrigger || c.Shape is null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia += shapeInertia;
            total += m;
        }
        if (total <= 0f)
        {
            jb.SetMassInertia(mass);
            return;
        }
        var scaled = inertia * (mass / total);
        jb.SetMassInertia(scaled, mass, false);
    }

    private void BuildJoints()
    {
        _jointsDirty = false;
        foreach (var j in _joints)
        {
            var own = j.GetComponent<Rigidbody>();
            var connected = j.ConnectedBody;
            var ready = own is { Body: { Removed: false } ownBody } && !ownBody.ShapesDirty
                && (connected is null || connected is { Body: { Removed: false, ShapesDirty: false } });
            if (ready && j.IsBuilt && j.BuiltOwn == own && j.BuiltConnected == connected) continue;
            TearDown(j);
            if (!ready || connected == own) continue;
            var ownJ = own!.Body!.Jitter;
            var otherJ = connected?.Body!.Jitter ?? _world.NullBody;
            var anchor = j.Transform.TransformPoint(j.Anchor);
            var axis = j.Transform.TransformDirection(j.Axis);
            axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
            var socket = _world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(otherJ, ownJ);
            socket.Initialize(PhysicsConvert.ToJ(anchor));
            j.Socket = socket;
            j.BuildLimits(_world, ownJ, otherJ, axis);
            j.BuiltOwn = own;
            j.BuiltConnected = connected;
        }
    }

    private void TearDown(Joint j)
    {
        Joint.RemoveConstraint(_world, j.Socket);
        j.Socket = null;
        j.RemoveLimits(_world);
        j.BuiltOwn = null;
        j.BuiltConnected = null;
    }

    /// <summary>Layers, scales, static poses and compound children since the last look.</summary>
    private void SyncColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body is not { } body) continue;
            var layer = ClampLayer(c.GameObject.Layer);
            if (layer != c.CachedLayer)
            {
                c.CachedLayer = layer;
                RefreshContacts(body);
            }
            var t = c.Transform;
            var version = t.Version;
            if (version == c.CachedVersion) continue;
            c.CachedVersion = version;
            if (body.IsStatic)
            {
                // Re-parented under a rigid body: it moves with that body from now on.
                if (FindOwner(c) is not null)
                {
                    DetachCollider(c);
                    _unplaced.Add(c);
                    continue;
                }
                if (t.LossyScale != c.CachedScale) MarkBodyDirty(body);
                else if (!body.ShapesDirty) MoveBodyToTransform(body);
                continue;
            }
            if (t == body.Owner)
            {
                if (t.LossyScale != c.CachedScale) MarkBodyDirty(body);
                continue;
            }
            if (FindOwner(c) != body.Rigidbody)
            {
                DetachCollider(c);
                _unplaced.Add(c);
                continue;
            }
            var owner = body.Owner;
            var inv = Quaternion.Inverse(owner.Rotation);
            var scale = t.LossyScale;
            var centerWorld = t.Position + Vector3.Transform(c.Center * scale, t.Rotation);
            var rel = Vector3.Transform(centerWorld - owner.Position, inv);
            var relRot = inv * t.Rotation;
            if (scale != c.CachedScale || Vector3.DistanceSquared(rel, c.CachedRelativePosition) > 1e-10f
                || MathF.Abs(Quaternion.Dot(relRot, c.CachedRelativeRotation)) < 1f - 1e-7f)
                MarkBodyDirty(body);
        }
    }

    private void MoveBodyToTransform(PhysicsBody body)
    {
        var owner = body.Owner;
        var rot = owner.Rotation;
        body.Jitter.Orientation = PhysicsConvert.ToJ(rot);
        body.Jitter.Position = PhysicsConvert.ToJ(owner.Position + Vector3.Transform(body.ComLocal, rot));
        body.SyncedVersion = owner.Version;
        body.HasPrevPose = false;
        if (!body.IsStatic) body.Jitter.SetActivationState(true);
    }

    // The step -------------------------------------------------------------------------------------------------

    public void FixedStep(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        if (dt != _dampingDt)
        {
            _dampingDt = dt;
            foreach (var b in _bodies) ApplyDamping(b);
        }
        SyncColliders();
        Flush();
        DriveBodies(dt);
        _begun.Clear();
        _world.Step(dt, false);
        LimitAngularVelocities();
        WriteBack();
        FindContacts();
        Dispatch();
    }

    private void DriveBodies(float dt)
    {
        foreach (var body in _bodies)
        {
            var owner = body.Owner;
            var version = owner.Version;
            var jb = body.Jitter;
            if (body.IsKinematic)
            {
                if (version == body.SyncedVersion)
                {
                    if (jb.Velocity != JVector.Zero) jb.Velocity = JVector.Zero;
                    if (jb.AngularVelocity != JVector.Zero) jb.AngularVelocity = JVector.Zero;
                    continue;
                }
                body.SyncedVersion = version;
                var targetRot = owner.Rotation;
                var targetPos = owner.Position + Vector3.Transform(body.ComLocal, targetRot);
                var delta = targetPos - PhysicsConvert.ToVector3(jb.Position);
                if (delta.LengthSquared() > TELEPORT_DISTANCE * TELEPORT_DISTANCE)
                {
                    MoveBodyToTransform(body);
                    jb.Velocity = JVector.Zero;
                    jb.AngularVelocity = JVector.Zero;
                    continue;
                }
                jb.Velocity = PhysicsConvert.ToJ(delta / dt);
                jb.AngularVelocity = PhysicsConvert.ToJ(AngularVelocityBetween(PhysicsConvert.ToQuaternion(jb.Orientation), targetRot, dt));
                jb.SetActivationState(true);
            }
            else if (version != body.SyncedVersion)
            {
                // Someone moved a dynamic body's object: it jumps there.
                MoveBodyToTransform(body);
            }
        }
    }

    /// <summary>Kinematic bodies follow their transforms at whatever rate the animation asks; only free bodies are capped.</summary>
    private void LimitAngularVelocities()
    {
        foreach (var body in _bodies)
        {
            if (body.Rigidbody is not { IsKinematic: false } rb) continue;
            var jb = body.Jitter;
            var w = PhysicsConvert.ToVector3(jb.AngularVelocity);
            var capped = rb.ClampAngular(w);
            if (capped != w) jb.AngularVelocity = PhysicsConvert.ToJ(capped);
        }
    }

    /// <summary>
    /// Brings the world in line with the scene now instead of at the next step: new colliders and bodies placed,
    /// pending joints built at the poses the objects have at this moment (a ragdoll calls it in its bind pose).
    /// </summary>
    public void SyncTransforms() => PrepareQueries();

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (dq.W < 0f) dq = -dq;
        var w = Math.Clamp(dq.W, -1f, 1f);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        if (s < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Acos(w);
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    private void WriteBack()
    {
        _writeOrder.Clear();
        foreach (var body in _bodies)
        {
            if (!body.IsDynamic) continue;
            var depth = 0;
            for (var t = body.Owner.Parent; t is not null; t = t.Parent) depth++;
            body.Depth = depth;
            var k = _writeOrder.Count;
            _writeOrder.Add(body);
            // Parents first: writing a parent moves its children's transforms.
            while (k > 0 && _writeOrder[k - 1].Depth > depth)
            {
                _writeOrder[k] = _writeOrder[k - 1];
                k--;
            }
            _writeOrder[k] = body;
        }
        foreach (var body in _writeOrder)
        {
            var jb = body.Jitter;
            if (!jb.IsActive && body.HasPrevPose && body.PrevPosition == body.CurrPosition && body.PrevRotation == body.CurrRotation) continue;
            var rot = PhysicsConvert.ToQuaternion(jb.Orientation);
            var pos = PhysicsConvert.ToVector3(jb.Position) - Vector3.Transform(body.ComLocal, rot);
            if (body.HasPrevPose)
            {
                body.PrevPosition = body.CurrPosition;
                body.PrevRotation = body.CurrRotation;
            }
            else
            {
                body.PrevPosition = pos;
                body.PrevRotation = rot;
                body.HasPrevPose = true;
            }
            body.CurrPosition = pos;
            body.CurrRotation = rot;
            body.Owner.SetPositionAndRotation(pos, rot);
        }
        foreach (var body in _writeOrder) body.SyncedVersion = body.Owner.Version;
    }

    /// <summary>Step 10 needs the drawn pose: interpolating bodies show where they are between the last two steps.</summary>
    public void LateFrame()
    {
        if (_disposed || _writeOrder.Count == 0) return;
        var fixedDt = _engine.Time.FixedDeltaTime;
        if (!(fixedDt > 0f)) return;
        var alpha = (float)Math.Clamp(_engine.Time.FixedAccumulator / fixedDt, 0.0, 1.0);
        var any = false;
        foreach (var body in _writeOrder)
        {
            if (body.Removed || !body.HasPrevPose || body.Rigidbody is not { Interpolation: RigidbodyInterpolation.Interpolate, IsKinematic: false }) continue;
            if (body.Owner.Version != body.SyncedVersion) continue;
            if (body.PrevPosition == body.CurrPosition && body.PrevRotation == body.CurrRotation) continue;
            var pos = Vector3.Lerp(body.PrevPosition, body.CurrPosition, alpha);
            var rot = Quaternion.Slerp(body.PrevRotation, body.CurrRotation, alpha);
            body.Owner.SetPositionAndRotation(pos, rot);
            any = true;
        }
        if (!any) return;
        foreach (var body in _writeOrder)
            if (!body.Removed) body.SyncedVersion = body.Owner.Version;
    }

    // Contacts -------------------------------------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var k1 = data.Key.Key1;
        var k2 = data.Key.Key2;
        foreach (var b in _begun)
            if (b.Key1 == k1 && b.Key2 == k2) return;
        Vector3 point;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
            point = PhysicsConvert.ToVector3(arbiter.Body1.Position) + PhysicsConvert.ToVector3(data.Contact0.RelativePosition1);
        else
            point = (PhysicsConvert.ToVector3(arbiter.Body1.Position) + PhysicsConvert.ToVector3(arbiter.Body2.Position)) * 0.5f;
        _begun.Add(new BegunContact(k1, k2, point, PhysicsConvert.ToVector3(data.Contact0.Normal)));
    }

    internal bool BroadPhaseAllows(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        // Jitter2 makes no contact unless one side is dynamic; those pairs are found by FindContacts instead.
        if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
        if (!_byShape.TryGetValue(sa.ShapeId, out var a) || !_byShape.TryGetValue(sb.ShapeId, out var b)) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return PairAllowed(a, b);
    }

    private bool PairAllowed(Collider a, Collider b)
    {
        if ((_layerMasks[a.CachedLayer] & (1 << b.CachedLayer)) == 0) return false;
        var group = a.Body?.Group ?? 0;
        return group == 0 || group != (b.Body?.Group ?? 0);
    }

    private void FindContacts()
    {
        _events.Clear();
        foreach (var b in _begun)
        {
            if (!_byShape.TryGetValue(b.Key1, out var ca) || !_byShape.TryGetValue(b.Key2, out var cb)) continue;
            if (IsCarried(PairKey(ca.Id, cb.Id))) continue;
            var normal = OrientNormal(b.Normal, ca, cb);
            _events.Add(new ContactEvent(ContactEventKind.CollisionEnter, new ContactPair(ca, cb, false, b.Point, normal)));
        }
        _begun.Clear();

        _contacts.Clear();
        var tree = _world.DynamicTree;
        // Only shapes of rigid bodies look around: every pair that can notify has one (a static trigger
        // against a static collider reports nothing), and a level's many static triggers cost nothing.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Shape is not { } shape || c.Body is not { IsStatic: false } body) continue;
            if (_layerMasks[c.CachedLayer] == 0) continue;
            var solidDynamic = !c.IsTrigger && !body.IsKinematic;
            var jb = body.Jitter;
            var ori = jb.Orientation;
            var pos = jb.Position;
            shape.CalculateBoundingBox(ori, pos, out var box);
            _candidates.Clear();
            tree.Query(_candidates, box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape otherShape || otherShape == shape) continue;
                if (!_byShape.TryGetValue(otherShape.ShapeId, out var o) || o.Body is not { } otherBody || otherBody == body) continue;
                var trigger = c.IsTrigger || o.IsTrigger;
                // Solid contacts of dynamic bodies, and of kinematic against dynamic, are Jitter2's to report.
                if (!trigger && (solidDynamic || otherBody.IsDynamic)) continue;
                if (!PairAllowed(c, o)) continue;
                // The tree's boxes are padded for motion; the shape's own box is exact.
                var otherBox = otherShape.WorldBoundingBox;
                if (JBoundingBox.Disjoint(box, otherBox)) continue;
                var key = PairKey(c.Id, o.Id);
                if (_contacts.ContainsKey(key)) continue;
                var otherJ = otherBody.Jitter;
                var otherOri = otherJ.Orientation;
                var otherPos = otherJ.Position;
                if (!NarrowPhase.Overlap(shape, otherShape, ori, otherOri, pos, otherPos)) continue;
                var point = Vector3.Zero;
                var normal = Vector3.Zero;
                // The contact point and normal only matter for a collision that begins now.
                if (!trigger && !_previous.ContainsKey(key)
                    && NarrowPhase.MprEpa(shape, otherShape, ori, otherOri, pos, otherPos, out var pointA, out var pointB, out var n, out _))
                {
                    point = (PhysicsConvert.ToVector3(pointA) + PhysicsConvert.ToVector3(pointB)) * 0.5f;
                    normal = OrientNormal(PhysicsConvert.ToVector3(n), c, o);
                }
                _contacts.Add(key, new ContactPair(c, o, trigger, point, normal));
            }
        }
        _candidates.Clear();

        foreach (var (key, pair) in _contacts)
        {
            if (_previous.TryGetValue(key, out var before))
            {
                // A collider that moved to another body inside a trigger: the old body leaves and the new one enters.
                if (!pair.IsTrigger || !before.IsTrigger || SameBodies(before, pair)) continue;
                _events.Add(new ContactEvent(ContactEventKind.TriggerExit, before));
            }
            else if (!pair.IsTrigger && IsCarried(key))
            {
                continue;
            }
            _events.Add(new ContactEvent(pair.IsTrigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter, pair));
        }
        foreach (var (key, pair) in _previous)
        {
            if (!pair.IsTrigger || _contacts.ContainsKey(key)) continue;
            _events.Add(new ContactEvent(ContactEventKind.TriggerExit, pair));
        }
        (_previous, _contacts) = (_contacts, _previous);
        _contacts.Clear();
        for (var i = _carriedPairs.Count - 1; i >= 0; i--)
        {
            var carried = _carriedPairs[i];
            if (carried.StepsLeft <= 1) _carriedPairs.RemoveAt(i);
            else _carriedPairs[i] = carried with { StepsLeft = carried.StepsLeft - 1 };
        }
    }

    private bool IsCarried(long key)
    {
        for (var i = 0; i < _carriedPairs.Count; i++)
        {
            if (_carriedPairs[i].Key != key) continue;
            _carriedPairs.RemoveAt(i);
            return true;
        }
        return false;
    }

    private static bool SameBodies(in ContactPair before, in ContactPair now)
        => before.A == now.A
            ? before.RigidbodyA == now.RigidbodyA && before.RigidbodyB == now.RigidbodyB
            : before.RigidbodyA == now.RigidbodyB && before.RigidbodyB == now.RigidbodyA;

    /// <summary>Turns a contact normal to point from <paramref name="b"/> toward <paramref name="a"/>.</summary>
    private static Vector3 OrientNormal(Vector3 normal, Collider a, Collider b)
    {
        if (a.Body is not { } ba || b.Body is not { } bb) return normal;
        var ca = ba.Jitter.Position;
        var cb = bb.Jitter.Position;
        if (a.Shape is { } sa) sa.GetCenter(out ca);
        if (b.Shape is { } sb) sb.GetCenter(out cb);
        var worldA = PhysicsConvert.ToVector3(ba.Jitter.Position) + Vector3.Transform(PhysicsConvert.ToVector3(ca), PhysicsConvert.ToQuaternion(ba.Jitter.Orientation));
        var worldB = PhysicsConvert.ToVector3(bb.Jitter.Position) + Vector3.Transform(PhysicsConvert.ToVector3(cb), PhysicsConvert.ToQuaternion(bb.Jitter.Orientation));
        return Vector3.Dot(normal, worldA - worldB) < 0f ? -normal : normal;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void Dispatch()
    {
        if (_events.Count == 0 || _dispatching) return;
        _dispatching = true;
        try
        {
            // Index loop: a notification may make more events impossible but never adds to this list.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var p = e.Pair;
                Deliver(e.Kind, p.A, p.RigidbodyA, p.B, p.Point, p.Normal);
                Deliver(e.Kind, p.B, p.RigidbodyB, p.A, p.Point, -p.Normal);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(ContactEventKind kind, Collider self, Rigidbody? selfBody, Collider other, Vector3 point, Vector3 normal)
    {
        var go = self.GameObject;
        DeliverTo(go, kind, other, point, normal);
        if (selfBody is not null && selfBody.GameObject != go) DeliverTo(selfBody.GameObject, kind, other, point, normal);
    }

    private void DeliverTo(GameObject go, ContactEventKind kind, Collider other, Vector3 point, Vector3 normal)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.Live) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter:
                        component.OnTriggerEnter(other);
                        break;
                    case ContactEventKind.TriggerExit:
                        component.OnTriggerExit(other);
                        break;
                    default:
                        var collision = _collision ??= new Collision(other, point, normal);
                        collision.Collider = other;
                        collision.Point = point;
                        collision.Normal = normal;
                        component.OnCollisionEnter(collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    // Helpers ------------------------------------------------------------------------------------------------

    private static int ClampLayer(int layer) => (uint)layer < 32 ? layer : 0;

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 1f - 1e-7f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders)
        {
            c.World = null;
            c.Body = null;
            c.Shape = null;
        }
        foreach (var b in _bodies)
            if (b.Rigidbody is { } rb) rb.Body = null;
        foreach (var j in _joints) j.World = null;
        _colliders.Clear();
        _unplaced.Clear();
        _bodies.Clear();
        _joints.Clear();
        _byShape.Clear();
        _previous.Clear();
        _world.Dispose();
    }

    private readonly record struct CarriedPair(long Key, int StepsLeft);

    private readonly record struct BegunContact(ulong Key1, ulong Key2, Vector3 Point, Vector3 Normal);

    private readonly record struct ContactEvent(ContactEventKind Kind, ContactPair Pair);

    private enum ContactEventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }
}
