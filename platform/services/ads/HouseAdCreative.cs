namespace org.quarnel.platform.services;

/// <summary>
/// One house ad: its picture and its words, in the colours of what it advertises. The game hands the network
/// its creatives; the host draws them.
/// </summary>
public sealed class HouseAdCreative
{
    public HouseAdPicture Picture { get; set; }
    public string Headline { get; set; } = string.Empty;
    public string Caption { get; set; } = string.Empty;

    /// <summary>A few characters the picture carries: a level number, "NEW" on a skin.</summary>
    public string Badge { get; set; } = string.Empty;

    /// <summary>Text of the button a player would press.</summary>
    public string CallToAction { get; set; } = "PLAY";

    /// <summary>Top and bottom of the background gradient.</summary>
    public Color SkyTop { get; set; } = new(0.36f, 0.62f, 0.95f);
    public Color SkyBottom { get; set; } = new(0.78f, 0.90f, 1f);

    /// <summary>The track, the runner's body (the skin's torso) and his limbs.</summary>
    public Color Ground { get; set; } = new(0.93f, 0.93f, 0.96f);
    public Color Primary { get; set; } = new(0.20f, 0.45f, 0.90f);
    public Color Secondary { get; set; } = new(0.15f, 0.15f, 0.25f);

    /// <summary>Head and hands (skin tone) of the runner.</summary>
    public Color Skin { get; set; } = new(0.96f, 0.80f, 0.66f);

    /// <summary>Walls, the call to action and other highlights.</summary>
    public Color Accent { get; set; } = new(1f, 0.45f, 0.20f);
}
