using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>The template scene's second chance: start hides it, and once it is hidden play goes on.</summary>
public sealed class TestRestoreMenu : BaseMenu
{
    private Button? _startBtn;

    public void Setup(Button startBtn) => _startBtn = startBtn;

    public void OnClickStart() => MenusController.Instance?.Hide<TestRestoreMenu>();

    protected override void HideComplete()
    {
        base.HideComplete();
        MenusController.Instance?.Show<TestPlayMenu>();
    }

    protected override void Start()
    {
        base.Start();
        if (_startBtn is not null) _startBtn.OnClick += OnClickStart;
    }
}
