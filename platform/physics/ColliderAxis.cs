namespace org.quarnel.platform.physics;

/// <summary>The local axis a capsule or cylinder stands along.</summary>
public enum ColliderAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
