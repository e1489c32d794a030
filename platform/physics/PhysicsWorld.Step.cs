using System.Numerics;
using Jitter2.LinearMath;

namespace org.quarnel.platform.physics;

// The fixed step: drive kinematic bodies, step Jitter2, write poses back.
public sealed partial class PhysicsWorld
{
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
        _begun.Clear();
        if (HasFreeBody())
        {
            DriveBodies(dt);
            _world.Step(dt, false);
            LimitAngularVelocities();
            WriteBack();
        }
        else
        {
            PlaceBodies(dt);
        }
        FindContacts();
        Dispatch();
    }

    private bool HasFreeBody()
    {
        foreach (var body in _bodies)
            if (body.IsDynamic) return true;
        return false;
    }

    /// <summary>
    /// A step without a free body has nothing for Jitter2 to solve, integrate or report (it makes contacts only
    /// where one side is free; the world's own query finds the rest), yet its step pays a scan of every pair slot
    /// of the broad phase. Such a step sets each kinematic body on its transform, with the velocity the drive
    /// would have given it (kept if it is cut loose), and refreshes the broad phase as the end of a step does.
    /// </summary>
    private void PlaceBodies(float dt)
    {
        _writeOrder.Clear();
        foreach (var body in _bodies)
        {
            if (!Drive(body, dt, out var targetPos, out var targetRot)) continue;
            ref var data = ref body.Jitter.Data;
            data.Position = PhysicsConvert.ToJ(targetPos);
            data.Orientation = PhysicsConvert.ToJ(targetRot);
            // An asleep body's shapes are not among those the broad-phase pass below looks at.
            if (!data.IsActive)
                foreach (var shape in body.Jitter.Shapes)
                    _world.DynamicTree.Update(shape, dt);
            body.Jitter.SetActivationState(true);
        }
        _world.DynamicTree.Update(false, dt);
    }

    private void DriveBodies(float dt)
    {
        foreach (var body in _bodies)
        {
            if (body.IsKinematic)
            {
                if (Drive(body, dt, out _, out _)) body.Jitter.SetActivationState(true);
            }
            else if (body.Owner.Version != body.SyncedVersion)
            {
                // Someone moved a dynamic body's object: it jumps there.
                MoveBodyToTransform(body);
            }
        }
    }

    /// <summary>
    /// Gives a kinematic body the velocities that carry it to its transform over the step, and says where that is.
    /// False when its object has not moved (it stands still) or moved too far to be driven (it jumps there).
    /// The velocities are written straight into the body's data: through the properties each write of a continuous
    /// body re-files its shapes in the broad phase at once (a remove, an insert and two overlap scans per write),
    /// which the step's own broad-phase pass does again at its end anyway.
    /// </summary>
    private bool Drive(PhysicsBody body, float dt, out Vector3 targetPos, out Quaternion targetRot)
    {
        var owner = body.Owner;
        var version = owner.Version;
        var jb = body.Jitter;
        ref var data = ref jb.Data;
        targetPos = default;
        targetRot = default;
        if (version == body.SyncedVersion)
        {
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            return false;
        }
        body.SyncedVersion = version;
        targetRot = owner.Rotation;
        targetPos = owner.Position + Vector3.Transform(body.ComLocal, targetRot);
        var delta = targetPos - PhysicsConvert.ToVector3(data.Position);
        if (delta.LengthSquared() > TELEPORT_DISTANCE * TELEPORT_DISTANCE)
        {
            MoveBodyToTransform(body);
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            return false;
        }
        data.Velocity = PhysicsConvert.ToJ(delta / dt);
        data.AngularVelocity = PhysicsConvert.ToJ(AngularVelocityBetween(PhysicsConvert.ToQuaternion(data.Orientation), targetRot, dt));
        return true;
    }

    /// <summary>Kinematic bodies follow their transforms at whatever rate the animation asks; only free bodies are capped.</summary>
    private void LimitAngularVelocities()
    {
        foreach (var body in _bodies)
        {
            if (body.Rigidbody is not { IsKinematic: false } rb) continue;
            var jb = body.Jitter;
            var w = PhysicsConvert.ToVector3(jb.AngularVelocity);
            // Scales the vector and keeps its axis: with a cap of 7, (0, 14, 0) becomes (0, 7, 0).
            var capped = rb.ClampAngular(w);
            if (capped != w) jb.AngularVelocity = PhysicsConvert.ToJ(capped);
        }
    }

    /// <summary>
    /// Gives the world-axis spin that turns one rotation into the other within dt. A quarter turn
    /// about Y in 0.02 s has w and s near 0.707, so the angle is 1.571 and the result about (0,
    /// 78.5, 0).
    /// </summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // q and -q are the same rotation; a non-negative W picks the shorter way round, at most
        // half a turn.
        if (dq.W < 0f) dq = -dq;
        var w = Math.Clamp(dq.W, -1f, 1f);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // With almost no rotation the axis is undefined and the division below would blow up.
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
            // Insertion sort by depth as bodies are added: depths 0, 2, 1 end up as 0, 1, 2, and
            // equal depths keep their order.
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
            // A body that has just fallen asleep passes once more, so its previous pose catches up
            // with the current one; after that it is skipped.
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
                // The first pose fills both ends, so there is nothing to blend from until a second
                // step.
                body.PrevPosition = pos;
                body.PrevRotation = rot;
                body.HasPrevPose = true;
            }
            body.CurrPosition = pos;
            body.CurrRotation = rot;
            body.Owner.SetPositionAndRotation(pos, rot);
        }
        // Done after all writes, and for skipped bodies too, so that DriveBodies does not mistake
        // physics' own writes for someone moving the object.
        foreach (var body in _writeOrder) body.SyncedVersion = body.Owner.Version;
    }

    /// <summary>Step 10 needs the drawn pose: interpolating bodies show where they are between the last two steps.</summary>
    public void LateFrame()
    {
        if (_disposed || _writeOrder.Count == 0) return;
        var fixedDt = _engine.Time.FixedDeltaTime;
        if (!(fixedDt > 0f)) return;
        // How far time has run into the next step: 0.005 s accumulated at a 0.02 s step gives
        // 0.25, a quarter of the way from the previous pose to the current one.
        var alpha = (float)Math.Clamp(_engine.Time.FixedAccumulator / fixedDt, 0.0, 1.0);
        var any = false;
        foreach (var body in _writeOrder)
        {
            // The list dates from the last step, so a body may have been removed since.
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
}
