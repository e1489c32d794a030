using System.Numerics;

namespace org.quarnel.platform.physics;

/// <summary>The current engine's physics world (<see cref="PhysicsWorld"/>): gravity, ray casts and the layer collision table.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << 2);

    private static PhysicsWorld World => PhysicsWorld.Of(Engine.RequireCurrent());

    /// <summary>Acceleration of dynamic bodies that use gravity; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>See <see cref="PhysicsWorld.Raycast"/>. The direction need not be of unit length; distances are in world units.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Stops (or restarts) contacts between two layers from the next step on. "IgnoreAll" starts with none.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
