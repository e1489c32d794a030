/*
 * Supplies the cylinder for an axial collider: the absolute scale becomes a radius and height,
 * each passed through Positive before reaching Jitter2, height first.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace org.quarnel.platform.physics;

/// <summary>A cylinder of <see cref="AxialCollider.Radius"/> and <see cref="AxialCollider.Height"/>.</summary>
public sealed class CylinderCollider : AxialCollider
{
    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        var (radius, height) = ScaledSize(absScale);
        return new CylinderShape(Positive(height), Positive(radius));
    }
}
