using org.quarnel.framework.items;
using org.quarnel.framework.models;
using org.quarnel.framework.scene;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.orbelith.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// The menu before the run, over the live scene: the level bar, the coins, play, the skins button, the video
/// that skips the level and quit. Play starts the run (the keys' and the pad's first focus); so does the first
/// touch on the steering area.
/// </summary>
public sealed class MainMenu : BaseMenu
{
    private RewardButtonView? _skipLevelBtn;
    private Button? _skinsBtn;
    private LocalizedTextView? _levelText;
    private Button? _playBtn;
    private Button? _quitBtn;
    [NotCopied] private bool _skipped;

    public RewardButtonView? SkipLevelBtn => _skipLevelBtn;
    public Button? SkinsBtn => _skinsBtn;

    public LocalizedTextView? LevelText => _levelText;
    public Button? PlayBtn => _playBtn;
    public Button? QuitBtn => _quitBtn;

    public void Setup(RewardButtonView skipLevelBtn, Button skinsBtn, LocalizedTextView levelText)
    {
        _levelText = levelText;
        _skipLevelBtn = skipLevelBtn;
        _skinsBtn = skinsBtn;
    }

    public void SetupStart(Button playBtn, Button quitBtn)
    {
        _playBtn = playBtn;
        _quitBtn = quitBtn;
    }

    protected override void Start()
    {
        base.Start();
        _skipLevelBtn?.Init(RewardIds.SKIP_LEVEL, OnShowRewardComplete, null);
        if (_skinsBtn is not null) _skinsBtn.OnClick += OnClickSkins;
        if (_playBtn is not null) _playBtn.OnClick += OnClickPlay;
        if (_quitBtn is not null) _quitBtn.OnClick += OnClickQuit;
        if (GetComponent<FocusScope>() is { } scope) scope.Cancelling = FoldSettings;
    }

    /// <summary>Starts the run, as the first touch on the field does.</summary>
    public void OnClickPlay() => FindFirstObjectByType<IRunSession>()?.StartGame();

    /// <summary>Asks whether to leave the game, folding the settings if they are out.</summary>
    public void OnClickQuit()
    {
        FoldSettings();
        MenusController.Instance?.Show<QuitMenu>();
    }

    /// <summary>
    /// Folds the settings drop-down when it is out; true if it was. Escape's way back asks this first, so with
    /// the settings out it folds them and goes no further; a click on a button does what the button says.
    /// </summary>
    private bool FoldSettings()
    {
        if (GetComponentInChildren<SettingsButton>() is not { IsShow: true } settings) return false;
        settings.OnClick();
        return true;
    }

    // Whatever takes the menu's place (the skins, the records, the run) leaves the settings folded for its return.
    protected override void HideStart()
    {
        base.HideStart();
        FoldSettings();
    }

    public override void InitLinkMenus()
    {
        base.InitLinkMenus();
        AddedLinkMenu<ProgressMenu>();
        AddedLinkMenu<CoinsMenu>();
        if (BaseGameConfig.IsDebug) AddedLinkMenu<DebugMenu>();
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        var level = Math.Max(1, UserDataController.Instance.Level);
        _levelText?.SetText(GameMenus.LEVEL_TEXT_KEY, level.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
    }

    public void OnClickSkins() => MenusController.Instance?.Show<SkinsMenu>();

    /// <summary>The skip-level video was watched: the level counts as passed and the next one loads.</summary>
    public void OnShowRewardComplete()
    {
        // The reward is taken once: a second report while the scene fades out would skip two levels.
        if (_skipped) return;
        _skipped = true;
        UserDataController.Instance.IncLevel();
        SceneLoader.LoadScene(MainScene.NAME, null);
    }
}
