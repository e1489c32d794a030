/*
 * Setup stores the controls and has to run before Start, which subscribes the button clicks; each
 * click asks the menus controller for the next menu and does nothing if there is none. Winning and
 * losing both lead to the same end menu, which is not told which it was.
 */
using System.Globalization;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>The template scene's play screen: the score, pause, and the two ways a round ends.</summary>
public sealed class TestPlayMenu : BaseMenu
{
    private Button? _pauseBtn;
    private TextLabel? _scoreText;
    private Button? _winBtn;
    private Button? _loseBtn;

    public void Setup(Button pauseBtn, TextLabel scoreText, Button winBtn, Button loseBtn)
    {
        _pauseBtn = pauseBtn;
        _scoreText = scoreText;
        _winBtn = winBtn;
        _loseBtn = loseBtn;
    }

    public void OnClickPause() => MenusController.Instance?.Show<TestPauseMenu>();

    public void OnClickWin() => MenusController.Instance?.Show<TestEndGameMenu>();

    public void OnClickLose() => MenusController.Instance?.Show<TestEndGameMenu>();

    /// <summary>Shows the score as a whole number, truncated toward zero.</summary>
    public void OnUpdateScore(float score)
    {
        // A score that arrives before Setup is dropped, not kept for later.
        if (_scoreText is null) return;
        // The cast to int also turns -0.5 into 0, where the truncated float would be negative
        // zero.
        _scoreText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", (int)MathF.Truncate(score));
    }

    protected override void Start()
    {
        base.Start();
        if (_pauseBtn is not null) _pauseBtn.OnClick += OnClickPause;
        if (_winBtn is not null) _winBtn.OnClick += OnClickWin;
        if (_loseBtn is not null) _loseBtn.OnClick += OnClickLose;
    }
}
