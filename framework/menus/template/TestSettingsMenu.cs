using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>The template scene's settings: who and what is running, two links still to be decided, and close.</summary>
public sealed class TestSettingsMenu : BaseMenu
{
    private Button? _closeBtn;
    private TextLabel? _userIdText;
    private TextLabel? _versionText;
    private Button? _privacyPolicyButton;
    private Button? _supportButton;

    public void Setup(Button closeBtn, TextLabel userIdText, TextLabel versionText, Button privacyPolicyButton, Button supportButton)
    {
        _closeBtn = closeBtn;
        _userIdText = userIdText;
        _versionText = versionText;
        _privacyPolicyButton = privacyPolicyButton;
        _supportButton = supportButton;
    }

    public void OnClickClose() => MenusController.Instance?.Show<TestMainMenu>();

    /// <summary>Where support lives is not settled; the button is wired and changes nothing.</summary>
    public void OnClickSupport()
    {
    }

    /// <summary>Where the privacy policy lives is not settled; the button is wired and changes nothing.</summary>
    public void OnClickPrivacyPolicy()
    {
    }

    protected override void Start()
    {
        base.Start();
        if (_closeBtn is not null) _closeBtn.OnClick += OnClickClose;
        if (_supportButton is not null) _supportButton.OnClick += OnClickSupport;
        if (_privacyPolicyButton is not null) _privacyPolicyButton.OnClick += OnClickPrivacyPolicy;
        if (_userIdText is not null) _userIdText.Text = "ID " + Application.DeviceUniqueIdentifier;
        if (_versionText is not null) _versionText.Text = "v" + Application.Version;
    }
}
