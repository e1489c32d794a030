using System.Globalization;
using org.quarnel.platform;
using org.quarnel.platform.services;

/// <summary>
/// The house ads the game runs for itself: a skin to unlock, the ring tracks, the locations, the next level and
/// a steering tip, each in colours of the game (a skin's look, a location's sky and ground).
/// </summary>
public static class HouseAdCatalogue
{
    /// <summary>The ads in the order the network serves them; <paramref name="level"/> is the level "Play level N" invites to.</summary>
    public static IReadOnlyList<HouseAdCreative> Create(int level = 1)
    {
        var blaze = new SkinLook
        {
            Torso = new Color(0.95f, 0.36f, 0.18f),
            Arms = new Color(0.95f, 0.36f, 0.18f),
            Legs = new Color(0.22f, 0.16f, 0.30f),
        };
        var classic = new SkinLook();
        return new[]
        {
            WithRunner(new HouseAdCreative
            {
                Picture = HouseAdPicture.Runner,
                Headline = "NEW SKIN: BLAZE",
                Caption = "Unlock it with the coins you win",
                CallToAction = "GET IT",
                Badge = "NEW",
                SkyTop = new Color(0.98f, 0.55f, 0.32f),
                SkyBottom = new Color(1f, 0.84f, 0.56f),
                Ground = new Color(0.99f, 0.95f, 0.90f),
                Accent = new Color(0.55f, 0.22f, 0.78f),
            }, blaze),
            WithRunner(new HouseAdCreative
            {
                Picture = HouseAdPicture.Track,
                Headline = "FIND THE GAP",
                Caption = "Every ring has walls. Every wall has a way through",
                CallToAction = "PLAY",
                SkyTop = new Color(0.16f, 0.30f, 0.62f),
                SkyBottom = new Color(0.38f, 0.64f, 0.95f),
                Ground = new Color(0.94f, 0.95f, 0.99f),
                Accent = new Color(1f, 0.42f, 0.30f),
            }, classic),
            WithRunner(new HouseAdCreative
            {
                Picture = HouseAdPicture.Location,
                Headline = "A NEW WORLD EVERY 5 LEVELS",
                Caption = "Dunes at dusk, ice fields, neon nights",
                CallToAction = "EXPLORE",
                SkyTop = new Color(0.42f, 0.28f, 0.62f),
                SkyBottom = new Color(0.98f, 0.66f, 0.48f),
                Ground = new Color(0.96f, 0.82f, 0.62f),
                Accent = new Color(0.20f, 0.62f, 0.70f),
            }, blaze),
            WithRunner(new HouseAdCreative
            {
                Picture = HouseAdPicture.Level,
                Headline = "PLAY LEVEL " + level.ToString(CultureInfo.InvariantCulture),
                Caption = "Your next ring chain is waiting",
                CallToAction = "PLAY NOW",
                Badge = level.ToString(CultureInfo.InvariantCulture),
                SkyTop = new Color(0.10f, 0.52f, 0.48f),
                SkyBottom = new Color(0.46f, 0.86f, 0.66f),
                Ground = new Color(0.95f, 0.99f, 0.96f),
                Accent = new Color(0.98f, 0.46f, 0.24f),
            }, classic),
            WithRunner(new HouseAdCreative
            {
                Picture = HouseAdPicture.Tip,
                Headline = "HOLD AND SLIDE TO STEER",
                Caption = "Hold the mouse, slide left or right — or use A and D",
                CallToAction = "TRY IT",
                SkyTop = new Color(0.28f, 0.46f, 0.86f),
                SkyBottom = new Color(0.66f, 0.84f, 1f),
                Ground = new Color(0.96f, 0.97f, 1f),
                Accent = new Color(0.98f, 0.70f, 0.16f),
            }, classic),
        };
    }

    private static HouseAdCreative WithRunner(HouseAdCreative creative, SkinLook look)
    {
        creative.Primary = look.Torso;
        creative.Secondary = look.Legs;
        creative.Skin = look.Head;
        return creative;
    }
}
