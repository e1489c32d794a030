using System.Numerics;

namespace org.quarnel.platform.rendering;

/// <summary>
/// A view into the scene. It looks along its transform's +z with +y up and +x to the right of the picture.
/// Screen points are pixels from the bottom-left corner; their z is the distance in front of the camera.
/// Matrices follow System.Numerics (row vectors, right-handed view space looking down −z, depth 0 to 1),
/// which MonoGame's <c>Matrix</c> shares field by field.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// With a value, the background is a gradient: <see cref="BackgroundColor"/> in the lower four fifths of the picture
    /// (under and near the view), turning into this colour up to the top (toward the horizon, where the fog is).
    /// </summary>
    public Color? BackgroundTopColor { get; set; }
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras are drawn from low to high depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" in the current engine, or null.</summary>
    public static Camera? Main => Engine.Current is { } e ? RenderRegistry.Of(e).MainCamera : null;

    public float PixelWidth => Engine.Screen.Width;
    public float PixelHeight => Engine.Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelWidth / PixelHeight;

    private Engine Engine => GameObject.Scene?.Engine ?? Engine.RequireCurrent();

    /// <summary>World to view space (right-handed, looking down −z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var inv);
            // Our world looks along +z; the mirror turns that into the right-handed view the projections expect.
            return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>
    /// The tangent of half the vertical field of view the perspective projection uses (the field clamped as it clamps
    /// it): half the picture's height per unit of depth.
    /// </summary>
    public float HalfHeightPerDepth => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * Transform.DEG_TO_RAD / 2f);

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = Math.Max(1e-4f, NearClipPlane);
            var far = Math.Max(near + 1e-3f, FarClipPlane);
            if (Orthographic) return Matrix4x4.CreateOrthographic(2f * OrthographicSize * Aspect, 2f * OrthographicSize, near, far);
            var fov = Math.Clamp(FieldOfView, 0.01f, 179f) * Transform.DEG_TO_RAD;
            return Matrix4x4.CreatePerspectiveFieldOfView(fov, Aspect, near, far);
        }
    }

    /// <summary>Screen pixels (origin bottom-left) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var depth = -view.Z;
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(view.X / (OrthographicSize * Aspect), view.Y / OrthographicSize);
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * Transform.DEG_TO_RAD / 2f);
            var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            ndc = new Vector2(view.X / (d * tan * Aspect), view.Y / (d * tan));
        }
        return new Vector3((ndc.X + 1f) / 2f * PixelWidth, (ndc.Y + 1f) / 2f * PixelHeight, depth);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ndcX = screen.X / PixelWidth * 2f - 1f;
        var ndcY = screen.Y / PixelHeight * 2f - 1f;
        float halfW, halfH;
        if (Orthographic)
        {
            halfH = OrthographicSize;
        }
        else
        {
            halfH = MathF.Tan(FieldOfView * Transform.DEG_TO_RAD / 2f) * screen.Z;
        }
        halfW = halfH * Aspect;
        var local = new Vector3(ndcX * halfW, ndcY * halfH, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen pixel: it starts on the near plane.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        if (Orthographic)
        {
            direction = Transform.Forward;
            return;
        }
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        direction = Vector3.Normalize(far - origin);
    }

    protected internal override void OnEnable() => RenderRegistry.For(this).Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(this).Remove(this);
}
