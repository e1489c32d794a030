/*
 * Checks small interface components one by one: an animated counter, two kinds of settings button,
 * a falling coin and a label for coins won. A test builds bare game objects on the host of a
 * MenuTestScene, adds the component with the siblings it works on, then sets values or presses and
 * steps frames of 1/60 s. Results are read from label texts, active flags, animator triggers,
 * stored preferences and positions. Some components need a frame between being built and being
 * used, which is what a lone Host.Step before a press is for.
 */
using System.Numerics;
using org.quarnel.framework.extensions;
using org.quarnel.framework.items;
using org.quarnel.framework.menus;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Menus;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// The tests create game objects without naming an engine, so the host has to exist first; as a
    /// field it is made before a test's body runs.
    /// </summary>
    private readonly MenuTestScene _scene = new(start: false);

    public void Dispose() => _scene.Dispose();

    private HeadlessHost Host => _scene.Host;

    private static AnimatedCounter Counter(AnimatedCounterType type)
    {
        var go = new GameObject("Counter");
        // The label goes on first: TextValue is not assigned here, so the counter has to find the
        // label on its own object.
        go.AddComponent<TextLabel>();
        var counter = go.AddComponent<AnimatedCounter>();
        counter.CounterType = type;
        return counter;
    }

    /// <summary>
    /// Time drops the fraction of a second, so 59.9 stays 00:59, and its minutes don't roll over
    /// into hours: 3600 / 60 gives 60:00. Int rounds instead, 2.6 to 3.
    /// </summary>
    [Theory]
    [InlineData(AnimatedCounterType.Time, 59.9f, "00:59")]
    [InlineData(AnimatedCounterType.Time, 600f, "10:00")]
    [InlineData(AnimatedCounterType.Time, 75f, "01:15")]
    [InlineData(AnimatedCounterType.Time, 3600f, "60:00")]
    [InlineData(AnimatedCounterType.Int, 2.6f, "3")]
    [InlineData(AnimatedCounterType.Int, 0f, "0")]
    public void A_counter_shows_a_value_in_its_format(AnimatedCounterType type, float value, string text)
    {
        var counter = Counter(type);
        counter.SetValue(value);
        Assert.Equal(text, counter.TextValue!.Text);
    }

    /// <summary>
    /// The pace is the distance over the duration, whichever way the count runs: 100 / 2 = 50 a
    /// second up, and 60 / 3 = 20 a second down.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 2f, 50f)]
    [InlineData(100f, 40f, 3f, 20f)]
    public void A_count_waits_its_delay_moves_steadily_and_stops_exactly_with_one_callback(float from, float to, float seconds, float perSecond)
    {
        var counter = Counter(AnimatedCounterType.Int);
        counter.SetValue(from);
        var calls = new List<string>();
        // The arguments are the delay, the duration, the target, the callback, the prefix and the
        // suffix. The callback records the label's text, so one entry proves both that it ran once
        // and that the final text was already set.
        counter.SetValue(1f, seconds, to, () => calls.Add(counter.TextValue!.Text), "+", " c");

        Host.StepSeconds(0.99f);
        Assert.Equal(from, counter.CurrentValue);
        Host.StepSeconds(0.5f);
        var moved = MathF.Abs(counter.CurrentValue - from);
        // By now 1.49 s have passed, 0.49 s of them after the delay. At 50 a second that is about
        // 24.5, inside the range of 20 to 27.5, which leaves room for a few frames either way.
        Assert.InRange(moved, perSecond * 0.4f, perSecond * 0.55f);

        // Runs about 0.49 s past the end of the count, so an overshoot or a second callback would
        // show.
        Host.StepSeconds(seconds);
        Assert.Equal(to, counter.CurrentValue);
        Assert.Equal("+" + to + " c", counter.TextValue!.Text);
        Assert.Equal(new[] { "+" + to + " c" }, calls);
    }

    [Fact]
    public void A_count_to_the_value_shown_calls_back_on_the_first_frame_after_the_delay()
    {
        var counter = Counter(AnimatedCounterType.Int);
        counter.SetValue(5);
        var called = 0;
        counter.SetValue(0.5f, 1f, 5f, () => called++, null, null);

        // Covers the delay exactly, in 30 frames; with no distance to count, the callback still
        // waits for the frame after it.
        Host.StepSeconds(0.5f);
        Assert.Equal(0, called);
        Host.Step();
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_settings_button_sets_show_hide_show()
    {
        var go = new GameObject("Settings");
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var controller = new AnimatorController("panel");
        // The controller gets no transitions, so a trigger set by a press stays set until the loop
        // reads and resets it.
        controller.AddState("idle", new AnimationClip("idle", 1f));
        controller.AddTrigger("show");
        controller.AddTrigger("hide");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        go.AddComponent<SettingsButton>();
        Host.Step();

        var set = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            button.Press();
            set.Add(animator.IsTriggerSet("show") ? "show" : animator.IsTriggerSet("hide") ? "hide" : "none");
            // Both are reset after each press because show is tested first: one left set would
            // mask the hide of the second press.
            animator.ResetTrigger("show");
            animator.ResetTrigger("hide");
        }

        Assert.Equal(new[] { "show", "hide", "show" }, set);
    }

    [Fact]
    public void A_music_switch_shows_its_state_and_a_click_stores_the_flip()
    {
        // Built before the switch, which takes its state from the sound controller; without one it
        // does nothing, as the next test shows.
        var sounds = SoundsControllerBuilder.Build(null);
        var go = new GameObject("Music");
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var on = new GameObject("On");
        var off = new GameObject("Off");
        go.AddComponent<SettingsButtonItem>().Setup(SettingsButtonItem.Type.MUSIC, on, off);
        Host.Step();
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        button.Press();

        Assert.False(sounds.IsMusicEnabled);
        // The default passed is true, so false can only come from a stored value.
        Assert.False(BoolPreferences.GetBoolFromKey(SoundsController.MUSIC_SAVE_KEY, true));
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }

    [Fact]
    public void Without_a_sound_controller_a_switch_is_left_as_authored()
    {
        var go = new GameObject("Sound");
        var on = new GameObject("On");
        var off = new GameObject("Off");
        var item = go.AddComponent<SettingsButtonItem>();
        item.Setup(SettingsButtonItem.Type.SOUND, on, off);
        Host.Step();
        item.OnClick();

        // New objects are active, and a working switch leaves just one of the two so. Both still
        // active means that neither the first frame nor the click touched them.
        Assert.True(on.ActiveSelf && off.ActiveSelf);
    }

    /// <summary>
    /// Returns the lower bound of each range, which makes the coin's speed, drift and spin exact
    /// numbers.
    /// </summary>
    private sealed class LowestRandom : IRandomSource
    {
        public int Range(int min, int maxExclusive) => min;
        public float Range(float min, float max) => min;
    }

    [Fact]
    public void A_drop_coin_falls_faster_every_frame_spins_and_goes_below_the_screen()
    {
        Host.Engine.Random = new LowestRandom();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var coin = new GameObject("Coin");
        coin.Transform.SetParent(canvas.Transform, false);
        var rt = coin.AddComponent<RectTransform>();
        var drop = coin.AddComponent<DropCoin>();

        Host.Step();

        // One frame at the starting speed of 700 moves the coin 700 / 60, about 11.67 down. The
        // speed reads 710 afterwards, so the gain of 10 comes after the move.
        Assert.Equal(-700f / 60f, rt.AnchoredPosition.Y, 3);
        Assert.Equal(0f, rt.AnchoredPosition.X);
        Assert.Equal(710f, drop.Speed);
        Assert.Equal(100f / 60f, coin.Transform.LocalEulerAngles.Z, 2);
        // Gaining 10 a frame from 700, 180 frames would cover about 4785 units, far below the
        // screen, so the coin must have destroyed itself on the way.
        Host.StepSeconds(3f);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void A_plus_coins_label_reads_plus_the_value_and_goes_after_one_and_a_half_seconds()
    {
        var go = new GameObject("Plus");
        var plus = go.AddComponent<PlusCoinsInGame>();
        plus.TextCoins = go.AddComponent<TextLabel>();
        plus.SetVaue(35);
        // 1.4 s and then 1.6 s in all bracket the label's life of 1.5 s.
        Host.StepSeconds(1.4f);
        Assert.Equal("+35", plus.TextCoins.Text);
        Assert.False(go.IsDestroyed);
        Host.StepSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }
}
