namespace org.quarnel.platform.rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward (+z) axis.</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
