using System.Globalization;
using org.quarnel.platform;
using org.quarnel.platform.services;

/// <summary>
/// The house ads the game runs for itself, drawn from its own content: its dearest skin to unlock, the ring
/// tracks, the locations, "Play level N" in the colours of that level's location, and a steering tip in the
/// free skin, each in the sky, ground and walls of one of the locations. <see cref="Serve"/> hands them to the
/// ad network, shows them on the game's canvases (<see cref="HouseAdScreen"/>) and keeps "Play level N" at the
/// player's level whenever it comes on screen.
/// </summary>
public static class HouseAdCatalogue
{
    public const int LOCATION_NAMES_IN_CAPTION = 3;

    private const int SKIN_AD = 0;
    private const int TRACK_AD = 1;
    private const int LOCATION_AD = 2;
    private const int LEVEL_AD = 3;
    private const int TIP_AD = 4;

    /// <summary>Loads the skins and locations, serves their ads and follows the player's level from now on.</summary>
    public static void Serve(HouseAdNetwork network)
        => Serve(network, SkinsData.Load().Skins, LocationsData.Load(), () => UserDataController.Instance.Level);

    /// <summary>Serves the ads of these skins and locations, the level ad following <paramref name="level"/>.</summary>
    public static void Serve(HouseAdNetwork network, IReadOnlyList<SkinData> skins, IReadOnlyList<LocationConfig> locations, Func<int> level)
    {
        var ads = Create(skins, locations, Math.Max(1, level()));
        network.Creatives = ads;
        var levelAd = (HouseAdContent)ads[LEVEL_AD].Content!;
        // Winning or skipping a level announces nothing, so the level is read as the ad comes on screen.
        network.CreativeShowing += creative =>
        {
            if (ReferenceEquals(creative.Content, levelAd)) ShowLevel(levelAd, locations, level());
        };
        HouseAdScreen.Of(network);
        HouseAdPictures.PaintInBackground(Array.ConvertAll(ads, ad => (HouseAdContent)ad.Content!));
    }

    /// <summary>The ads in the order the network serves them; empty lists fall back to the game's defaults.</summary>
    public static HouseAdCreative[] Create(IReadOnlyList<SkinData> skins, IReadOnlyList<LocationConfig> locations, int level)
    {
        if (skins.Count == 0) skins = SkinsData.Fallback().Skins;
        if (locations.Count == 0) locations = new[] { LocationsData.Fallback() };
        var dearest = skins[^1].Look;
        var free = skins[0].Look;

        var ads = new HouseAdContent[5];
        ads[SKIN_AD] = Paint(new HouseAdContent
        {
            Scene = HouseAdScene.Runner,
            HeadlineKey = HouseAdTexts.SKIN_HEADLINE,
            CaptionKey = HouseAdTexts.SKIN_CAPTION,
            CallToActionKey = HouseAdTexts.SKIN_ACTION,
            BadgeKey = HouseAdTexts.NEW_BADGE,
            Runner = dearest,
        }, At(locations, 0));
        ads[TRACK_AD] = Paint(new HouseAdContent
        {
            Scene = HouseAdScene.Track,
            HeadlineKey = HouseAdTexts.TRACK_HEADLINE,
            CaptionKey = HouseAdTexts.TRACK_CAPTION,
            CallToActionKey = HouseAdTexts.TRACK_ACTION,
            Runner = free,
        }, At(locations, 4));
        var names = LocationNames(locations);
        ads[LOCATION_AD] = Paint(new HouseAdContent
        {
            Scene = HouseAdScene.Location,
            HeadlineKey = HouseAdTexts.LOCATION_HEADLINE,
            HeadlineParam = LocationsController.LEVELS_PER_LOCATION.ToString(CultureInfo.InvariantCulture),
            CaptionKey = names is null ? HouseAdTexts.LOCATION_CAPTION_PLAIN : HouseAdTexts.LOCATION_CAPTION,
            CaptionParam = names,
            CallToActionKey = HouseAdTexts.LOCATION_ACTION,
            Runner = dearest,
        }, At(locations, 1));
        ads[LEVEL_AD] = new HouseAdContent
        {
            Scene = HouseAdScene.Level,
            HeadlineKey = HouseAdTexts.LEVEL_HEADLINE,
            CaptionKey = HouseAdTexts.LEVEL_CAPTION,
            CallToActionKey = HouseAdTexts.LEVEL_ACTION,
            Runner = free,
        };
        ShowLevel(ads[LEVEL_AD], locations, level);
        ads[TIP_AD] = Paint(new HouseAdContent
        {
            Scene = HouseAdScene.Tip,
            HeadlineKey = HouseAdTexts.TIP_HEADLINE,
            CaptionKey = HouseAdTexts.TIP_CAPTION,
            CallToActionKey = HouseAdTexts.TIP_ACTION,
            Runner = free,
        }, At(locations, 3));
        return Array.ConvertAll(ads, ad => new HouseAdCreative { Name = ad.Scene.ToString(), Content = ad });
    }

    /// <summary>"Play level N" for <paramref name="level"/>, in the colours of the location it is played in.</summary>
    public static void ShowLevel(HouseAdContent ad, IReadOnlyList<LocationConfig> locations, int level)
    {
        level = Math.Max(1, level);
        if (ad.Level == level && ad.HeadlineParam is not null) return;
        ad.Level = level;
        ad.HeadlineParam = level.ToString(CultureInfo.InvariantCulture);
        if (locations.Count > 0) Paint(ad, At(locations, LocationsController.LocationIndexOfLevel(level)));
        ad.Changed();
    }

    // Each ad shows another location, so the rotation shows the worlds of the game; fewer locations repeat.
    private static LocationConfig At(IReadOnlyList<LocationConfig> locations, int index) => locations[index % locations.Count];

    /// <summary>The location's sky (its gradient above its camera colour), its ground, walls, coins and jump pads.</summary>
    private static HouseAdContent Paint(HouseAdContent ad, LocationConfig location)
    {
        ad.SkyTop = location.ColorGradient;
        ad.SkyBottom = location.ColorCamera;
        ad.Ground = MaterialColor(location, LocationConfig.MATERIAL_GROUND, ad.Ground);
        ad.Accent = MaterialColor(location, LocationConfig.MATERIAL_WALL, ad.Accent);
        ad.Coin = MaterialColor(location, LocationConfig.MATERIAL_COIN, ad.Coin);
        ad.JumpPad = MaterialColor(location, LocationConfig.MATERIAL_JUMP_PAD, ad.JumpPad);
        return ad;
    }

    private static Color MaterialColor(LocationConfig location, int index, Color fallback)
        => index < location.Materials.Length && location.Materials[index] is { } material ? material.Color : fallback;

    /// <summary>The first few locations' names ("Meadow, Dunes, Night…"), or null when none has a name.</summary>
    private static string? LocationNames(IReadOnlyList<LocationConfig> locations)
    {
        var names = new List<string>();
        for (var i = 0; i < locations.Count && names.Count < LOCATION_NAMES_IN_CAPTION; i++)
            if (!string.IsNullOrEmpty(locations[i].Name)) names.Add(locations[i].Name);
        return names.Count == 0 ? null : string.Join(", ", names);
    }
}
