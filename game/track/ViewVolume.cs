using System.Numerics;
using System.Runtime.CompilerServices;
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
    // A sphere of radius r at (x, y, depth) in the camera's axes is out past a side when |x| − slope·depth is more
    // than r·reach + offset: in perspective, the slope is the half-angle's tangent, the reach √(1 + slope²) (the
    // side plane runs through the eye) and the offset 0; orthographic, the slope is 0, the reach 1 and the offset
    // the half-extent.
    private readonly float _slopeX;
    private readonly float _slopeY;
    private readonly float _reachX;
    private readonly float _reachY;
    private readonly float _offsetX;
    private readonly float _offsetY;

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
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        if (camera.Orthographic)
        {
            _offsetY = camera.OrthographicSize * SIDE_SLACK;
            _offsetX = _offsetY * aspect;
            _reachX = _reachY = 1f;
        }
        else
        {
            var tanY = camera.HalfHeightPerDepth;
            _slopeY = tanY * SIDE_SLACK;
            _slopeX = tanY * aspect * SIDE_SLACK;
            _reachX = MathF.Sqrt(1f + _slopeX * _slopeX);
            _reachY = MathF.Sqrt(1f + _slopeY * _slopeY);
        }
    }

    /// <summary>Whether any of the sphere may be in the picture and not lost in the fog.</summary>
    public bool Sees(Vector3 centre, float radius) => Sees(new Vector4(centre, radius));

    /// <summary>The same for a sphere held as its centre and its radius in <c>W</c>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Sees(Vector4 sphere)
    {
        var radius = sphere.W;
        float vx = sphere.X - _eye.X, vy = sphere.Y - _eye.Y, vz = sphere.Z - _eye.Z;
        var depth = vx * _forward.X + vy * _forward.Y + vz * _forward.Z;
        var x = MathF.Abs(vx * _right.X + vy * _right.Y + vz * _right.Z);
        var y = MathF.Abs(vx * _up.X + vy * _up.Y + vz * _up.Z);
        // Without branches: which test fails differs from one sphere to the next.
        return (depth + radius >= _near) & (depth - radius <= _far)
            & (x - _slopeX * depth <= radius * _reachX + _offsetX) & (y - _slopeY * depth <= radius * _reachY + _offsetY);
    }
}
