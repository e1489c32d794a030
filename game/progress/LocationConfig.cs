using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// One location: the materials of the world, addressed by position from <see cref="LocationElement"/>s, the fog
/// and camera colours, and the colour of interface images that follow the location.
/// </summary>
[Serializable]
public class LocationConfig
{
    // Material positions every location provides, in this order; scene objects name them in their elements.
    public const int MATERIAL_GROUND = 0;
    public const int MATERIAL_WALL = 1;
    public const int MATERIAL_JUMP_PAD = 2;
    public const int MATERIAL_SLIDE_BLOCK = 3;
    public const int MATERIAL_COIN = 4;
    public const int MATERIAL_EXIT = 5;
    public const int MATERIAL_SCENERY = 6;
    /// <summary>The band along each circle's outer edge, so the track's end reads against the void.</summary>
    public const int MATERIAL_RIM = 7;
    /// <summary>The faint rings on each circle that tell the player which radius he runs on.</summary>
    public const int MATERIAL_LANE = 8;
    /// <summary>The scenery's second material: trunks, glow, lava.</summary>
    public const int MATERIAL_SCENERY_ACCENT = 9;
    /// <summary>The band round each coin's edge, black with a gold glow (or unlit) so the coin reads gold from every side.</summary>
    public const int MATERIAL_COIN_RIM = 10;
    public const int MATERIAL_COUNT = 11;

    /// <summary>Shown by tools and the debug menu.</summary>
    public string Name { get; set; } = string.Empty;

    public Material?[] Materials { get; set; } = Array.Empty<Material?>();
    public Color ColorFog { get; set; } = Color.Gray;
    public Color ColorCamera { get; set; } = Color.Gray;
    public Color ColorGradient { get; set; } = Color.White;
}
