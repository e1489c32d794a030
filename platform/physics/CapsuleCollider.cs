using System.Numerics;
using Jitter2.Collision.Shapes;

namespace org.quarnel.platform.physics;

/// <summary>A capsule of <see cref="AxialCollider.Radius"/> and total <see cref="AxialCollider.Height"/> (caps included).</summary>
public sealed class CapsuleCollider : AxialCollider
{
    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        var (radius, height) = ScaledSize(absScale);
        var r = Positive(radius);
        return new CapsuleShape(r, Positive(MathF.Max(0f, height - 2f * r)));
    }
}
