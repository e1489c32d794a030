/*
 * Covers the debug menu through the real menu scene: choosing a level, changing coins, location
 * and control scheme, and the value slider its parameters use. Buttons are pressed directly, and
 * the results are read from both the user record and the labels, so a change that is stored but
 * not shown fails too. A second class builds the scene without the debug flag and expects the menu
 * in neither the manager's linked menus nor the main menu's own list.
 */
using System.Numerics;
using org.quarnel.orbelith.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Game.Tests.Menus;

public sealed class DebugMenuTests : IDisposable
{
    private readonly MenusFixture _f = new(debug: true);

    public void Dispose() => _f.Dispose();

    private DebugMenu Debug => _f.Link<DebugMenu>();

    [Fact]
    public void The_level_grid_holds_the_first_hundred_levels_and_a_press_plays_that_level()
    {
        Assert.True(Debug.IsShow);
        Assert.False(Debug.SelectLevelView!.ActiveSelf);
        Debug.LevelButton!.Press();
        _f.Host.Step();
        var content = Debug.SelectLevelView.GetComponent<DebugSelectStageView>()!.ScrollRect!.Content!;
        // Inactive children are left out, so only the entries a player can see have to match the
        // names 1 to 100 in order.
        var buttons = content.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(Enumerable.Range(1, 100).Select(i => i.ToString()), buttons.Select(b => b.GameObject.Name));
        Assert.Equal(new Vector2(232.5f, -232.5f), buttons[6].GameObject.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(3220f, content.SizeDelta.Y);
        var builds = _f.MainBuilds;

        // Names start at 1 and the list at 0, so index 41 is level 42.
        buttons[41].GameObject.GetComponent<Button>()!.Press();
        _f.WaitForReload();
        Assert.Equal(42, MenusFixture.User.Level);
        Assert.Equal(builds + 1, _f.MainBuilds);
        Assert.Equal("42", Debug.LevelButton!.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void Coins_location_and_control_buttons_change_the_record_and_show_it_at_once()
    {
        // Three presses make 300, that is 100 coins a press.
        for (var i = 0; i < 3; i++) Debug.CoinsButton!.Press();
        Assert.Equal(300, MenusFixture.User.Coins);
        Assert.Equal("300", _f.Link<CoinsMenu>().CoinsText!.Text);

        var location = LocationsController.Instance.CurrentIndex;
        Debug.LocationButton!.Press();
        Assert.NotEqual(location, LocationsController.Instance.CurrentIndex);

        // Pins the starting control, so the two presses below have known results, 1 and then 2.
        Debug.SetControl(0);
        Debug.ControlButton!.Press();
        // The label names the number, in the chosen language.
        Assert.Equal((1, "CONTROL 1"), (MenusFixture.User.Control, Debug.ControlText!.Text));
        Debug.ControlButton.Press();
        Assert.Equal((2, "CONTROL 2"), (MenusFixture.User.Control, Debug.ControlText.Text));

        Debug.ParamsButton!.Press();
        Assert.True(Debug.SelectParamsView!.ActiveSelf);
        Debug.ParamsButton.Press();
        Assert.False(Debug.SelectParamsView.ActiveSelf);
    }

    [Fact]
    public void A_slider_moves_a_thousandth_of_its_range_a_pixel_and_one_never_set_up_stays()
    {
        var slider = new GameObject("Slider").AddComponent<ValueSlider>();
        slider.Text = slider.GameObject.AddComponent<TextLabel>();
        // Before Init a change is ignored and the label stays at 0.00.
        slider.ChangeValue(50f);
        Assert.Equal((0f, "0.00"), (slider.Value, slider.Text.Text));

        var seen = new List<float>();
        // Init shows the value cut to a whole number and does not call back: the list below holds
        // only the two later changes.
        slider.Init(42.7f, seen.Add);
        Assert.Equal("42", slider.Text.Text);
        // 100 pixels are 100 thousandths of a range of 100, so 42.7 becomes 52.7. The 10,000
        // pixels that follow overshoot and are held at 100. Rounding to three digits absorbs float
        // error.
        slider.ChangeValue(100f);
        slider.ChangeValue(10000f);
        Assert.Equal(new[] { 52.7f, 100f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal("100.00", slider.Text.Text);
    }
}

public sealed class ReleaseMenuTests
{
    [Fact]
    public void Without_the_debug_flag_the_main_menu_offers_no_debug_menu()
    {
        using var f = new MenusFixture();
        Assert.DoesNotContain(f.Menus.LinkMenus, m => m is DebugMenu);
        Assert.DoesNotContain(f.Menu<MainMenu>().LinkMenus!, m => m is DebugMenu);
    }
}
