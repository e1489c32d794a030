namespace org.quarnel.platform.rendering;

/// <summary>How a texture is read between its texels.</summary>
public enum FilterMode
{
    /// <summary>The nearest texel, unblended: the cheapest read, for textures whose texels are already blended where it matters.</summary>
    Point,

    /// <summary>The four nearest texels, blended by distance.</summary>
    Bilinear,
}
