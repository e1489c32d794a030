using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// What a camera can show, as a test of spheres: in front of its near plane, nearer than the fog's end (or its far
/// plane without fog) and inside its sides, the sides widened by <see cref="SIDE_SLACK"/> so that an object that
/// comes in from the edge of the picture is already inside a frame or two before the camera turns to it.
/// </summary>
/// <remarks>
/// Fog is linear in a point's depth along the view, so anything deeper than its end is drawn in the fog's colour
/// alone; what moves on it cannot be seen. Taken from the camera as it stands: made again each frame.
/// </remarks>
public readonly struct ViewVolume
{
    /// <summary>How much wider than the picture the sides are, as a factor of the half-angles' tangents.</summary>
    public const float SIDE_SLACK = 1.15f;

    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _near;
    private readonly float _far;
    private readonly bool _orthographic;
    // Perspective: the tangents of the half-angles and the factors that turn a sphere's radius into its reach
    // across a side plane. Orthographic: the half-extents.
    private readonly float _halfX;
    private readonly float _halfY;
    private readonly float _radiusX;
    private readonly float _radiusY;

    /// <summary>The volume of <paramref name="camera"/> on the screen as it is now, with the fog of <paramref name="settings"/>.</summary>
    public ViewVolume(Camera camera, SceneRenderSettings settings)
    {
        var aspect = camera.Aspect;
        var transform = camera.Transform;
        var rotation = transform.Rotation;
        _eye = transform.Position;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _near = camera.NearClipPlane;
        _far = settings.Fog ? Math.Min(settings.FogEndDistance, camera.FarClipPlane) : camera.FarClipPlane;
        _orthographic = camera.Orthographic;
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        if (_orthographic)
        {
            _halfY = camera.OrthographicSize * SIDE_SLACK;
            _halfX = _halfY * aspect;
            _radiusX = _radiusY = 1f;
        }
        else
        {
            var tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * 0.5f * Transform.DEG_TO_RAD);
            _halfY = tanY * SIDE_SLACK;
            _halfX = tanY * aspect * SIDE_SLACK;
            _radiusX = MathF.Sqrt(1f + _halfX * _halfX);
            _radiusY = MathF.Sqrt(1f + _halfY * _halfY);
        }
    }

    /// <summary>Whether any of the sphere may be in the picture and not lost in the fog.</summary>
    public bool Sees(Vector3 centre, float radius) => Sees(new Vector4(centre, radius));

    /// <summary>The same for a sphere held as its centre and its radius in <c>W</c>.</summary>
    public bool Sees(Vector4 sphere)
    {
        var radius = sphere.W;
        var v = new Vector3(sphere.X, sphere.Y, sphere.Z) - _eye;
        var depth = Vector3.Dot(v, _forward);
        if (depth + radius < _near || depth - radius > _far) return false;
        var x = Math.Abs(Vector3.Dot(v, _right));
        var y = Math.Abs(Vector3.Dot(v, _up));
        if (_orthographic) return x - radius <= _halfX && y - radius <= _halfY;
        // The distance of the centre outside a side plane (through the eye) is (|x| − tan·depth) / √(1 + tan²).
        return x - _halfX * depth <= radius * _radiusX && y - _halfY * depth <= radius * _radiusY;
    }
}
