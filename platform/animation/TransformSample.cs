/*
 * Plain mutable storage for a pose, whose Euler and Rotation fields are independent.
 */
using System.Numerics;

namespace org.quarnel.platform.animation;

internal struct TransformSample
{
    public Vector3 Position;
    public Vector3 Euler;
    public Quaternion Rotation;
    public Vector3 Scale;
}
