/*
 * Checks the ads that HouseAdCatalogue makes from skins, locations and a level. Create builds the
 * contents, ShowLevel changes the level ad in place, and a changed Version marks it as different.
 * HouseAdPictures keeps painted pictures until the content changes, and Serve gives the ads to the
 * network, which brings the level up to date when one is shown. The tests also compare the text
 * keys with the language tables on disk.
 */
using Orbelith.Game.Tests.Progress;
using org.quarnel.platform.services;

namespace Orbelith.Game.Tests.Ads;

/// <summary>The house ads the game serves for itself, from its skins and locations.</summary>
public sealed class HouseAdCatalogueTests : ProgressFixture
{
    /// <summary>
    /// Unwraps a creative and fails the test if its content is of another type.
    /// </summary>
    private static HouseAdContent Content(HouseAdCreative creative) => Assert.IsType<HouseAdContent>(creative.Content);

    [Fact]
    public void The_level_ad_invites_to_the_player_s_level_in_the_colours_of_its_location()
    {
        var locations = LocationsData.Load();
        var skins = SkinsData.Load().Skins;
        var ads = HouseAdCatalogue.Create(skins, locations, 12).Select(Content).ToList();

        var level = Assert.Single(ads, a => a.Scene == HouseAdScene.Level);
        Assert.Equal((HouseAdTexts.LEVEL_HEADLINE, "12", 12), (level.HeadlineKey, level.HeadlineParam, level.Level));
        Assert.Equal(locations[2].ColorGradient, level.SkyTop);

        // Taken before ShowLevel, because that call changes this same object and leaves no older
        // copy to compare with.
        var version = level.Version;
        HouseAdCatalogue.ShowLevel(level, locations, 6);
        // Level 6 belongs to the location at index 1, whereas level 12 belonged to index 2, so the
        // sky colours change along with the number.
        Assert.Equal(("6", locations[1].ColorCamera), (level.HeadlineParam, level.SkyBottom));
        Assert.NotEqual(version, level.Version);
        // The skin ad dresses the runner in the dearest skin.
        Assert.Same(skins[^1].Look, Assert.Single(ads, a => a.Scene == HouseAdScene.Runner).Runner);
    }

    [Fact]
    public void Without_skins_or_locations_every_kind_of_ad_is_still_served_in_the_default_look()
    {
        // Level 0 with no data is the emptiest input: the ad then invites to level "1", and each
        // scene kind still appears.
        var ads = HouseAdCatalogue.Create(new List<SkinData>(), Array.Empty<LocationConfig>(), 0).Select(Content).ToList();

        Assert.Equal(Enum.GetValues<HouseAdScene>().Length, ads.Select(a => a.Scene).Distinct().Count());
        Assert.All(ads, a => Assert.False(string.IsNullOrEmpty(a.HeadlineKey) || string.IsNullOrEmpty(a.CaptionKey) || string.IsNullOrEmpty(a.CallToActionKey)));
        Assert.Contains(ads, a => a.HeadlineKey == HouseAdTexts.LEVEL_HEADLINE && a.HeadlineParam == "1");
    }

    [Fact]
    public void Pictures_painted_ahead_are_the_ones_shown_and_new_colours_paint_them_again()
    {
        var locations = LocationsData.Load();
        var level = HouseAdCatalogue.Create(SkinsData.Load().Skins, locations, 12).Select(Content).Single(a => a.Scene == HouseAdScene.Level);
        HouseAdPictures.PaintInBackground(new[] { level });
        var painted = HouseAdPictures.Of(level);
        // Asking twice gives the same object, so a picture is kept and not painted per call.
        Assert.Same(painted, HouseAdPictures.Of(level));

        // Changes the content after its picture was painted, so the kept picture no longer fits
        // and the next request has to give a new one.
        HouseAdCatalogue.ShowLevel(level, locations, 6);
        var repainted = HouseAdPictures.Of(level);
        Assert.NotSame(painted, repainted);
        // The sky of level 6's location, not of level 12's.
        Assert.NotEqual(painted.Scene.Texture.GetPixel(0, 0), repainted.Scene.Texture.GetPixel(0, 0));
    }

    [Fact]
    public void Every_text_of_the_ads_is_in_every_language_table()
    {
        // Reads the keys by reflection, so a text added later is checked without changing this
        // test. The cast and the null target require each public field to be a static or constant
        // string.
        var keys = typeof(HouseAdTexts).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        var tables = Directory.GetFiles(Path.Combine(org.quarnel.platform.content.ResourceLoader.LocateContentFolder()!, "Localization"), "*.txt");
        // Guards the loop below, which would pass without checking anything if the folder held no
        // tables.
        Assert.True(tables.Length >= 2, "both languages");
        foreach (var table in tables)
        {
            // The key is what stands before the first "___": a line "key___words" defines "key".
            // Lines without that mark are skipped.
            var defined = File.ReadAllLines(table).Where(l => l.Contains("___", StringComparison.Ordinal)).Select(l => l[..l.IndexOf("___", StringComparison.Ordinal)]).ToHashSet();
            Assert.All(keys, k => Assert.True(defined.Contains(k), $"{k} in {Path.GetFileName(table)}"));
        }
    }

    [Fact]
    public void The_level_ad_shows_the_level_reached_when_it_comes_on_screen_though_no_event_told_of_it()
    {
        UserDataController.Instance.Init();
        var network = HouseAdNetwork.Of(Host.Engine);
        // With no delay, a requested ad is loaded after a single step.
        network.LoadDelayMin = network.LoadDelayMax = 0f;
        HouseAdCatalogue.Serve(network);
        var levelAd = network.Creatives.Single(c => Content(c).Scene == HouseAdScene.Level);
        // With only this creative left, both the interstitial and the banner have to show the
        // level ad.
        network.Creatives = new[] { levelAd };

        // A won or skipped level only moves the level on; nothing is announced.
        UserDataController.Instance.IncLevel();
        UserDataController.Instance.IncLevel();
        var interstitial = network.CreateInterstitial("house-interstitial");
        interstitial.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        interstitial.Show();
        // Two increases from level 1 give 3. No step comes between Show and this check, so showing
        // the ad updates its level at once.
        Assert.Equal("3", Content(levelAd).HeadlineParam);
        // The full screen ad is closed before the banner gets its turn.
        network.CloseFullScreen();

        UserDataController.Instance.SetLevel(12);
        var banner = network.CreateBannerView("house-banner", AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        banner.Show();
        // For the banner a step follows Show before its content is read.
        Host.Step();
        Assert.Equal(("12", 12), (Content(levelAd).HeadlineParam, Content(levelAd).Level));
    }
}
