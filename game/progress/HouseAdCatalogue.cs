using System.Globalization;
using org.quarnel.platform;
using org.quarnel.platform.services;

/// <summary>
/// The house ads the game runs for itself, drawn from its own content: its dearest skin to unlock, the ring
/// tracks, the locations, "Play level N" in the colours of that level's location, and a steering tip in the
/// free skin, each in the sky, ground and walls of one of the locations. <see cref="Serve"/> hands them to the ad network and keeps
/// "Play level N" at the player's level whenever it comes on screen.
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
    {
        var locations = LocationsData.Load();
        var ads = Create(SkinsData.Load().Skins, locations, Math.Max(1, UserDataController.Instance.Level));
        network.Creatives = ads;
        var levelAd = ads[LEVEL_AD];
        // Winning or skipping a level announces nothing, so the level is read as the ad comes on screen.
        network.CreativeShowing += creative =>
        {
            if (ReferenceEquals(creative, levelAd)) ShowLevel(levelAd, locations, UserDataController.Instance.Level);
        };
    }

    /// <summary>The ads in the order the network serves them; empty lists fall back to the game's defaults.</summary>
    public static HouseAdCreative[] Create(IReadOnlyList<SkinData> skins, IReadOnlyList<LocationConfig> locations, int level)
    {
        if (skins.Count == 0) skins = SkinsData.Fallback().Skins;
        if (locations.Count == 0) locations = new[] { LocationsData.Fallback() };
        var dearest = skins[^1].Look;
        var free = skins[0].Look;

        var ads = new HouseAdCreative[5];
        ads[SKIN_AD] = Dress(Paint(new HouseAdCreative
        {
            Picture = HouseAdPicture.Runner,
            Headline = "UNLOCK A NEW LOOK",
            Caption = "Win coins, dress your runner",
            CallToAction = "GET IT",
            Badge = "NEW",
        }, At(locations, 0)), dearest);
        ads[TRACK_AD] = Dress(Paint(new HouseAdCreative
        {
            Picture = HouseAdPicture.Track,
            Headline = "FIND THE GAP",
            Caption = "Every ring has walls. Every wall has a way through",
            CallToAction = "PLAY",
        }, At(locations, 4)), free);
        ads[LOCATION_AD] = Dress(Paint(new HouseAdCreative
        {
            Picture = HouseAdPicture.Location,
            Headline = "A NEW WORLD EVERY " + LocationsController.LEVELS_PER_LOCATION.ToString(CultureInfo.InvariantCulture) + " LEVELS",
            Caption = LocationNames(locations),
            CallToAction = "EXPLORE",
        }, At(locations, 1)), dearest);
        ads[LEVEL_AD] = Dress(new HouseAdCreative { Picture = HouseAdPicture.Level, Caption = "Your next ring chain is waiting", CallToAction = "PLAY NOW" }, free);
        ShowLevel(ads[LEVEL_AD], locations, level);
        ads[TIP_AD] = Dress(Paint(new HouseAdCreative
        {
            Picture = HouseAdPicture.Tip,
            Headline = "HOLD AND SLIDE TO STEER",
            Caption = "Hold the mouse, slide left or right — or use A and D",
            CallToAction = "TRY IT",
        }, At(locations, 3)), free);
        return ads;
    }

    /// <summary>"Play level N" for <paramref name="level"/>, in the colours of the location it is played in.</summary>
    public static void ShowLevel(HouseAdCreative ad, IReadOnlyList<LocationConfig> locations, int level)
    {
        level = Math.Max(1, level);
        var number = level.ToString(CultureInfo.InvariantCulture);
        ad.Headline = "PLAY LEVEL " + number;
        ad.Badge = number;
        if (locations.Count > 0) Paint(ad, At(locations, LocationsController.LocationIndexOfLevel(level)));
    }

    // Each ad shows another location, so the rotation shows the worlds of the game; fewer locations repeat.
    private static LocationConfig At(IReadOnlyList<LocationConfig> locations, int index) => locations[index % locations.Count];

    /// <summary>The location's sky (its gradient above its camera colour), its ground and its walls.</summary>
    private static HouseAdCreative Paint(HouseAdCreative ad, LocationConfig location)
    {
        ad.SkyTop = location.ColorGradient;
        ad.SkyBottom = location.ColorCamera;
        ad.Ground = MaterialColor(location, LocationConfig.MATERIAL_GROUND, ad.Ground);
        ad.Accent = MaterialColor(location, LocationConfig.MATERIAL_WALL, ad.Accent);
        return ad;
    }

    private static HouseAdCreative Dress(HouseAdCreative ad, SkinLook look)
    {
        ad.Primary = look.Torso;
        ad.Secondary = look.Legs;
        ad.Skin = look.Head;
        return ad;
    }

    private static Color MaterialColor(LocationConfig location, int index, Color fallback)
        => index < location.Materials.Length && location.Materials[index] is { } material ? material.Color : fallback;

    private static string LocationNames(IReadOnlyList<LocationConfig> locations)
    {
        var names = new List<string>();
        for (var i = 0; i < locations.Count && names.Count < LOCATION_NAMES_IN_CAPTION; i++)
            if (!string.IsNullOrEmpty(locations[i].Name)) names.Add(locations[i].Name);
        return names.Count == 0 ? "New colours, new walls, new skies" : string.Join(", ", names) + (locations.Count > names.Count ? "…" : string.Empty);
    }
}
