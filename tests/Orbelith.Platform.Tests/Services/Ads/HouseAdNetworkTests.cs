/*
 * Drives the house ad network through a headless engine whose frames advance only when a test
 * steps them, so load delays, countdowns and close delays all run on stepped time. The usual path
 * is to create an ad, attach handlers, call LoadAd, step past the longest load delay and only then
 * call Show. Handlers write into a list or local variable that the test compares with the expected
 * order. Most tests share the network of one host, while the seed test builds a fresh host for
 * each run so that two runs can be compared.
 */
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.input;
using org.quarnel.platform.services;

namespace Orbelith.Platform.Tests.Services;

public sealed class HouseAdNetworkTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { WriteLogToConsole = false, Seed = 3 });
    private readonly HouseAdNetwork _network;
    private readonly List<string> _events = new();

    public HouseAdNetworkTests() => _network = HouseAdNetwork.Of(_host.Engine);

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Engine.Input;

    /// <summary>
    /// Handlers go on before LoadAd so that no event is missed, and the wait is the longest default
    /// delay plus 0.1 s, so the ad is ready whichever delay was drawn. Each ad made here writes to
    /// the same _events list, so a test that makes two sees their events mixed.
    /// </summary>
    private IRewardedAd LoadedRewarded()
    {
        var ad = _network.CreateRewardedAd("unit");
        ad.OnAdLoaded += (_, _) => _events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => _events.Add("failed: " + e.Message);
        ad.OnAdOpening += (_, _) => _events.Add("opening");
        ad.OnUserEarnedReward += (_, _) => _events.Add("earned");
        ad.OnAdClosed += (_, _) => _events.Add("closed");
        ad.OnAdFailedToShow += (_, e) => _events.Add("failed to show: " + e.Message);
        ad.LoadAd(new AdRequest.Builder().Build());
        _host.StepSeconds(HouseAdNetwork.DEFAULT_LOAD_DELAY_MAX + 0.1f);
        return ad;
    }

    [Fact]
    public void A_full_screen_ad_takes_the_input_the_time_and_most_of_the_sound_and_gives_them_back()
    {
        var ad = LoadedRewarded();
        // Neither 0.5 nor 0.8 is full scale, so a network that put back 1 on closing, instead of
        // the values it found, would fail the checks at the end.
        _host.Engine.Time.TimeScale = 0.5f;
        AudioSystem.Of(_host.Engine).DuckLevel = 0.8f;
        Input.SetKey(KeyCode.D, true);
        Input.SetPointerPressed(true);
        _host.Step();
        Assert.True(Input.GetKey(KeyCode.D) && Input.PointerHeld);

        ad.Show();
        _host.Step();

        Assert.False(Input.GetKey(KeyCode.D));
        Assert.False(Input.PointerHeld);
        Assert.False(Input.AnyKey);
        Assert.Equal(0f, _host.Engine.Time.TimeScale);
        // The ad multiplies the game's own duck level and does not overwrite it; the expected
        // value is 0.8 times DUCKED_VOLUME, compared to four decimals.
        Assert.Equal(0.8f * HouseAdNetwork.DUCKED_VOLUME, AudioSystem.Of(_host.Engine).DuckLevel, 4);
        // With the time scale at zero, a whole second of stepped frames must leave game time
        // exactly where it was.
        var gameTime = _host.Engine.Time.TimeSinceStart;
        _host.StepSeconds(1f);
        Assert.Equal(gameTime, _host.Engine.Time.TimeSinceStart);

        _network.CloseFullScreen();
        _host.Step();

        // The key and the pointer were never released, so both read as held again once the ad is
        // gone; the ad hides the input without clearing it.
        Assert.True(Input.GetKey(KeyCode.D) && Input.PointerHeld);
        Assert.Equal(0.5f, _host.Engine.Time.TimeScale);
        Assert.Equal(0.8f, AudioSystem.Of(_host.Engine).DuckLevel, 4);
        // The ad was closed about a second in, before its countdown ended, so "earned" is absent
        // from the list.
        Assert.Equal(new[] { "loaded", "opening", "closed" }, _events);
    }

    [Fact]
    public void An_interstitial_closes_from_its_close_button_or_escape_only_once_it_can_be_closed()
    {
        var ad = _network.CreateInterstitial("unit");
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(new AdRequest.Builder().Build());
        _host.StepSeconds(HouseAdNetwork.DEFAULT_LOAD_DELAY_MAX + 0.1f);
        ad.Show();

        // What its close button calls, and the key, do nothing for the first seconds.
        _network.CloseFullScreen();
        Press(KeyCode.Escape);
        Assert.NotNull(_network.FullScreenAd);
        Assert.False(_network.IsFullScreenClosable);
        // Press has already used two frames, so stepping the full delay on top of them lands just
        // past the moment when closing becomes possible.
        _host.StepSeconds(HouseAdNetwork.INTERSTITIAL_CLOSE_DELAY);
        Assert.True(_network.IsFullScreenClosable);

        // A click anywhere is not the network's: the ad's own button hit-tests it.
        Click(new System.Numerics.Vector2(_network.ScreenWidth - 20f, _network.ScreenHeight - 20f));
        Assert.NotNull(_network.FullScreenAd);
        Press(KeyCode.Escape);
        Assert.Null(_network.FullScreenAd);
        // The early CloseFullScreen call and the early Escape must raise no event, so only the
        // last Escape is counted.
        Assert.Equal(1, closed);
        // The key that closed the ad is not a press the game sees afterwards.
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void A_rewarded_video_counts_down_earns_at_its_end_and_a_second_full_screen_ad_is_refused()
    {
        var first = LoadedRewarded();
        var second = LoadedRewarded();
        // Drops the two "loaded" entries so that the comparisons below start at the first Show.
        _events.Clear();
        first.Show();
        second.Show();
        _host.Step();
        Assert.Equal(new[] { "opening", "failed to show: " + HouseAdNetwork.BUSY_MESSAGE }, _events);
        Assert.Equal(HouseAdNetwork.REWARDED_LENGTH, _network.RewardSecondsLeft);

        _host.StepSeconds(2.5f);
        // The seconds left are rounded up to whole ones: progress near one half after 2.5 s fits a
        // length of 5 s, and the roughly 2.5 s remaining shows as 3.
        Assert.Equal(3, _network.RewardSecondsLeft);
        Assert.InRange(_network.RewardProgress, 0.49f, 0.53f);
        Assert.DoesNotContain("earned", _events);

        _host.StepSeconds(2.5f);
        // Skip(2) passes over "opening" and the second ad's refusal.
        Assert.Equal(new[] { "earned" }, _events.Skip(2));
        Assert.Equal(1f, _network.RewardProgress);
        Assert.True(_network.RewardEarned);
        // Stepping on past the end, with the ad not closed, must not give the reward again.
        _host.StepSeconds(3f);
        Assert.Single(_events, "earned");
    }

    [Fact]
    public void Load_delays_and_failures_follow_the_seed_and_the_rate()
    {
        // Requests 40 ads before the first step, so the frame number of each outcome is that ad's
        // delay in frames. Two seconds of stepping outlasts the longest default delay, and the
        // seed is set before the first LoadAd, so every draw follows from it.
        static List<(string Outcome, int Frame)> Run(int seed, float failRate)
        {
            using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false });
            var network = HouseAdNetwork.Of(host.Engine);
            network.SetSeed(seed);
            network.FailRate = failRate;
            var outcomes = new List<(string, int)>();
            for (var i = 0; i < 40; i++)
            {
                var ad = network.CreateInterstitial("unit");
                ad.OnAdLoaded += (_, _) => outcomes.Add(("loaded", host.Engine.Time.FrameCount));
                ad.OnAdFailedToLoad += (_, _) => outcomes.Add(("failed", host.Engine.Time.FrameCount));
                ad.LoadAd(new AdRequest.Builder().Build());
            }
            host.StepSeconds(2f);
            return outcomes;
        }

        var a = Run(11, 0.5f);
        // Tuples compare by value, so this demands the same outcomes, in the same order, on the
        // same frames.
        Assert.Equal(a, Run(11, 0.5f));
        Assert.Equal(40, a.Count);
        // A rate of 0.5 over 40 ads averages 20 failures; the wide band leaves room for an uneven
        // draw.
        Assert.InRange(a.Count(o => o.Outcome == "failed"), 10, 30);
        // 0.5 to 1.5 s at 60 frames a second.
        Assert.All(a, o => Assert.InRange(o.Frame, 30, 91));
        // The spread must exceed half a second, which rules out one constant delay that happens to
        // lie within the range.
        Assert.True(a.Max(o => o.Frame) - a.Min(o => o.Frame) > 30);
        Assert.All(Run(11, 0f), o => Assert.Equal("loaded", o.Outcome));
        Assert.All(Run(11, 1f), o => Assert.Equal("failed", o.Outcome));
    }

    [Fact]
    public void A_unit_without_an_identifier_fails_to_load()
    {
        var ad = _network.CreateBannerView(string.Empty, AdPosition.Bottom);
        string? failure = null;
        ad.OnAdFailedToLoad += (_, e) => failure = e.Message;
        ad.LoadAd(new AdRequest.Builder().Build());
        // The failure arrives through the event, so the test waits just as it would for a
        // successful load.
        _host.StepSeconds(HouseAdNetwork.DEFAULT_LOAD_DELAY_MAX + 0.1f);
        Assert.Equal(HouseAdNetwork.INVALID_UNIT_MESSAGE, failure);
    }

    /// <summary>
    /// The expected heights agree with 50/320 of the portrait width, rounded: 540 gives 84.375, so
    /// 84, and 1080 gives 168.75, so 169. For 1280 by 720 the width used is two thirds of the
    /// height, 480, which gives 75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 84f)]   // the portrait phone the game is laid out for
    [InlineData(320, 480, 50f)]   // a phone banner's own size
    [InlineData(1080, 1920, 169f)]
    [InlineData(1280, 720, 75f)]  // landscape: as for the portrait width its height gives, not a quarter of the screen
    [InlineData(0, 0, 0f)]
    public void The_banner_scales_with_the_portrait_width_the_window_stands_for(int width, int height, float expected)
    {
        Assert.Equal(expected, HouseAdLayout.BannerHeight(width, height));
        Assert.Equal(expected, HouseAdLayout.Banner(width, height, AdPosition.Bottom).Height);
    }

    [Fact]
    public void A_shown_banner_changes_its_picture_every_half_minute()
    {
        _network.Creatives = new[]
        {
            new HouseAdCreative { Name = "a" }, new HouseAdCreative { Name = "b" }, new HouseAdCreative { Name = "c" },
        };
        var banner = (HouseBannerView)_network.CreateBannerView("unit", AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().Build());
        _host.StepSeconds(HouseAdNetwork.DEFAULT_LOAD_DELAY_MAX + 0.1f);
        banner.Show();

        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Samples one second into each period, away from the moment of change; the two steps
            // together make exactly one BANNER_PICTURE_SECONDS. The fourth round shows the list
            // wrapping back to "a".
            _host.StepSeconds(1f);
            seen.Add(banner.Creative!.Name);
            _host.StepSeconds(HouseAdNetwork.BANNER_PICTURE_SECONDS - 1f);
        }
        Assert.Equal(new[] { "a", "b", "c", "a" }, seen);
    }

    [Fact]
    public void Warm_frames_with_a_banner_a_load_and_a_full_screen_ad_on_allocate_nothing()
    {
        var ad = LoadedRewarded();
        var banner = _network.CreateBannerView("unit", AdPosition.Top);
        banner.LoadAd(new AdRequest.Builder().Build());
        _host.StepSeconds(HouseAdNetwork.DEFAULT_LOAD_DELAY_MAX + 0.1f);
        banner.Show();
        ad.Show();
        // Set only after the earlier ads have loaded; a delay of 100 s keeps the next load pending
        // through all the measured frames.
        _network.LoadDelayMin = _network.LoadDelayMax = 100f;
        _network.CreateInterstitial("unit").LoadAd(new AdRequest.Builder().Build());
        // Warm-up frames, so that allocations made once on first use fall outside the measurement.
        _host.StepFrames(3);

        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepFrames(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The position is set before the press, and down and up each get a frame of their own, so the
    /// game sees a whole click.
    /// </summary>
    private void Click(System.Numerics.Vector2 at)
    {
        Input.SetPointerPosition(at);
        Input.SetPointerPressed(true);
        _host.Step();
        Input.SetPointerPressed(false);
        _host.Step();
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, which moves the host's clock on by
    /// two frames.
    /// </summary>
    private void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        _host.Step();
        Input.SetKey(key, false);
        _host.Step();
    }
}
