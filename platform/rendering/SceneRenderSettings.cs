namespace org.quarnel.platform.rendering;

/// <summary>Fog and ambient light of one scene. Fog is linear: none up to <see cref="FogStartDistance"/>, full at <see cref="FogEndDistance"/>.</summary>
public sealed class SceneRenderSettings
{
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;
    public Color AmbientLight { get; set; } = new(0.21f, 0.23f, 0.26f);

    /// <summary>How much of the fog colour covers a point at <paramref name="distance"/> from the camera (0 to 1).</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        var range = FogEndDistance - FogStartDistance;
        if (range <= 0f) return distance >= FogEndDistance ? 1f : 0f;
        return Math.Clamp((distance - FogStartDistance) / range, 0f, 1f);
    }
}
