/*
 * Checks the ads built from skins and locations, first as plain data and then through the ad
 * network. Create makes the ads, ShowLevel rewrites the level ad for another level, and Serve
 * hands them to a network. The last test loads and shows ads to see that the level is read when an
 * ad appears.
 */
using org.quarnel.platform.services;

namespace Orbelith.Game.Tests.Progress;

/// <summary>The house ads the game serves for itself, from its skins and locations.</summary>
public sealed class HouseAdCatalogueTests : ProgressFixture
{
    [Fact]
    public void The_level_ad_invites_to_the_player_s_level_in_the_colours_of_its_location()
    {
        var locations = LocationsData.Load();
        var skins = SkinsData.Load().Skins;
        // Five levels share a location, so level 12 gives (12 - 1) / 5 = 2 and level 6 below gives
        // 1.
        var ads = HouseAdCatalogue.Create(skins, locations, 12);

        var level = Assert.Single(ads, a => a.Picture == HouseAdPicture.Level);
        Assert.Equal(("PLAY LEVEL 12", "12"), (level.Headline, level.Badge));
        Assert.Equal(locations[2].ColorGradient, level.SkyTop);

        HouseAdCatalogue.ShowLevel(level, locations, 6);
        Assert.Equal(("PLAY LEVEL 6", locations[1].ColorCamera), (level.Headline, level.SkyBottom));
        // The skin ad dresses the runner in the dearest skin.
        Assert.Equal(skins[^1].Look.Torso, Assert.Single(ads, a => a.Picture == HouseAdPicture.Runner).Primary);
    }

    [Fact]
    public void Without_skins_or_locations_every_kind_of_ad_is_still_served_in_the_default_look()
    {
        // Level 0 goes in along with the empty lists, and the headline still names level 1.
        var ads = HouseAdCatalogue.Create(new List<SkinData>(), Array.Empty<LocationConfig>(), 0);

        Assert.Equal(Enum.GetValues<HouseAdPicture>().Length, ads.Select(a => a.Picture).Distinct().Count());
        Assert.All(ads, a => Assert.False(string.IsNullOrEmpty(a.Headline)));
        Assert.Contains(ads, a => a.Headline == "PLAY LEVEL 1");
    }

    [Fact]
    public void The_level_ad_shows_the_level_reached_when_it_comes_on_screen_though_no_event_told_of_it()
    {
        UserDataController.Instance.Init();
        var network = HouseAdNetwork.Of(Host.Engine);
        // Without a load delay, a single step after LoadAd is enough for the ad to be ready.
        network.LoadDelayMin = network.LoadDelayMax = 0f;
        HouseAdCatalogue.Serve(network);
        var levelAd = network.Creatives.Single(c => c.Picture == HouseAdPicture.Level);
        // With one creative left, both the interstitial and the banner have to show the level ad.
        network.Creatives = new[] { levelAd };

        // A won or skipped level only moves the level on; nothing is announced.
        UserDataController.Instance.IncLevel();
        UserDataController.Instance.IncLevel();
        var interstitial = network.CreateInterstitial("house-interstitial");
        interstitial.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        interstitial.Show();
        // Two increments lead to level 3, counted from a new record's level 1. The text is right
        // directly after Show, with no step in between.
        Assert.Equal("PLAY LEVEL 3", levelAd.Headline);
        network.CloseFullScreen();

        UserDataController.Instance.SetLevel(12);
        var banner = network.CreateBannerView("house-banner", AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        banner.Show();
        Host.Step();
        Assert.Equal(("PLAY LEVEL 12", "12"), (levelAd.Headline, levelAd.Badge));
    }
}
