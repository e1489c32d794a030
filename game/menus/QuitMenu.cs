using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// "Quit the game?" from the main menu (its quit button, or Escape there): quit closes the game as the window's
/// close button does; cancel, Escape again or a click beside the card go back to the main menu.
/// </summary>
public sealed class QuitMenu : BaseMenu
{
    private Button? _quitBtn;
    private Button? _cancelBtn;
    private BackdropClick? _backdrop;

    public Button? QuitBtn => _quitBtn;
    public Button? CancelBtn => _cancelBtn;

    public void Setup(Button quitBtn, Button cancelBtn, BackdropClick backdrop)
    {
        _quitBtn = quitBtn;
        _cancelBtn = cancelBtn;
        _backdrop = backdrop;
    }

    protected override void Start()
    {
        base.Start();
        if (_quitBtn is not null) _quitBtn.OnClick += OnClickQuit;
        if (_cancelBtn is not null) _cancelBtn.OnClick += OnClickCancel;
        if (_backdrop is not null) _backdrop.Clicked += OnClickCancel;
    }

    public void OnClickQuit() => Application.Quit();

    public void OnClickCancel()
    {
        if (IsShow) MenusController.Instance?.Show<MainMenu>();
    }
}
