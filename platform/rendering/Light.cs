using System.Numerics;

namespace org.quarnel.platform.rendering;

/// <summary>
/// A light. The host lights meshes with up to <see cref="MAX_DIRECTIONAL"/> enabled directional lights, the first
/// ones registered; ambient light comes from <see cref="RenderSettings.AmbientLight"/>.
/// </summary>
public sealed class Light : Component
{
    public const int MAX_DIRECTIONAL = 3;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>Where the light travels: the object's forward axis in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.For(this).Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(this).Remove(this);
}
