using org.quarnel.framework.items;
using org.quarnel.framework.models;
using org.quarnel.framework.scene;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.orbelith.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// The menu before the run, over the live scene: the level bar, the coins, the skins button and the video
/// that skips the level. The run is started by the first touch on the steering area, not from here.
/// </summary>
public sealed class MainMenu : BaseMenu
{
    private RewardButtonView? _skipLevelBtn;
    private Button? _skinsBtn;
    private LocalizedTextView? _levelText;
    [NotCopied] private bool _skipped;

    public RewardButtonView? SkipLevelBtn => _skipLevelBtn;
    public Button? SkinsBtn => _skinsBtn;

    public LocalizedTextView? LevelText => _levelText;

    public void Setup(RewardButtonView skipLevelBtn, Button skinsBtn, LocalizedTextView levelText)
    {
        _levelText = levelText;
        _skipLevelBtn = skipLevelBtn;
        _skinsBtn = skinsBtn;
    }

    protected override void Start()
    {
        base.Start();
        _skipLevelBtn?.Init(RewardIds.SKIP_LEVEL, OnShowRewardComplete, null);
        if (_skinsBtn is not null) _skinsBtn.OnClick += OnClickSkins;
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
