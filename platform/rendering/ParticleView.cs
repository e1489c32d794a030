using System.Numerics;

namespace org.quarnel.platform.rendering;

/// <summary>
/// How a camera shows a particle: the half side of its square and the share of its alpha, once a system's
/// <see cref="ParticleSystem.MaxScreenShare"/> and <see cref="ParticleSystem.NearFadeDistance"/> are applied. A
/// particle passing just in front of the lens would otherwise cover much of the picture with one flat square.
/// Made once per camera and frame; <see cref="Fit"/> allocates nothing.
/// </summary>
public readonly struct ParticleView
{
    private readonly Matrix4x4 _view;
    private readonly bool _orthographic;
    // Half the picture's height in world units: per unit of depth (perspective), or whole (orthographic).
    private readonly float _halfHeight;

    public ParticleView(Camera camera)
    {
        _view = camera.ViewMatrix;
        _orthographic = camera.Orthographic;
        _halfHeight = camera.Orthographic ? camera.OrthographicSize : camera.HalfHeightPerDepth;
    }

    /// <summary>Distance of a world point in front of the camera (negative behind it).</summary>
    public float DepthOf(Vector3 world) => -Vector3.Transform(world, _view).Z;

    /// <summary>
    /// The half side the particle is drawn with and what its alpha is multiplied by (0: not drawn). Without either
    /// limit set on the system it is the particle's own half size, whole.
    /// </summary>
    public (float HalfSize, float Alpha) Fit(ParticleSystem system, in Particle particle)
    {
        var half = particle.Size * 0.5f;
        var fade = system.NearFadeDistance;
        var share = system.MaxScreenShare;
        if (fade <= 0f && share <= 0f) return (half, 1f);
        var depth = DepthOf(particle.Position);
        var alpha = 1f;
        // Gone at half the distance, whole from the distance on.
        if (fade > 0f) alpha = Math.Clamp(depth / fade * 2f - 1f, 0f, 1f);
        if (share > 0f)
        {
            var pictureHalf = _orthographic ? _halfHeight : MathF.Max(0f, depth) * _halfHeight;
            half = MathF.Min(half, share * pictureHalf);
        }
        return (half, alpha);
    }
}
