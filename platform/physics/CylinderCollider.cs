using System.Numerics;
using Jitter2.Collision.Shapes;

namespace org.quarnel.platform.physics;

/// <summary>A cylinder of <see cref="Radius"/> and <see cref="Height"/> along <see cref="Direction"/>, scaled like a capsule.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private ColliderAxis _direction = ColliderAxis.Y;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; ShapeChanged(); }
    }

    public ColliderAxis Direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; ShapeChanged(); }
    }

    internal override Quaternion ShapeAxisRotation => CapsuleCollider.AxisRotation(_direction);

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        var (along, across) = CapsuleCollider.AxisScales(_direction, absScale);
        return new CylinderShape(Positive(MathF.Abs(_height) * along), Positive(MathF.Abs(_radius) * across));
    }
}
