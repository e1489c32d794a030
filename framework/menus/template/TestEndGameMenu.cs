using org.quarnel.framework.scene;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>
/// The template scene's end of a round: replay or the bottom button starts the scene over through the loader.
/// The score, highscore and reward parts are laid out for a game to fill; here they keep their authored texts.
/// </summary>
public sealed class TestEndGameMenu : BaseMenu
{
    // The parts a game fills: the texts, the two images and the bottom button, as authored on the template.
    public Button? ReplayBtn { get; set; }
    public TextLabel? ScoreText { get; set; }
    public TextLabel? HighscoreText { get; set; }
    public TextLabel? QuestionText { get; set; }
    public Image? RewardImage { get; set; }
    public Image? ReplayImage { get; set; }
    public TextLabel? BottomText { get; set; }
    public Button? BottomButton { get; set; }

    public bool IsRewardAvailable { get; private set; }

    public bool IsNewHighscore { get; private set; }

    public void OnClickReplay() => GotoMainMenu();

    public void OnClickBottomButton() => GotoMainMenu();

    public void GotoMainMenu() => SceneLoader.LoadScene(TestScene.NAME, null);

    public void CheckHighscore()
    {
    }

    public void ChangeHighscore()
    {
    }

    public void RefreshScore()
    {
    }

    public void RefreshState()
    {
    }

    public void OnCompleteRewardShow(string str)
    {
    }

    public void OnFailRewardShow(string str)
    {
    }

    protected override void Start()
    {
        base.Start();
        if (ReplayBtn is not null) ReplayBtn.OnClick += OnClickReplay;
        if (BottomButton is not null) BottomButton.OnClick += OnClickBottomButton;
    }
}
