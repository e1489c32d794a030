using Jitter2.Collision;

namespace org.quarnel.platform.physics;

/// <summary>Jitter2's broad-phase hook: layers, collision groups and trigger volumes decide which pairs make contacts.</summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public PairFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => _world.BroadPhaseAllows(proxyA, proxyB);
}
