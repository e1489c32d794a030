/*
 * Brings the Jitter2 world in line with the scene in two stages. The Add, Remove and Mark methods
 * mostly record work: colliders wait in _unplaced, bodies in _dirtyBodies, joints behind
 * _jointsDirty. SyncColliders polls transform versions and layers and adds to the same queues, so
 * it runs just before Flush. Flush then gives each waiting collider an owner, rebuilds the shapes
 * of changed bodies and builds joints, in that order, because each stage needs the result of the
 * one before. _byShape leads from a Jitter2 shape id back to its collider and has to change
 * together with Collider.Shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace org.quarnel.platform.physics;

// Body and collider sync: registration from the components, and bringing the Jitter2 world in line with the scene.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Makes no shape yet: the collider has neither body nor shape until Flush has looked for its
    /// owner.
    /// </summary>
    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World == this) return;
        c.World = this;
        // The id is given once and survives removal, so a collider that is added again keeps the
        // number its pair keys are made from.
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Body = null;
        c.Shape = null;
        (c.Asleep ? _sleeping : _colliders).Add(c);
        _unplaced.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        // Detaching needs Body and Shape, so it comes before they are cleared below. After
        // disposal only the lists and references are tidied.
        if (!_disposed) DetachCollider(c);
        if (!_colliders.Remove(c)) _sleeping.Remove(c);
        _unplaced.Remove(c);
        c.World = null;
        c.Body = null;
        c.Shape = null;
    }

    /// <summary>
    /// A sleeping collider leaves _colliders, which spares it the polling in SyncColliders. Its
    /// shape leaves the Jitter2 body but stays in c.Shape and _byShape, so waking only has to add
    /// it again. Preserve keeps the body's mass and inertia the same throughout.
    /// </summary>
    internal void SetAsleep(Collider c, bool asleep)
    {
        if (_disposed) return;
        if (asleep && _colliders.Remove(c)) _sleeping.Add(c);
        else if (!asleep && _sleeping.Remove(c)) _colliders.Add(c);
        // Not placed yet: the rebuild leaves its shape out of the body while it sleeps.
        if (c.Body is not { Removed: false } body || c.Shape is not { } shape) return;
        if (asleep)
        {
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            return;
        }
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Whatever moved while it slept is caught up with at the next sync.
        c.CachedVersion = -1;
        if (!body.IsStatic) body.Jitter.SetActivationState(true);
    }

    /// <summary>
    /// A collider without a body needs no mark, because Flush marks the body dirty when it places
    /// the collider.
    /// </summary>
    internal void MarkShapeDirty(Collider c)
    {
        if (c.Body is { } b) MarkBodyDirty(b);
    }

    internal void MarkBodyDirty(PhysicsBody body)
    {
        // The flag keeps a body from being queued twice; Flush clears it when it takes the body
        // up.
        if (body.ShapesDirty || body.Removed) return;
        body.ShapesDirty = true;
        _dirtyBodies.Add(body);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null) return;
        var jb = _world.CreateRigidBody();
        var body = new PhysicsBody(this, jb, rb.Transform, rb);
        // Has to be set before the collider scan below: FindOwner accepts only a rigid body whose
        // Body belongs to this world.
        rb.Body = body;
        jb.Tag = body;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.Friction = rb.Friction;
        jb.Restitution = rb.Restitution;
        ApplyCcd(body);
        jb.BeginCollide += _onBeginCollide;
        ApplyDamping(body);
        // Its pose is read (Position, Rotation) before the next step places its shapes.
        MoveBodyToTransform(body);
        _bodies.Add(body);
        // Colliders that belonged to an ancestor's body (or were static) now move with this one.
        for (var i = 0; i < _colliders.Count + _sleeping.Count; i++)
        {
            // One index runs over both lists: with 3 awake and 2 sleeping colliders, i = 4 is
            // _sleeping[1]. DetachCollider changes neither list, so the indices stay valid.
            var c = i < _colliders.Count ? _colliders[i] : _sleeping[i - _colliders.Count];
            // A collider with no body is still waiting in _unplaced, where Flush will find this
            // owner by itself.
            if (c.Body is null || c.Body == body) continue;
            if (FindOwner(c) != rb) continue;
            DetachCollider(c);
            _unplaced.Add(c);
        }
        // Needed even when no collider changes hands, since the rebuild is also what gives the
        // body its mass.
        MarkBodyDirty(body);
        _jointsDirty = true;
        if (rb.PendingVelocity != Vector3.Zero) jb.Velocity = PhysicsConvert.ToJ(rb.PendingVelocity);
        if (rb.PendingAngularVelocity != Vector3.Zero) jb.AngularVelocity = PhysicsConvert.ToJ(rb.PendingAngularVelocity);
    }

    /// <summary>
    /// The colliders stay in the world and go back to _unplaced. With rb.Body cleared, FindOwner
    /// passes this rigid body over, so the next Flush gives them to one further up or makes them
    /// static.
    /// </summary>
    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        rb.Body = null;
        if (_disposed) return;
        // Read while the Jitter2 body still exists; RemoveBody below takes it out of the world.
        rb.KeepVelocities(PhysicsConvert.ToVector3(body.Jitter.Velocity), PhysicsConvert.ToVector3(body.Jitter.AngularVelocity));
        foreach (var c in body.Colliders)
        {
            // Done by hand because DetachCollider would change body.Colliders during this loop.
            // The shapes need no removal one by one, as the whole body goes.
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

    /// <summary>
    /// Clearing BuiltOwn makes the unchanged test in BuildJoints fail, so the next Flush tears the
    /// joint down and builds it again from its present settings.
    /// </summary>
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
        // RememberContacts covers only pairs that Jitter2 holds contacts for; this adds the body's
        // solid pairs from _previous.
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
        ApplyCcd(body);
        // Without a previous pose, LateFrame does not blend across the switch, and WriteBack
        // starts again with both poses equal.
        body.HasPrevPose = false;
        jb.SetActivationState(true);
    }

    /// <summary>
    /// Continuous detection sweeps a free body against what it may pass through in one step. A kinematic body is
    /// detected discretely whatever its mode (its touches with static and kinematic colliders are the world's own
    /// overlap query; a free body it meets sweeps itself), so a ragdoll that runs animated costs no sweeps.
    /// </summary>
    internal void ApplyCcd(PhysicsBody body)
    {
        if (_disposed || body.Removed || body.Rigidbody is not { } rb) return;
        body.Jitter.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous && !rb.IsKinematic;
    }

    /// <summary>
    /// With drag 1 and a step of 0.02 s, 1 − e^−0.02 ≈ 0.0198 of the speed is lost per step, and
    /// after 50 steps e^−1 ≈ 0.37 of it is left. The factor depends on the step length, so
    /// FixedStep applies it again to its bodies when dt changes.
    /// </summary>
    internal void ApplyDamping(PhysicsBody body)
    {
        if (_disposed || body.Removed || body.Rigidbody is not { } rb) return;
        // A step length of zero would turn any drag into a factor of 0, hence the default.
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
        // The body may be on either side of an arbiter; its neighbour is the other one.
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
            // The key holds two shape ids, which lead to colliders only while _byShape lists them.
            // That is why RebuildShapes calls this before DropShapes.
            if (_byShape.TryGetValue(data.Key.Key1, out var a) && _byShape.TryGetValue(data.Key.Key2, out var b))
                _carriedPairs.Add(new CarriedPair(PairKey(a.Id, b.Id), CARRY_STEPS));
        }
    }


    /// <summary>
    /// The nearest rigid body wins, starting at the collider's own object. One without a body in
    /// this world is passed over, and null means the collider is static.
    /// </summary>
    private Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: { } b } && b.World == this) return rb;
        }
        return null;
    }

    /// <summary>
    /// Does not queue the collider again: a caller that keeps it in the world adds it to _unplaced
    /// itself.
    /// </summary>
    private void DetachCollider(Collider c)
    {
        if (c.Body is not { } body) return;
        if (c.Shape is { } shape)
        {
            _byShape.Remove(shape.ShapeId);
            // A sleeping collider's shape is already out of the Jitter2 body.
            if (!body.Removed && !c.Asleep) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shape = null;
        c.Body = null;
        body.Colliders.Remove(c);
        // A static body exists for its one collider and goes with it. A rigid body stays and is
        // rebuilt, since its mass and centre depend on the colliders left.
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
                // Entries can be out of date: the collider may have left the world since, or been
                // queued twice, in which case the first entry has already given it a body.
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
                // Removing a body does not take it out of this list, so it is skipped here.
                if (body.Removed) continue;
                try
                {
                    RebuildShapes(body);
                }
                catch (ArgumentException ex)
                {
                    // Jitter2 refuses a shape too large for its tree; left in, the refusal would repeat every step and
                    // stop the physics of the whole scene. The body goes on without shapes until it changes again.
                    DropShapes(body);
                    EngineLog.Error($"PhysicsWorld.Flush: '{body.Owner.GameObject.Name}' cannot be simulated ({ex.Message}); its colliders are left out");
                }
                // A joint waits while one of its bodies is dirty; this one no longer is, so
                // BuildJoints has to look again.
                if (!body.IsStatic) _jointsDirty = true;
            }
            _dirtyBodies.Clear();
        }
        if (_jointsDirty) BuildJoints();
    }

    /// <summary>
    /// Also cleans up after a rebuild that threw halfway, when _rawShapes and _byShape may hold
    /// part of the body's shapes.
    /// </summary>
    private void DropShapes(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            if (c.Shape is not null) _byShape.Remove(c.Shape.ShapeId);
            c.Shape = null;
        }
        _rawShapes.Clear();
        body.Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Works in two passes because Jitter2 puts the body's origin at the centre of mass. The first
    /// measures each collider in the owner's frame and sums the centre; the second adds the shapes
    /// shifted by it.
    /// </summary>
    private void RebuildShapes(PhysicsBody body)
    {
        var jb = body.Jitter;
        RememberContacts(jb);
        DropShapes(body);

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
            // A mirrored object has a negative scale. The shape gets its size without the sign,
            // while the centre above keeps it and lands on the mirrored side.
            var raw = c.CreateShape(Vector3.Abs(scale));
            _rawShapes.Add(raw);
            if (!isRigid || c.IsTrigger) continue;
            raw.CalculateMassInertia(out _, out _, out var m);
            com += c.CachedRelativePosition * m;
            total += m;
        }
        // Solid shapes of mass 1 at x = 0 and mass 3 at x = 4 give com = 12 / 4 = 3, so their
        // offsets become −3 and 1. With no solid shape the centre is the owner's origin.
        com = total > 0f ? com / total : Vector3.Zero;
        body.ComLocal = com;

        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            var raw = _rawShapes[i];
            var offset = c.CachedRelativePosition - com;
            // The right-hand rotation acts first: the shape is turned to the collider's axis, then
            // with the collider relative to the owner.
            var rot = Quaternion.Normalize(c.CachedRelativeRotation * c.ShapeAxisRotation);
            RigidBodyShape shape = raw;
            if (offset.LengthSquared() > 1e-12f || !IsIdentity(rot))
                shape = new TransformedShape(raw, PhysicsConvert.ToJ(offset), JMatrix.CreateFromQuaternion(PhysicsConvert.ToJ(rot)));
            // A sleeping collider still gets its shape and its _byShape entry, ready for SetAsleep
            // to add.
            if (!c.Asleep) jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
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
            // Uses the shifted shape, not the raw one, so its distance from the centre of mass
            // counts in the inertia.
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia += shapeInertia;
            total += m;
        }
        if (total <= 0f)
        {
            jb.SetMassInertia(mass);
            return;
        }
        // The shapes' own masses only set the proportions: if they add up to 4 and the body should
        // weigh 2, the inertia is halved.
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
            // A joint between the same two bodies is left as it is, because building it again
            // would take its anchor and axis from the present poses.
            if (ready && j.IsBuilt && j.BuiltOwn == own && j.BuiltConnected == connected) continue;
            TearDown(j);
            if (!ready || connected == own) continue;
            var ownJ = own!.Body!.Jitter;
            // Without a connected body the joint holds on to the world itself.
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
        // DetachCollider and MarkBodyDirty leave _colliders unchanged, so the loop can call them
        // as it goes.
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
                // A new scale needs a new shape, but a mere move only shifts the body. A body
                // already dirty gets its pose from the rebuild.
                if (t.LossyScale != c.CachedScale) MarkBodyDirty(body);
                else if (!body.ShapesDirty) MoveBodyToTransform(body);
                continue;
            }
            // When the collider sits on the body's own object, moving it moves the whole body, so
            // only a change of scale matters.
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
            // Has to follow the same formula as RebuildShapes, or colliders at rest would seem to
            // have moved.
            var centerWorld = t.Position + Vector3.Transform(c.Center * scale, t.Rotation);
            var rel = Vector3.Transform(centerWorld - owner.Position, inv);
            var relRot = inv * t.Rotation;
            // A moving owner changes its children's versions but not their relative poses, so only
            // shifts above 1e-5 units or turns above about 0.001 rad count. Cached values date
            // from the last rebuild, so slow drift adds up until it is noticed. Abs is there
            // because q and −q are the same rotation.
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
        // With ComLocal (0, 1, 0) and the owner at (5, 0, 0) turned 90° about Z, the offset
        // becomes (−1, 0, 0) and the body sits at (4, 0, 0).
        body.Jitter.Position = PhysicsConvert.ToJ(owner.Position + Vector3.Transform(body.ComLocal, rot));
        body.SyncedVersion = owner.Version;
        // Keeps LateFrame from drawing the jump as a glide between the old and new places.
        body.HasPrevPose = false;
        if (!body.IsStatic) body.Jitter.SetActivationState(true);
    }
}
