/*
 * Connects the debug overlay's ad controls to ServiceAds. The banner methods pass straight through
 * to the service, while Start matches the configured placements to ready-made buttons by index.
 * When the service has no data, Start returns early and the buttons keep the state they were
 * given.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.platform;

namespace org.quarnel.framework.test;

/// <summary>The debug overlay's ads panel: banner controls and one button per configured interstitial and rewarded placement.</summary>
public sealed class TestPanelAds : Component
{
    public TestAdButtonItem[] ButtonsInterstitial { get; set; } = Array.Empty<TestAdButtonItem>();

    public TestAdButtonItem[] ButtonsReward { get; set; } = Array.Empty<TestAdButtonItem>();

    public void ClickShowBanner() => ServiceAds.Instance.ShowBanner();

    public void ClickHideBanner() => ServiceAds.Instance.HideBanner();

    public void ClickBannerToTop() => ServiceAds.Instance.BannerToTop();

    public void ClickBannerToBottom() => ServiceAds.Instance.BannerToBottom();

    protected override void Start()
    {
        var data = ServiceAds.Instance.Data;
        if (data is null) return;
        Bind(ButtonsReward, data.Reward, "reward");
        Bind(ButtonsInterstitial, data.Insterstitial, "interstitial");
    }

    /// <summary>
    /// Hides the whole row first, so a missing config or list leaves no button showing. Three
    /// placements on five buttons show the first three; seven on five log an error and show five.
    /// </summary>
    private static void Bind(TestAdButtonItem[] buttons, AdData? config, string kind)
    {
        foreach (var button in buttons) button?.GameObject.SetActive(false);
        var ads = config?.Ads;
        if (ads is null) return;
        if (ads.Count > buttons.Length)
        {
            Log.E("TestPanelAds.Start", $"{ads.Count} {kind} placements and {buttons.Length} buttons; the first {buttons.Length} are shown");
        }
        for (var i = 0; i < ads.Count && i < buttons.Length; i++)
        {
            // An empty slot is skipped together with the placement at its index.
            if (buttons[i] is null) continue;
            buttons[i].Init(ads[i]);
            buttons[i].GameObject.SetActive(true);
        }
    }
}
