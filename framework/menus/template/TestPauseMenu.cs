/*
 * Setup supplies the resume button and must precede Start, which subscribes its click; the click
 * then goes through ResumeGame to show the play menu, or does nothing without a controller.
 */
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>The template scene's pause: resume goes back to play.</summary>
public sealed class TestPauseMenu : BaseMenu
{
    private Button? _resumeBtn;

    public void Setup(Button resumeBtn) => _resumeBtn = resumeBtn;

    public void OnClickResume() => ResumeGame();

    public void ResumeGame() => MenusController.Instance?.Show<TestPlayMenu>();

    protected override void Start()
    {
        base.Start();
        if (_resumeBtn is not null) _resumeBtn.OnClick += OnClickResume;
    }
}
