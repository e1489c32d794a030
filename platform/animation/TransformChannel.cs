namespace org.quarnel.platform.animation;

/// <summary>
/// One float of a transform's local pose that a clip can drive. Euler angles are in degrees, in the order
/// <see cref="Transform.Euler(System.Numerics.Vector3)"/> applies them; a clip drives a rotation either by
/// Euler channels or by quaternion channels, not both on one object.
/// </summary>
public enum TransformChannel
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalRotationW,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}
