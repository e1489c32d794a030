using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace org.quarnel.platform.physics;

// Layers and ray casts.
public sealed partial class PhysicsWorld
{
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

    /// <summary>
    /// Brings the world in line with the scene now instead of at the next step: new colliders and bodies placed,
    /// pending joints built at the poses the objects have at this moment (a ragdoll calls it in its bind pose).
    /// </summary>
    public void SyncTransforms() => PrepareQueries();

    /// <summary>Ray casts see colliders added, resized or moved (static ones) since the last step.</summary>
    private void PrepareQueries()
    {
        SyncColliders();
        Flush();
    }
}
