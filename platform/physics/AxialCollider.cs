using System.Numerics;

namespace org.quarnel.platform.physics;

/// <summary>
/// A round shape of <see cref="Radius"/> and <see cref="Height"/> along <see cref="Direction"/> (capsules,
/// cylinders). The height follows the world scale along that axis, the radius the larger of the other two.
/// </summary>
public abstract class AxialCollider : Collider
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

    internal override Quaternion ShapeAxisRotation => _direction switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>World-scaled radius and height of the shape.</summary>
    private protected (float Radius, float Height) ScaledSize(Vector3 absScale)
    {
        var (along, across) = _direction switch
        {
            ColliderAxis.X => (absScale.X, MathF.Max(absScale.Y, absScale.Z)),
            ColliderAxis.Z => (absScale.Z, MathF.Max(absScale.X, absScale.Y)),
            _ => (absScale.Y, MathF.Max(absScale.X, absScale.Z)),
        };
        return (MathF.Abs(_radius) * across, MathF.Abs(_height) * along);
    }
}
