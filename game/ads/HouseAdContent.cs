using org.quarnel.platform;

/// <summary>
/// What one of the game's house ads shows: its picture, its words as text keys of the localization tables (so
/// they follow the language), and the colours of the location and the skin it is drawn in. The ad network
/// carries it as the creative's content; <see cref="HouseAdScreen"/> builds the ad's canvas from it.
/// </summary>
public sealed class HouseAdContent
{
    public HouseAdScene Scene { get; init; }

    public string HeadlineKey { get; init; } = string.Empty;

    /// <summary>Fills the headline's "{0}": the level of "PLAY LEVEL {0}".</summary>
    public string? HeadlineParam { get; set; }

    public string CaptionKey { get; set; } = string.Empty;
    public string? CaptionParam { get; set; }

    /// <summary>Text key of the button a player would press.</summary>
    public string CallToActionKey { get; init; } = string.Empty;

    /// <summary>Text key of the ribbon on the picture ("NEW" on a skin); empty for none.</summary>
    public string BadgeKey { get; init; } = string.Empty;

    /// <summary>The level the picture carries (<see cref="HouseAdScene.Level"/>), from 1.</summary>
    public int Level { get; set; } = 1;

    /// <summary>Top and bottom of the sky: the location's gradient over its camera colour.</summary>
    public Color SkyTop { get; set; } = new(0.36f, 0.62f, 0.95f);
    public Color SkyBottom { get; set; } = new(0.78f, 0.90f, 1f);

    /// <summary>The track, the walls (and the call to action), the coins and the jump pads of the location.</summary>
    public Color Ground { get; set; } = new(0.93f, 0.93f, 0.96f);
    public Color Accent { get; set; } = new(1f, 0.45f, 0.20f);
    public Color Coin { get; set; } = new(1f, 0.80f, 0.18f);
    public Color JumpPad { get; set; } = new(0.30f, 0.85f, 0.45f);

    /// <summary>The skin the runner wears in the picture.</summary>
    public SkinLook Runner { get; set; } = new();

    /// <summary>Counts the changes of the colours, so the pictures drawn from them are drawn again.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;
}
