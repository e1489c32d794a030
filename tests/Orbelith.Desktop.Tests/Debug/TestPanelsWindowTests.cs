/*
 * Drives two tabs of the debug overlay, ads and vibration, in a real window with a made-up ad
 * configuration and a recorder in place of the haptics output. The setup callback must run first,
 * because the panels show what the services were given there. After that F1 opens the overlay, Tab
 * switches panels, and the assertions read labels and state through OnWindow. Screenshots go to
 * the same folder as those of DebugOverlayWindowTests.
 */
using Microsoft.Xna.Framework.Input;
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>The debug overlay's ads and vibration tabs in the real window, over the showcase scene.</summary>
public sealed class TestPanelsWindowTests : IClassFixture<ShowcaseWindow>
{
    private readonly ShowcaseWindow _window;

    public TestPanelsWindowTests(ShowcaseWindow window) => _window = window;

    private static string Shots => DebugOverlayWindowTests.ScreenshotFolder;

    [DesktopFact]
    public void The_ads_tab_lists_the_configured_placements_and_the_vibration_tab_flips_the_haptics_switch()
    {
        var recorder = new HapticsRecorder();
        _window.OnWindow(() =>
        {
            // Ads and settings are reached statically, so both are reset before Init to keep
            // earlier state out of the expected placements and the initial HAPTICS ON.
            ServiceAds.Reset();
            ServiceSettings.Reset();
            new GameObject("Updater").AddComponent<Updater>();
            EngineObject.Instantiate(DebugViewTemplate.Shared);
            Log.Init();
            var network = HouseAdNetwork.Of(_window.Engine);
            // Equal bounds leave one possible load delay, 0.2, instead of a range.
            network.LoadDelayMin = network.LoadDelayMax = 0.2f;
            Haptics.Of(_window.Engine).Output = recorder;
            ServiceAds.Instance.Init(new AdsData
            {
                Insterstitial = new InterstitialAdData { IsAvailable = true, Ads = { new AdIdData { Name = "interstitial", IdAndroid = "house-interstitial" } } },
                Reward = new AdData
                {
                    IsAvailable = true,
                    Ads = { new AdIdData { Name = "x3", IdAndroid = "house-x3" }, new AdIdData { Name = "skipLevel", IdAndroid = "house-skip" } },
                },
            }, true);
            return 0;
        });
        _window.Frames(30);
        Press(Keys.F1);
        _window.Frames(30);

        Tab("Ads");
        var panel = _window.OnWindow(() => EngineObject.FindFirstObjectByType<TestPanelAds>()!);
        var rewards = _window.OnWindow(() => panel.ButtonsReward.Select(b => (b.GameObject.ActiveSelf, b.Label!.Text)).ToArray());
        // Two rewards are configured for four buttons: the first two take the names in
        // configuration order, and the spare ones must be inactive with an empty label.
        Assert.Equal([(true, "x3"), (true, "skipLevel"), (false, ""), (false, "")], rewards);
        Save("test-panel-ads.png");
        var firstReward = _window.OnWindow(() => panel.ButtonsReward[0].GetComponent<RectTransform>()!.GetScreenRect());
        Assert.True(_window.CountPixels(firstReward, c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f).Count > 10, "no name written on the first reward button");

        Tab("Vibro");
        var vibro = _window.OnWindow(() => EngineObject.FindFirstObjectByType<TestPanelSoundVibro>()!);
        Assert.Equal("HAPTICS ON", _window.OnWindow(() => vibro.SwitchLabel!.Text));
        // The button is found upwards from its label and pressed directly, so neither pointer
        // position nor focus plays a part.
        _window.OnWindow(() =>
        {
            vibro.SwitchLabel!.GetComponentInParent<Button>()!.Press();
            return 0;
        });
        _window.Frames(2);
        Save("test-panel-vibro.png");

        Assert.Equal("HAPTICS OFF", _window.OnWindow(() => vibro.SwitchLabel!.Text));
        Assert.False(_window.OnWindow(() => Haptics.Of(_window.Engine).IsEnabled));
        // Switching haptics off must not itself send a vibration to the output.
        Assert.Empty(recorder.Played);
    }

    /// <summary>
    /// Selects a tab by the name of its toggle object. Single throws when no toggle or more than
    /// one has that name, so a renamed tab fails here. The three frames let the panel change before
    /// it is read.
    /// </summary>
    private void Tab(string name)
    {
        _window.OnWindow(() =>
        {
            var tab = EngineObject.FindObjectsByType<Toggle>().Single(t => t.Name == name);
            tab.IsOn = true;
            return 0;
        });
        _window.Frames(3);
    }

    /// <summary>
    /// Holds the key for one frame. The release is only set here, not yet stepped, so run at least
    /// one frame before pressing the same key again.
    /// </summary>
    private void Press(Keys key)
    {
        _window.Input.Keyboard = new KeyboardState(key);
        _window.Frames(1);
        _window.Input.Keyboard = default;
    }

    /// <summary>
    /// The path is also the assertion message, so a failed save names its file.
    /// </summary>
    private void Save(string name)
    {
        Directory.CreateDirectory(Shots);
        var path = Path.Combine(Shots, name);
        Assert.True(_window.OnWindow(() => _window.LastFrame.SavePng(path)), path);
    }
}
