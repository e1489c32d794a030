/*
 * Checks three separate UI controls on a headless host: the one-on rule of a toggle group, alpha
 * cross-fades on real and scaled time, and the overlay pass that gathers text labels from
 * registered handlers. FpsLabel is the handler used for the last of these.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Platform.Tests.Ui;

public class ControlsTests
{
    private sealed class FpsLabel : Component, IOverlayGuiHandler
    {
        /// <summary>
        /// Registration follows the enabled state, which is why switching the component off is
        /// enough to empty the next overlay pass.
        /// </summary>
        protected internal override void OnEnable() => OverlayGui.Current.Register(this);
        protected internal override void OnDisable() => OverlayGui.Current.Unregister(this);

        public void OnOverlayGui(OverlayGui gui)
        {
            var h = Screen.Height;
            // Integer division fixes the sizes: a screen height of 1920 gives a label height of 38
            // (from 38.4) and a font size of 32.
            gui.Label(new Rect(10, 5, Screen.Width, h / 50), "16.7 ms (60 fps)", h / 60, Color.Red);
        }
    }

    [Fact]
    public void Toggle_group_keeps_one_tab_on_and_reports_changes()
    {
        using var host = new HeadlessHost();
        var group = new GameObject("tabs").AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var t = new GameObject("t" + i).AddComponent<Toggle>();
            // Sets the starting state silently and before the group is joined, so the list of
            // changes begins with the first press.
            t.SetIsOnWithoutNotify(i == 0);
            t.Group = group;
            // The lambda needs its own copy: a for loop shares one i among its passes, so
            // capturing i would report "t3" for each toggle.
            var name = "t" + i;
            t.OnValueChanged += on => changes.Add($"{name}={on}");
            toggles[i] = t;
        }
        toggles[2].Press();
        Assert.Equal(new[] { "t0=False", "t2=True" }, changes); // the old tab is off before the new one reports
        toggles[2].Press(); // the one that is on stays on
        Assert.True(toggles[2].IsOn);
        // With this set, pressing the toggle that is on turns it off, and the group may have none
        // on.
        group.AllowSwitchOff = true;
        toggles[2].Press();
        Assert.All(toggles, t => Assert.False(t.IsOn));
    }

    [Fact]
    public void Cross_fade_on_real_time_runs_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.SetSize(1000, 1000);
        var image = UiFixture.Panel(UiFactory.Canvas(new Vector2(1000, 1000)), "fade");
        image.Color = Color.Black;
        image.RendererAlpha = 0f;
        host.Engine.Time.TimeScale = 0f;
        image.CrossFadeAlpha(1f, 0.2f, true);
        // Half of the 0.2 s fade gives an alpha of 0.5 even though the time scale is 0.
        host.Step(0.1f);
        Assert.Equal(0.5f, image.RendererAlpha, 4);
        Assert.Equal(0.5f, image.EffectiveColor.A, 4);
        host.Step(0.1f);
        Assert.Equal(1f, image.RendererAlpha);

        // The time scale is still 0, so this fade makes no progress and the alpha stays at 1.
        image.CrossFadeAlpha(0f, 0.2f, false); // on scaled time it waits for the clock
        host.Step(0.1f);
        Assert.Equal(1f, image.RendererAlpha);
    }

    [Fact]
    public void Overlay_pass_collects_labels_from_handlers_and_clears_after_drawing()
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.SetSize(1080, 1920);
        var fps = new GameObject("fps").AddComponent<FpsLabel>();
        host.Step();
        var overlay = OverlayGui.Of(host.Engine);
        var labels = overlay.RunPass();
        Assert.Equal(new OverlayLabel(new Rect(10, 5, 1080, 38), "16.7 ms (60 fps)", 32, Color.Red, TextAnchor.UpperLeft), Assert.Single(labels));
        overlay.EndPass();
        Assert.Empty(overlay.Labels);
        fps.Enabled = false;
        Assert.Empty(overlay.RunPass());
    }
}
