/*
 * Setup hands over the buttons and Start subscribes the click handlers, so Setup has to run first;
 * a button still null in Start is skipped.
 */
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>The template scene's first menu: play, and the settings menu toggled.</summary>
public sealed class TestMainMenu : BaseMenu
{
    private Button? _playBtn;
    private Button? _settingsBtn;

    public void Setup(Button playBtn, Button settingsBtn)
    {
        _playBtn = playBtn;
        _settingsBtn = settingsBtn;
    }

    public void OnClickPlay() => MenusController.Instance?.Show<TestPlayMenu>();

    public void OnClickSettings()
    {
        var menus = MenusController.Instance;
        if (menus is null) return;
        // Asks the controller for the current state instead of keeping a flag here, so the toggle
        // stays right when other code shows or hides the settings.
        if (menus.IsShow<TestSettingsMenu>()) menus.Hide<TestSettingsMenu>();
        else menus.Show<TestSettingsMenu>();
    }

    protected override void Start()
    {
        base.Start();
        if (_playBtn is not null) _playBtn.OnClick += OnClickPlay;
        if (_settingsBtn is not null) _settingsBtn.OnClick += OnClickSettings;
    }
}
