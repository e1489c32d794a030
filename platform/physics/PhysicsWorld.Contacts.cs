/*
 * Turns touching colliders into enter and exit notifications, from two sources. For solid pairs
 * with a dynamic body, BroadPhaseAllows decides which pairs Jitter2 may test and OnBeginCollide
 * notes new contacts in _begun while the world steps. After the step, FindContacts turns those
 * into events, then runs its own overlap query for triggers and kinematic pairs and compares the
 * result with _previous, the pairs of the last pass. Dispatch comes last: it sends the queued
 * _events to the components on both sides and empties the list.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace org.quarnel.platform.physics;

// Contacts and triggers: finding the touching pairs, comparing them with the last step and delivering the notifications.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Runs while the world steps, so it only stores shape ids and geometry; FindContacts resolves
    /// them to colliders later. A key pair already in _begun is dropped, so one step gives at most
    /// one begin per pair of shapes.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var k1 = data.Key.Key1;
        var k2 = data.Key.Key2;
        foreach (var b in _begun)
            if (b.Key1 == k1 && b.Key2 == k2) return;
        Vector3 point;
        // The first contact slot holds a usable point only when its bit is set; otherwise the
        // midpoint between the two body positions stands in.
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
        // Shapes with no registered collider have no layer or group to check, so Jitter2 may
        // collide them freely.
        if (!_byShape.TryGetValue(sa.ShapeId, out var a) || !_byShape.TryGetValue(sb.ShapeId, out var b)) return true;
        // Triggers must not push anything, so Jitter2 gets no contact for them; FindContacts
        // detects them by overlap.
        if (a.IsTrigger || b.IsTrigger) return false;
        return PairAllowed(a, b);
    }

    /// <summary>
    /// One direction of the layer mask is enough because IgnoreLayerCollision changes both layers'
    /// masks together. Group 0 means no group: 0 with 0 may touch, 3 with 4 may touch, 3 with 3 may
    /// not. A collider without a body counts as group 0.
    /// </summary>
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
            // A shape that is no longer registered has no collider to notify, so its contact is
            // dropped.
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
            // An empty mask can match no other layer, so the tree query is skipped.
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
                // Colliders of the same body never form a pair.
                if (!_byShape.TryGetValue(otherShape.ShapeId, out var o) || o.Body is not { } otherBody || otherBody == body) continue;
                var trigger = c.IsTrigger || o.IsTrigger;
                // Solid contacts of dynamic bodies, and of kinematic against dynamic, are Jitter2's to report.
                if (!trigger && (solidDynamic || otherBody.IsDynamic)) continue;
                if (!PairAllowed(c, o)) continue;
                // The tree's boxes are padded for motion; the shape's own box is exact.
                var otherBox = otherShape.WorldBoundingBox;
                if (JBoundingBox.Disjoint(box, otherBox)) continue;
                var key = PairKey(c.Id, o.Id);
                // When both colliders belong to moving bodies, the pair turns up once from each
                // side; the key is the same both ways, so the second find stops here, before the
                // costly overlap test.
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
            // A pair known from the last pass stays silent unless it is a trigger pair whose
            // bodies changed; that case queues the exit here and falls through to the enter below.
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
        // Trigger pairs missing from this pass have ended. Solid pairs end silently, as there is
        // no collision exit event.
        foreach (var (key, pair) in _previous)
        {
            if (!pair.IsTrigger || _contacts.ContainsKey(key)) continue;
            _events.Add(new ContactEvent(ContactEventKind.TriggerExit, pair));
        }
        (_previous, _contacts) = (_contacts, _previous);
        // After the swap this holds the pairs of the pass before; clearing it lets go of their
        // colliders and keeps the dictionary's storage for the next step.
        _contacts.Clear();
        // Ages the carried pairs that no contact has used up. An entry with StepsLeft 2 becomes 1
        // in this pass and is removed in the next. Running backwards keeps RemoveAt from skipping
        // entries.
        for (var i = _carriedPairs.Count - 1; i >= 0; i--)
        {
            var carried = _carriedPairs[i];
            if (carried.StepsLeft <= 1) _carriedPairs.RemoveAt(i);
            else _carriedPairs[i] = carried with { StepsLeft = carried.StepsLeft - 1 };
        }
    }

    /// <summary>
    /// Uses up the entry it finds: a carried pair silences one begin, and a later begin of the same
    /// pair is reported again.
    /// </summary>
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

    /// <summary>
    /// A and B may be swapped between passes, since their order depends on which collider found the
    /// other first; the bodies are then compared crosswise.
    /// </summary>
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
        // The shape's centre is given in the body's frame, so it is rotated and offset by the
        // body's pose to reach world space.
        var worldA = PhysicsConvert.ToVector3(ba.Jitter.Position) + Vector3.Transform(PhysicsConvert.ToVector3(ca), PhysicsConvert.ToQuaternion(ba.Jitter.Orientation));
        var worldB = PhysicsConvert.ToVector3(bb.Jitter.Position) + Vector3.Transform(PhysicsConvert.ToVector3(cb), PhysicsConvert.ToQuaternion(bb.Jitter.Orientation));
        // With A two units above B the difference is (0, 2, 0); a normal of (0, -1, 0) gives a dot
        // product of -2 and is flipped to (0, 1, 0).
        return Vector3.Dot(normal, worldA - worldB) < 0f ? -normal : normal;
    }

    /// <summary>
    /// Puts the smaller id in the high 32 bits, so 3 with 7 and 7 with 3 both give
    /// 0x0000000300000007. The uint cast keeps the low half from sign-extending over the high half.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void Dispatch()
    {
        // A call made from inside a notification returns here, leaving delivery to the loop
        // already running.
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
                // The stored normal points from B toward A, so B gets it negated: each receiver
                // sees a normal pointing toward itself.
                Deliver(e.Kind, p.B, p.RigidbodyB, p.A, p.Point, -p.Normal);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    /// <summary>
    /// Notifies the collider's own object, then its rigid body's object if that is a different one;
    /// when both are the same object, its components hear of the event once.
    /// </summary>
    private void Deliver(ContactEventKind kind, Collider self, Rigidbody? selfBody, Collider other, Vector3 point, Vector3 normal)
    {
        var go = self.GameObject;
        DeliverTo(go, kind, other, point, normal);
        if (selfBody is not null && selfBody.GameObject != go) DeliverTo(selfBody.GameObject, kind, other, point, normal);
    }

    private void DeliverTo(GameObject go, ContactEventKind kind, Collider other, Vector3 point, Vector3 normal)
    {
        var list = go.ComponentList;
        // Count is read again on each turn because a notification may change the component list.
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.Live) continue;
            // The catch sits inside the loop, so a component that throws is logged and the rest
            // are still notified.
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
                        // One Collision object serves all deliveries and is overwritten each time;
                        // a component that needs the values later must copy them out during the
                        // call.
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


    /// <summary>
    /// Key is a PairKey of collider ids, unlike BegunContact, whose keys are Jitter2 shape ids.
    /// </summary>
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
